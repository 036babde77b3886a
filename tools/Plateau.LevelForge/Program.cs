/*
 * Runs one command of the level tool and turns its outcome into an exit code. Main passes the
 * console's writers to Run, which picks the command by the first argument and hands it the
 * remaining arguments and the output writer. An InputError thrown on the way ends as a message on
 * the error writer and BadInput; other exceptions are not caught here.
 */
using Plateau.Solver;

namespace Plateau.LevelForge;

/// <summary>The level tool: makes the shipped level assets, proves them, and draws the difficulty curve.</summary>
internal static class Program
{
    public const int Ok = 0;
    /// <summary>
    /// Usage gives this code a second meaning for report: a curve rule broken.
    /// </summary>
    public const int Undecided = 1;
    public const int BadInput = 2;

    /// <summary>
    /// Shown both for help and after an unknown command; keep its exit codes and command names in
    /// step with the constants and the switch in Run.
    /// </summary>
    private const string Usage = """
        usage:
          levelforge generate SETTINGS... [--out DIR]   write each mode's asset from its settings file
                                                        (DIR defaults to src/Plateau/levels)
          levelforge verify ASSET...                    check the rules, solve every level, one line each
          levelforge solve ASSET N                      print the moves of level N's solution
          levelforge report ASSET...                    measure every level and check the curve rules
                                                        (assets in play order: Easy, Normal, Hard)
          levelforge curve ASSET... --page FILE --plot FILE
                                                        write the difficulty table into a markdown page
                                                        (between its curve markers) and the plot as SVG
        exit codes: 0 fine, 1 a level the solver could not decide (report: a curve rule broken),
                    2 bad input
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            // The length test comes first because args[0] would throw on an empty array. A bare
            // call counts as bad input, with the usage on the error writer, while requested help
            // goes to the output and returns Ok.
            if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
            {
                (args.Length == 0 ? errors : output).WriteLine(Usage);
                return args.Length == 0 ? BadInput : Ok;
            }
            var rest = args.Skip(1).ToList();
            // Names match exactly, case included, so "Verify" is unknown; that throw lies inside
            // the try and so also returns BadInput.
            return args[0] switch
            {
                "generate" => Commands.Generate(rest, output),
                "verify" => Commands.Verify(rest, output),
                "solve" => Commands.Solve(rest, output),
                "report" => Commands.Report(rest, output),
                "curve" => Commands.Curve(rest, output),
                _ => throw new InputError($"unknown command \"{args[0]}\"{Environment.NewLine}{Usage}"),
            };
        }
        catch (InputError e)
        {
            errors.WriteLine($"levelforge: {e.Message}");
            return BadInput;
        }
    }
}
