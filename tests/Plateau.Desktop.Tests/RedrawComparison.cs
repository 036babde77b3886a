using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

/// <summary>
/// One script played twice in the real program, once drawing only the parts that changed (with
/// --timing, whose report tells how frames were drawn) and once with --full-redraw, with the
/// pictures of the same frames taken in both: what a part redraw shows must be what a whole one
/// shows. Each run gets a data folder of its own under the given folder.
/// </summary>
public sealed class RedrawComparison
{
    public required Dictionary<int, PngPicture> Part { get; init; }
    public required Dictionary<int, PngPicture> Whole { get; init; }
    /// <summary>The part run's standard output, with its --timing report.</summary>
    public required string PartReport { get; init; }

    /// <summary>
    /// Plays <paramref name="script"/> twice on <paramref name="display"/>; <paramref name="prepare"/>
    /// gets each run's data folder before it starts (to write a save there).
    /// </summary>
    public static RedrawComparison Run(string folder, string display, ITestOutputHelper output, IReadOnlyList<string> script,
        IReadOnlyList<int> frames, Action<string>? prepare = null, int timeoutSeconds = 120)
    {
        Dictionary<int, PngPicture> Play(string name, string option, out string stdout)
        {
            var data = Path.Combine(folder, name);
            Directory.CreateDirectory(data);
            prepare?.Invoke(data);
            var args = new List<string> { "--data-dir", data };
            args.AddRange(script);
            foreach (int f in frames) args.AddRange(new[] { "--screenshot-at", Path.Combine(folder, $"{name}-{f}.png") + $"@{f}" });
            args.Add(option);
            var result = GameProcess.Run(args, display, timeoutSeconds);
            output.WriteLine(result.Output + result.Error);
            Assert.True(result.ExitCode == 0, $"{name}: exit code {result.ExitCode}: {result.Error}");
            stdout = result.Output;
            return frames.ToDictionary(f => f, f => PngPicture.Read(Path.Combine(folder, $"{name}-{f}.png")));
        }
        var part = Play("part", "--timing", out string report);
        var whole = Play("whole", "--full-redraw", out _);
        return new RedrawComparison { Part = part, Whole = whole, PartReport = report };
    }

    /// <summary>A count the part run's --timing report gives after <paramref name="label"/>, or -1 when it gives none.</summary>
    public int Reported(string label)
    {
        var m = System.Text.RegularExpressions.Regex.Match(PartReport, System.Text.RegularExpressions.Regex.Escape(label) + @"[^:]*: (\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value) : -1;
    }

    /// <summary>Each frame whose two pictures differ, named by <paramref name="describe"/>, with how.</summary>
    public List<string> Differences(Func<int, string>? describe = null) => Part.Keys.Order()
        .Select(f => (f, diff: PictureDifference.Of(Part[f], Whole[f])))
        .Where(x => x.diff.Count > 0)
        .Select(x => $"frame {x.f}{describe?.Invoke(x.f)}: {x.diff}")
        .ToList();
}
