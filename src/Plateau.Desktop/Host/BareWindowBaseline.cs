using System.Diagnostics;
using System.Globalization;
using Plateau.Desktop.CommandLine;

namespace Plateau.Desktop.Host;

/// <summary>
/// The start-up baseline of --timing: this same program started again with --bare-window (the
/// window opened and one cleared frame shown), right after the real run, so that the first-frame
/// time of the board is set against the bare window's on the same machine under the same load.
/// </summary>
public static class BareWindowBaseline
{
    const string FirstFrameLine = "first frame shown ";

    /// <summary>What the bare window reported: its first-frame time, its peak resident memory and its idle CPU (percent of one core).</summary>
    public sealed record Figures(double FirstFrameMs, double? PeakMb, double? IdleCpuPercent = null);

    /// <summary>Runs the bare window and answers its figures, or null with a message on <paramref name="error"/>.</summary>
    public static Figures? Measure(LaunchOptions options, string dataDir, TextWriter error)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        string? self = Environment.ProcessPath;
        if (self == null)
        {
            error.WriteLine("plateau: --timing: this program's path is unknown, so the bare window was not measured.");
            return null;
        }
        start.FileName = self;
        // Started through the dotnet host, the program is its first argument.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(BareWindowBaseline).Assembly.GetName().Name + ".dll"));
        // A folder of its own with the same desktop settings: the real run still holds its data
        // folder, which one copy of the game at a time may use.
        string own = Path.Combine(Path.GetTempPath(), "plateau-bare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(own);
        var settings = Path.Combine(dataDir, DesktopSettings.FileName);
        if (File.Exists(settings)) File.Copy(settings, Path.Combine(own, DesktopSettings.FileName));
        foreach (var a in new[] { "--bare-window", "--timing", "--data-dir", own, "--size", $"{options.Width}x{options.Height}" })
            start.ArgumentList.Add(a);
        if (options.FontPath != null)
        {
            start.ArgumentList.Add("--font");
            start.ArgumentList.Add(options.FontPath);
        }
        try
        {
            using var child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            return Parse(output);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            error.WriteLine($"plateau: --timing: the bare window could not be started: {e.Message}");
            return null;
        }
        finally
        {
            try { Directory.Delete(own, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The figures of a --timing report, or null when it has no first-frame time.</summary>
    public static Figures? Parse(string output)
    {
        var first = Number(output, FirstFrameLine);
        return first is double ms ? new Figures(ms, Number(output, PeakLine), Number(output, IdleLine)) : null;
    }

    const string PeakLine = "peak resident memory: ";

    /// <summary>How the idle CPU line of a --timing report begins; its number is a percentage of one core.</summary>
    public const string IdleLine = "idle CPU: ";

    static double? Number(string output, string label)
    {
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf(label, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + label.Length)..].Split(' ')[0].TrimEnd('%');
            if (double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        }
        return null;
    }
}
