using System.Runtime.InteropServices;

namespace Plateau.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is: on Linux raylib goes on after
/// GLFW has failed to reach the X server and crashes in its first drawing call, so a missing or
/// unreachable display would end the game with a segfault and no word of why.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when one can (or when it cannot be told beforehand).</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A Wayland session may serve the window without X; leave that to GLFW.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display is set (DISPLAY is empty or unset)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X client library (libX11.so.6) lacks XOpenDisplay";
            var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (connection == 0) return $"the display {display} cannot be reached";
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
