/*
 * Starts the built desktop program under dotnet, waits for it, and hands back its exit code and
 * both output streams. Run gets the assembly from ProgramPath, which finds it through RepoRoot and
 * the configuration these tests were built in. The program must therefore be built first: a
 * missing solution file or assembly throws before any process starts.
 */
using System.Diagnostics;

namespace Plateau.Desktop.Tests;

/// <summary>Runs the real desktop build as a separate process.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The repository's root: the folder above these tests that holds Plateau.sln.</summary>
    public static string RepoRoot
    {
        get
        {
            // Parent is null at the top of the file system, which ends the climb and leads to the
            // exception below.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plateau.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException($"no Plateau.sln above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>The desktop program built alongside these tests (same configuration).</summary>
    public static string ProgramPath
    {
        get
        {
            var baseDir = AppContext.BaseDirectory;
            // Separators on both sides make Release match as a whole folder name, so a folder
            // called ReleaseNotes does not count. Any other path means Debug.
            string configuration = baseDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var path = Path.Combine(RepoRoot, "src", "Plateau.Desktop", "bin", configuration, "net10.0", "Plateau.Desktop.dll");
            if (!File.Exists(path)) throw new InvalidOperationException($"the desktop program is not built: {path}");
            return path;
        }
    }

    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        // Set after the display and before the rendering switch, so an entry here can replace
        // DISPLAY but not LIBGL_ALWAYS_SOFTWARE.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        // Software rendering under Xvfb; the same as CI.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. Otherwise a game that fills a pipe would block on
        // writing and run into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
