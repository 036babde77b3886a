/*
 * Turns the command-line arguments into a LaunchOptions to run with, or into an exit code once
 * help, version or an error has been written. Parse creates a Symbols, Build registers its options
 * and validators on a root command, and the library then calls the custom parsers and validators,
 * which report bad values through AddError. Parse next handles errors, help and version in that
 * order, makes the checks that span several options, and fills the record with defaults worked out
 * from what was given. Sections lists the options both for registering them and for laying out the
 * help, so the two agree. Nothing is kept between calls: each Parse builds its own symbols.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Plateau.Engine.Sdk;

namespace Plateau.Desktop.CommandLine;

/// <summary>The outcome of reading the command line: options to run with, or an exit code.</summary>
public sealed record ParseOutcome(LaunchOptions? Options, int? ExitCode)
{
    /// <summary>
    /// Every outcome built in OptionsParser sets exactly one of the two values, so when this is
    /// false ExitCode holds the code to end with.
    /// </summary>
    public bool ShouldRun => Options != null;
}

/// <summary>
/// Reads the command line. A bad option or value prints what is wrong and a pointer to --help,
/// and ends with exit code 2; --help and --version end with 0.
/// </summary>
public static class OptionsParser
{
    /// <summary>
    /// Used both for errors the library collects and for the checks Parse makes itself, so a script
    /// sees the same code for either.
    /// </summary>
    public const int UsageExitCode = 2;

    // Every option is declared here, once; a new one (the ad simulation's mode, say) is one more field,
    // one line in Build and one line in Read.
    sealed class Symbols
    {
        public readonly Option<string?> DataDir = new("--data-dir")
        {
            Description = "Folder for the saved profile and settings (else PLATEAU_DATA_DIR, else the platform's data folder)",
            HelpName = "DIR",
        };
        public readonly Option<bool> Reset = new("--reset") { Description = "Start from an empty profile; the old save is kept aside" };
        /// <summary>
        /// Nullable, so that an absent option reads as null: --size 540x960 then still counts as a
        /// given size although it equals the default.
        /// </summary>
        public readonly Option<(int W, int H)?> Size = new("--size")
        {
            Description = "Window size in pixels, e.g. 540x960 (else the last window's, or at the first start the largest of the game's shape that fits the screen)",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in borderless fullscreen (F11 or Alt+Enter toggles it)" };
        /// <summary>
        /// Takes the full int range, negative seeds included; an absent option stays null, which is
        /// different from --seed 0.
        /// </summary>
        public readonly Option<int?> Seed = new("--seed")
        {
            Description = "Seed of the game's random numbers",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, int.MinValue, int.MaxValue),
        };
        public readonly Option<string?> Screenshot = new("--screenshot")
        {
            Description = "Save a PNG of the frame to FILE after --frames frames, then quit",
            HelpName = "FILE",
        };
        public readonly Option<List<ScriptedShot>> ScreenshotAt = new(ScriptedShot.Option)
        {
            Description = "Save a PNG of frame FRAME to FILE and go on (repeatable); without --frames the run ends at the last of them",
            HelpName = "FILE@FRAME",
            CustomParser = ParseShots,
        };
        /// <summary>
        /// Has no default value here: Parse has to tell a given count from an absent one, because
        /// the default depends on the other options.
        /// </summary>
        public readonly Option<int?> Frames = new("--frames")
        {
            Description = "Run N frames, then (save the screenshot and) quit; 30 with --screenshot. A scripted run's frame is 1/60 s of game time, so a frame number is the same moment in every run",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, 1, MaxFrames),
        };
        public readonly Option<GameMode?> Mode = new("--mode")
        {
            Description = "Open a level of this mode for inspection (Easy, Normal or Hard); progress is not saved",
            HelpName = "MODE",
            CustomParser = ParseMode,
        };
        public readonly Option<int?> Level = new("--level")
        {
            Description = "Open level N (1-100) of --mode (default Easy), or of --level-file, for inspection; progress is not saved",
            HelpName = "N",
            // A level file may hold any number of levels; the shipped modes' 100 is checked once the file is known.
            CustomParser = r => WholeNumber(r, 1, int.MaxValue),
        };
        public readonly Option<string?> LevelFile = new("--level-file")
        {
            Description = "Read the levels of --mode from this level asset file (JSON, as the shipped ones) and open --level N of it",
            HelpName = "FILE",
        };
        public readonly Option<List<ScriptedStep>> Click = new(ScriptedStep.ClickOption)
        {
            Description = "Press the button on the object named NAME at frame FRAME, as a player's press (repeatable)",
            HelpName = "NAME@FRAME",
            CustomParser = r => ParseSteps(r, ScriptedStep.ParseClick),
        };
        public readonly Option<List<ScriptedStep>> TapBar = new(ScriptedStep.TapBarOption)
        {
            Description = "Tap bar I (0 = the level's first bar) at frame FRAME where it is seen on screen (repeatable)",
            HelpName = "I@FRAME",
            CustomParser = r => ParseSteps(r, ScriptedStep.ParseTapBar),
        };
        public readonly Option<bool> ListButtons = new("--list-buttons")
        {
            Description = "After --frames frames (30 by default), print the button names --click accepts on that screen, then quit",
        };
        public readonly Option<AdNetworkMode?> Ads = new("--ads")
        {
            Description = "How the simulated ad network behaves: fill (default), never-fill, fail-to-show or slow (else PLATEAU_ADS)",
            HelpName = "MODE",
            CustomParser = ParseAds,
        };
        /// <summary>
        /// The highest index of each skin option is read from the catalogue when Symbols is
        /// constructed, so adding a model widens the range without a change here.
        /// </summary>
        public readonly Option<int?> PlateSkin = SkinOption("--plate-skin", "plate skin", PrefKeys.KindPlate);
        public readonly Option<int?> BarSkin = SkinOption("--bar-skin", "bar skin", PrefKeys.KindBar);
        // The last rack model is the preview stand, which can be looked at on the board as well.
        public readonly Option<int?> RackSkin = SkinOption("--rack-skin", "rack skin", PrefKeys.KindRack);
        /// <summary>
        /// This switch can turn the marks off but not on: Parse maps it to false when given and to
        /// null when absent, and null leaves the settings file in charge. --no-haptic-cue works the
        /// same way.
        /// </summary>
        public readonly Option<bool> NoMarks = new("--no-marks") { Description = "Leave the marks off the plate faces (the setting \"plateMarks\")" };
        public readonly Option<bool> NoHapticCue = new("--no-haptic-cue") { Description = "No on-screen cue for haptic feedback (the setting \"hapticCue\")" };
        public readonly Option<string?> Font = new("--font") { Description = "TrueType font file for texts instead of the game's own (the setting \"font\")", HelpName = "FILE" };
        public readonly Option<bool> Timing = new("--timing") { Description = "Print start-up and frame times" };
        public readonly Option<bool> Verbose = new("--verbose") { Description = "Print every log line on the console, and keep the per-tap lines (haptics) in plateau.log too" };
        /// <summary>
        /// The second name is an alias that parses the same; the help leaves it out, since Left
        /// lists aliases of at most two characters.
        /// </summary>
        public readonly Option<bool> BareWindow = new("--bare-window", "--clear-only") { Description = "Open the window and draw one cleared frame, or --frames of them (the baseline of the measurements)" };
        public readonly Option<bool> NaiveBoard = new("--naive-board") { Description = "Draw the level's plates and bars as plain unlit shapes (the baseline of the board's frame time)" };
        public readonly Option<bool> FullRedraw = new("--full-redraw") { Description = "Draw the whole board again whenever anything on it moves, not only the part that moved (to compare)" };
        public readonly Option<bool> Unlimited = new("--unlimited-fps") { Description = "Do not wait for the 60 fps pace (measurements)" };
        public readonly Option<string?> WriteSounds = new("--write-sounds") { Description = "Write every sound effect as a WAV file into DIR, then quit", HelpName = "DIR" };
        public readonly Option<bool> PlateColours = new("--plate-colours")
        {
            Description = "Measure the plate colours as drawn on --mode/--level (default Hard 100) at --size, pair by pair for normal and colour-blind vision; prints the report and quits",
        };
        public readonly Option<string?> Visibility = new("--visibility")
        {
            Description = "Measure how many pixels of every plate show at --size: all, a mode (Easy, Normal, Hard) or MODE:N; prints the report and quits",
            HelpName = "WHAT",
        };
    }

    /// <summary>The highest skin number of a kind that can be shown: one per model the scene holds.</summary>
    public static int LastSkin(string kind) => SkinCatalogue.ModelCount(kind) - 1;

    /// <summary>
    /// The range in the description and the one that is checked both come from LastSkin, so they
    /// cannot differ: a kind with 5 models shows and accepts 0-4.
    /// </summary>
    static Option<int?> SkinOption(string name, string what, string kind) =>
        new(name) { Description = $"Show {what} N (0-{LastSkin(kind)}) for inspection", HelpName = "N", CustomParser = r => WholeNumber(r, 0, LastSkin(kind)) };

    /// <summary>
    /// Registers the options and attaches the checks that need the finished text of a value. A
    /// validator runs when its option is given; an absent --screenshot or --data-dir therefore
    /// reads as null without raising the "needs" error.
    /// </summary>
    static RootCommand Build(Symbols s)
    {
        var root = new RootCommand("Plateau: sort the weight plates so that every bar holds one colour.");
        // Registration goes through Sections, so an option that is a field of Symbols but missing
        // from Sections is neither accepted nor shown in the help.
        foreach (var (_, options) in Sections(s))
            foreach (var option in options)
                root.Options.Add(option);

        s.LevelFile.Validators.Add(r =>
        {
            // Looks at the raw token, and adds its message just for a single blank one; an option
            // with no value at all is left to the library's own missing-argument error.
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--level-file needs a file name.");
        });
        // One value per occurrence for the three repeatable options: two presses are written
        // --click A@1 --click B@2, and in --click A@1 B@2 the second value does not belong to the
        // option.
        s.Click.AllowMultipleArgumentsPerToken = false;
        s.TapBar.AllowMultipleArgumentsPerToken = false;
        s.ScreenshotAt.AllowMultipleArgumentsPerToken = false;
        s.Screenshot.Validators.Add(r =>
        {
            // The blank test comes first because the ending can be checked only on a real string.
            // Case is ignored: shot.PNG passes and shot.jpg is refused.
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--screenshot needs a file name.");
            else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot writes PNG pictures: \"{path}\" should end in .png.");
        });
        s.WriteSounds.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--write-sounds needs a folder.");
        });
        s.Visibility.Validators.Add(r =>
        {
            // Parsed here only to refuse a bad selection early, while the user can still be told;
            // the options carry the text itself on, not the parsed selection.
            var what = r.GetValueOrDefault<string?>() ?? "";
            if (Host.VisibilityReport.Selection.Parse(what) == null)
                r.AddError($"--visibility takes all, Easy, Normal, Hard or a level such as Hard:100, not \"{what}\".");
        });
        s.DataDir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data-dir needs a folder.");
        });
        return root;
    }

    /// <summary>
    /// The options in the order --help shows them: a player's first, then those for looking at a
    /// chosen level or skin, then those for scripts and measurements. A new option goes in one of these.
    /// </summary>
    static (string Heading, Option[] Options)[] Sections(Symbols s) => new (string, Option[])[]
    {
        ("Options", new Option[] { s.DataDir, s.Reset, s.Size, s.Fullscreen, s.NoMarks, s.NoHapticCue, s.Font, s.Verbose }),
        ("Looking at a level or a skin (progress is not saved)", new Option[] { s.Mode, s.Level, s.LevelFile, s.PlateSkin, s.BarSkin, s.RackSkin }),
        ("Scripting and measuring", new Option[]
        {
            s.Seed, s.Screenshot, s.ScreenshotAt, s.Frames, s.Click, s.TapBar, s.ListButtons, s.Ads, s.Timing, s.BareWindow, s.NaiveBoard, s.FullRedraw, s.Unlimited,
            s.WriteSounds, s.Visibility, s.PlateColours,
        }),
    };

    /// <summary>
    /// Total width of a help line in characters; descriptions wrap in what remains to the right of
    /// the option column.
    /// </summary>
    const int HelpWidth = 100;

    /// <summary>The help text: usage, then each section's options with their descriptions wrapped under a common column.</summary>
    static void WriteHelp(Symbols s, RootCommand root, TextWriter output)
    {
        output.WriteLine(root.Description);
        output.WriteLine();
        output.WriteLine("Usage: plateau [options]");
        var sections = Sections(s).ToList();
        // The library puts --help and --version on the root command itself, so Sections does not
        // hold them. They are appended to the first section of this local list, after
        // registration, and so are not added to the root twice.
        sections[0] = (sections[0].Heading, sections[0].Options.Concat(root.Options.Where(o => o is HelpOption or VersionOption)).ToArray());
        static string Left(Option o)
        {
            // Short aliases come before the full name, as in "-h, --help"; slash forms and long
            // aliases are dropped.
            var names = string.Join(", ", o.Aliases.Where(a => a.Length <= 2 && a.StartsWith('-')).OrderBy(a => a).Append(o.Name));
            return o.HelpName != null ? $"{names} {o.HelpName}" : names;
        }
        // The 4 is two spaces of indent plus a gap of at least two. The cap of 30 keeps one long
        // option from squeezing all descriptions; options that do not fit are handled in the loop
        // below.
        int column = Math.Min(30, sections.SelectMany(x => x.Options).Max(o => Left(o).Length) + 4);
        foreach (var (heading, options) in sections)
        {
            output.WriteLine();
            output.WriteLine(heading + ":");
            foreach (var o in options)
            {
                string left = "  " + Left(o);
                var lines = Wrap(o.Description ?? "", HelpWidth - column);
                // A left side that would leave less than two spaces before the column stands alone
                // on its line. With column 30, 28 characters including the indent still share the
                // line with the description, and 29 do not.
                output.WriteLine(left.Length + 2 > column ? left : left.PadRight(column) + lines[0]);
                // When the left side stood alone, no description line has been written yet, so all
                // follow; otherwise the first is already out and is skipped.
                foreach (var line in left.Length + 2 > column ? lines : lines.Skip(1)) output.WriteLine(new string(' ', column) + line);
            }
        }
    }

    /// <summary>
    /// Fills lines greedily, breaking at spaces. A word longer than the width is kept whole on a
    /// line of its own. The result has at least one line, empty for an empty text, and WriteHelp
    /// relies on that when it takes lines[0].
    /// </summary>
    static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 is the space before the word. At width 10, "one two three" breaks after "one
            // two": 7 + 1 + 5 is 13. The test for an empty line stops an overlong first word from
            // producing a blank line.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        lines.Add(line.ToString());
        return lines;
    }

    /// <summary>
    /// Inclusive limit of --frames; at the scripted 1/60 s per frame this is about 4.6 hours of
    /// game time.
    /// </summary>
    const int MaxFrames = 1_000_000;

    /// <summary>
    /// One whole number in <paramref name="min"/> … <paramref name="max"/>. Every numeric option
    /// reads through here, so a bad value is one clear line and never reaches a check that would
    /// read a value that is not there.
    /// </summary>
    static int? WholeNumber(ArgumentResult r, int min, int max)
    {
        string name = OptionName(r);
        // The count is checked before Tokens[0] is read, so a missing value or a repeated option
        // gets its own message instead of an index error.
        if (r.Tokens.Count != 1)
        {
            r.AddError(r.Tokens.Count == 0 ? $"{name} needs a number." : $"{name} is given {r.Tokens.Count} times; give it once.");
            return null;
        }
        string text = r.Tokens[0].Value;
        // Parsed as long so that a number just outside int, such as 3000000000, still reaches the
        // range check below. Only a leading sign is allowed: no spaces, decimal point or thousands
        // separators, whatever the machine's culture.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
        {
            // A text of digits and signs that even long cannot hold, such as a 20-digit number, is
            // reported as out of range rather than as not a number.
            r.AddError(text.Trim().Length > 0 && text.Trim().All(c => char.IsAsciiDigit(c) || c is '-' or '+')
                ? $"{name} must be between {min} and {max}, not {text}."
                : $"{name} expects a whole number, not \"{text}\".");
            // The null goes unused: the error just added makes Parse stop before it reads any
            // option, so it cannot be mistaken for an option that was not given.
            return null;
        }
        if (n < min || n > max)
        {
            // A range open at the top is worded by its lower end, so --level 0 gives "must be 1 or
            // more"; --seed, open at both ends, and the bounded options name both limits.
            r.AddError(max == int.MaxValue && min > int.MinValue ? $"{name} must be {min} or more, not {n}." : $"{name} must be between {min} and {max}, not {n}.");
            return null;
        }
        // The cast loses nothing, as n lies between two int values by now.
        return (int)n;
    }

    /// <summary>
    /// The parsers receive the argument's result, whose parent is the option it belongs to; this
    /// lets WholeNumber serve every numeric option and still name the right one.
    /// </summary>
    static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "the value";

    static (int W, int H)? ParseSize(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Accepts either case of the letter. Anything but exactly two parts, 540x960x2 for
        // example, falls through to the format message at the end.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // Both limits are inclusive. NumberStyles.None lets only digits get this far, so
            // 50x960 is told about the range while -540x960 is told about the format.
            if (w >= 100 && h >= 100 && w <= 8192 && h <= 8192) return (w, h);
            r.AddError($"--size {text}: each side must be between 100 and 8192 pixels.");
            return null;
        }
        r.AddError($"--size expects WIDTHxHEIGHT in pixels, such as 540x960, not \"{text}\".");
        return null;
    }

    /// <summary>
    /// Shared by --click and --tap-bar, with the reading of one token passed in. The loop goes on
    /// after a bad token, so every bad step is reported in one run. Steps come back in command-line
    /// order; Parse sorts them by frame.
    /// </summary>
    static List<ScriptedStep> ParseSteps(ArgumentResult r, ScriptedStepParser parse)
    {
        var steps = new List<ScriptedStep>();
        foreach (var token in r.Tokens)
        {
            var step = parse(token.Value, out var error);
            if (step != null) steps.Add(step);
            else r.AddError(error!);
        }
        return steps;
    }

    /// <summary>
    /// A named delegate because Func cannot express an out parameter. An implementation must set
    /// error whenever it returns null, since ParseSteps passes it on without a check.
    /// </summary>
    delegate ScriptedStep? ScriptedStepParser(string text, out string? error);

    static List<ScriptedShot> ParseShots(ArgumentResult r)
    {
        var shots = new List<ScriptedShot>();
        foreach (var token in r.Tokens)
        {
            // Same contract as the step parsers: a null shot comes with an error text, and the
            // remaining tokens are still read.
            var shot = ScriptedShot.Parse(token.Value, out var error);
            if (shot != null) shots.Add(shot);
            else r.AddError(error!);
        }
        return shots;
    }

    static AdNetworkMode? ParseAds(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (TryParseAds(text, out var mode)) return mode;
        r.AddError($"--ads must be fill, never-fill, fail-to-show or slow, not \"{text}\".");
        return null;
    }

    /// <summary>The ad network's own mode names, and "never-fill" for the one it calls "nofill".</summary>
    public static bool TryParseAds(string text, out AdNetworkMode mode)
    {
        // The network's own names are tried first, so the extra spelling below matters only for
        // texts they do not cover.
        if (AdNetworkOptions.TryParseMode(text, out mode)) return true;
        // Hyphens, underscores, case and outer spaces are ignored: never-fill, Never_Fill and
        // NEVERFILL all match. When the method returns false, the value of mode must not be used.
        if (text.Trim().Replace("-", "").Replace("_", "").Equals("neverfill", StringComparison.OrdinalIgnoreCase))
        {
            mode = AdNetworkMode.NoFill;
            return true;
        }
        return false;
    }

    static GameMode? ParseMode(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Enum.TryParse takes numbers as well as names, so the int test refuses a text such as
        // "1", and IsDefined refuses a result that is no named mode. "hard" and "HARD" both pass.
        if (Enum.TryParse<GameMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(text, out _))
            return mode;
        r.AddError($"--mode must be Easy, Normal or Hard, not \"{text}\".");
        return null;
    }

    /// <summary>
    /// For rules that no single option can check alone. It prints in the same form as the parse
    /// errors, and the caller must return its outcome at once, as Parse does.
    /// </summary>
    static ParseOutcome UsageError(TextWriter error, string message)
    {
        error.WriteLine($"plateau: {message}");
        error.WriteLine("Run with --help to see the options.");
        return new ParseOutcome(null, UsageExitCode);
    }

    /// <summary>Reads <paramref name="args"/>; help, version and errors are written to the given writers.</summary>
    public static ParseOutcome Parse(string[] args, TextWriter output, TextWriter error)
    {
        // The same instance has to go to Build and to the GetValue calls below, because the
        // library finds a value by its option object.
        var s = new Symbols();
        var root = Build(s);
        // "@file" would read more arguments from a file: a scripted --click @5 is not one.
        ParseResult result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Comes before any value is read: the custom parsers return null after an error, which
        // further down would pass for an option not given.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"plateau: {e.Message}");
            error.WriteLine("Run with --help to see the options.");
            return new ParseOutcome(null, UsageExitCode);
        }
        // Caught before the library's action runs, so that help is printed in the sections and
        // order of WriteHelp.
        if (result.Action is HelpAction)
        {
            WriteHelp(s, root, output);
            return new ParseOutcome(null, 0);
        }
        // Build gives the root command no action, so an ordinary run has none here and carries on
        // to the options.
        if (result.Action != null)
        {
            // --help or --version: let the library print it.
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParseOutcome(null, code);
        }

        // The shipped modes hold 100 levels each; a level file is checked against its own count when read.
        if (result.GetValue(s.LevelFile) == null && result.GetValue(s.Level) is int asked && asked > ResourceManager.LevelsPerMode)
            return UsageError(error, $"--level must be between 1 and {ResourceManager.LevelsPerMode}, not {asked}.");

        var size = result.GetValue(s.Size);
        var screenshot = result.GetValue(s.Screenshot);
        // With --screenshot, this decides the default frame count below: --frames wins, then 30
        // for either of the two, then 1 for --bare-window, else null. So --screenshot together
        // with --bare-window runs 30 frames, not 1.
        bool listButtons = result.GetValue(s.ListButtons);
        // Sorted by frame because the checks below take the last element as the latest shot, and
        // LaunchOptions promises frame order.
        var shots = (result.GetValue(s.ScreenshotAt) ?? new()).OrderBy(shot => shot.Frame).ToList();
        // The bare window draws one cleared frame unless more are asked for.
        var frames = result.GetValue(s.Frames) ?? (screenshot != null || listButtons ? 30 : result.GetValue(s.BareWindow) ? 1 : null);
        if (shots.Count > 0)
        {
            if (result.GetValue(s.BareWindow) || result.GetValue(s.NaiveBoard))
                return UsageError(error, $"{ScriptedShot.Option} saves the game's frames; --bare-window and --naive-board draw none.");
            // A shot on the last frame itself is allowed. With --screenshot and no --frames, last
            // is 30, so a shot at frame 40 is refused, and the message says that the 30 was a
            // default.
            if (frames is int last && shots[^1].Frame > last)
                return UsageError(error, $"{shots[^1]}: the run ends at frame {last} (--frames {last}{(result.GetValue(s.Frames) == null ? ", the default with --screenshot or --list-buttons" : "")}).");
            // With no limit so far, the latest shot ends the run: shots at frames 10 and 45 give
            // 45.
            frames ??= shots[^1].Frame;
            // Full paths are compared, so a.png and ./a.png count as the same file, which the
            // later picture would overwrite.
            var twice = shots.GroupBy(shot => Path.GetFullPath(shot.Path)).FirstOrDefault(g => g.Count() > 1);
            if (twice != null) return UsageError(error, $"{ScriptedShot.Option}: \"{twice.First().Path}\" is asked for at frames {string.Join(" and ", twice.Select(shot => shot.Frame))}; give each picture its own file.");
        }
        // Level and mode complete each other in the record below: --level 7 alone opens Easy 7,
        // --mode Hard alone opens Hard 1, and with neither both stay null, so the run does not
        // count as an inspection on their account.
        var level = result.GetValue(s.Level);
        var mode = result.GetValue(s.Mode);
        // Has to precede the record: a level file given alone sets level 1 here, and that in turn
        // makes the mode Easy.
        if (result.GetValue(s.LevelFile) != null) level ??= 1;
        // Clicks and bar taps are merged into one script sorted by frame. The sort is stable, so
        // on the same frame clicks come before taps, and steps of one kind keep their command-line
        // order.
        var options = new LaunchOptions
        {
            DataDir = result.GetValue(s.DataDir),
            Reset = result.GetValue(s.Reset),
            Width = size?.W ?? LaunchOptions.DefaultWidth,
            Height = size?.H ?? LaunchOptions.DefaultHeight,
            SizeGiven = size != null,
            Fullscreen = result.GetValue(s.Fullscreen),
            Seed = result.GetValue(s.Seed),
            ScreenshotPath = screenshot,
            Frames = frames,
            Mode = mode ?? (level != null ? GameMode.Easy : null),
            Level = level ?? (mode != null ? 1 : null),
            PlateSkin = result.GetValue(s.PlateSkin),
            BarSkin = result.GetValue(s.BarSkin),
            RackSkin = result.GetValue(s.RackSkin),
            PlateMarks = result.GetValue(s.NoMarks) ? false : null,
            HapticCue = result.GetValue(s.NoHapticCue) ? false : null,
            FontPath = result.GetValue(s.Font),
            Timing = result.GetValue(s.Timing),
            Verbose = result.GetValue(s.Verbose),
            BareWindow = result.GetValue(s.BareWindow),
            NaiveBoard = result.GetValue(s.NaiveBoard),
            FullRedraw = result.GetValue(s.FullRedraw),
            FrameLimit = !result.GetValue(s.Unlimited),
            LevelFile = result.GetValue(s.LevelFile),
            Shots = shots,
            Script = (result.GetValue(s.Click) ?? new()).Concat(result.GetValue(s.TapBar) ?? new()).OrderBy(step => step.Frame).ToList(),
            Ads = result.GetValue(s.Ads),
            ListButtons = listButtons,
            WriteSoundsTo = result.GetValue(s.WriteSounds),
            Visibility = result.GetValue(s.Visibility),
            PlateColours = result.GetValue(s.PlateColours),
        };
        return new ParseOutcome(options, null);
    }
}
