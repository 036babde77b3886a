using System.Runtime.InteropServices;

namespace Plateau.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is: on Linux raylib goes on after
/// GLFW has failed to reach the X server and crashes in its first drawing call, so a missing or
/// unreachable display would end the game with a segfault and no word of why.
///
/// The connection the question opens is held until raylib has opened its own: an X server with
/// no client left resets itself, and a connection asked for during that reset is refused, so
/// closing ours first would make GLFW's fail now and then on a server nothing else uses (Xvfb).
/// </summary>
public sealed unsafe class DisplayProbe : IDisposable
{
    readonly nint _library;
    nint _connection;
    readonly delegate* unmanaged[Cdecl]<nint, int> _close;

    DisplayProbe(nint library, nint connection, delegate* unmanaged[Cdecl]<nint, int> close)
    {
        _library = library;
        _connection = connection;
        _close = close;
    }

    /// <summary>
    /// Why no window can be opened here, or null when one can (or when it cannot be told
    /// beforehand). <paramref name="held"/> is the connection to keep until the window is open.
    /// </summary>
    public static string? WhyNoWindow(out DisplayProbe? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        // A Wayland session may serve the window without X; leave that to GLFW.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display is set (DISPLAY is empty or unset)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return "the X client library (libX11.so.6) lacks XOpenDisplay";
        }
        var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return $"the display {display} cannot be reached";
        }
        held = new DisplayProbe(x11, connection, (delegate* unmanaged[Cdecl]<nint, int>)close);
        return null;
    }

    /// <summary>Closes the held connection (once the window has its own).</summary>
    public void Dispose()
    {
        if (_connection == 0) return;
        _close(_connection);
        _connection = 0;
        NativeLibrary.Free(_library);
    }
}
