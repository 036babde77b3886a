using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plateau.Desktop.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY if there is one, else an Xvfb server this
/// process starts and stops. When neither is possible the window tests are skipped, saying why.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    static readonly Lazy<string?> Xvfb = new(() => FindOnPath("Xvfb"));
    static readonly Lazy<string?> XdoTool = new(() => FindOnPath("xdotool"));
    static readonly Lazy<string?> Import = new(() => FindOnPath("import"));

    /// <summary>Why the tests that press real keys and buttons cannot run (no Xvfb or no xdotool), or null.</summary>
    public static string? WhyNoSyntheticInput =>
        Xvfb.Value == null ? "Xvfb is not on PATH: install xvfb to run this window test."
        : XdoTool.Value == null ? "xdotool is not on PATH: install xdotool to run the tests that click and press keys in the window."
        : Import.Value == null ? "ImageMagick's import is not on PATH: install imagemagick to run the tests that click and press keys in the window."
        : null;
    Process? _server;

    public string Display { get; }

    public static string? WhyUnavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Xvfb.Value != null
            ? null
            : "No DISPLAY and no Xvfb on PATH: install xvfb (apt-get install xvfb libgl1-mesa-dri) to run the window tests.";

    public VirtualDisplay() : this(null)
    {
    }

    /// <summary>A display whose screen is <paramref name="screen"/> ("1366x768"): always a server of this process's own, so the screen's size is known.</summary>
    public VirtualDisplay(string? screen)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && screen == null)
        {
            Display = existing;
            return;
        }
        if (Xvfb.Value == null) throw new InvalidOperationException(screen == null ? WhyUnavailable : "Xvfb is not on PATH: install xvfb to run this window test.");
        for (int n = 91; n < 140; n++)
        {
            // A lock left by a server that is gone is taken over by the new one; only a live one holds the display.
            if (HeldByLiveServer(n)) continue;
            var psi = new ProcessStartInfo(Xvfb.Value, $":{n} -screen 0 {screen ?? "1280x1024"}x24 -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _server = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("Xvfb did not start on any display from :91 to :139");
    }

    static bool HeldByLiveServer(int display)
    {
        string lockFile = $"/tmp/.X{display}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException)
        {
            return false; // no such process
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return true;
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int SendSignal(int pid, int signal);

    const int SigTerm = 15;

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            // Asked to stop, the server removes its lock file and socket; killed outright it leaves
            // them behind, and every run would use up another display number for good.
            SendSignal(_server.Id, SigTerm);
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        _server?.Dispose();
    }
}

/// <summary>A test that needs a display: skipped with the reason when none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.WhyUnavailable is { } why) Skip = why;
    }
}

/// <summary>A test that clicks and presses keys in a window of its own virtual screen through xdotool; skipped with the reason when it cannot.</summary>
public sealed class SyntheticInputFactAttribute : FactAttribute
{
    public SyntheticInputFactAttribute()
    {
        if (VirtualDisplay.WhyNoSyntheticInput is { } why) Skip = why;
    }
}

/// <summary>A theory that needs the virtual X screen; skipped with the reason when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.WhyUnavailable is { } why) Skip = why;
    }
}
