using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// Tells when the window's picture was damaged (uncovered, or shown again by the window system)
/// and must be drawn again: a still game shows nothing new by itself, so it has to be told. raylib
/// does not pass this event on; GLFW's refresh callback inside raylib's library is set instead,
/// found by <see cref="RaylibInternals"/>. Where that cannot be done, a still window
/// shows its picture again every <see cref="FallbackSeconds"/> seconds instead.
/// </summary>
public static unsafe class WindowExposures
{
    static bool _exposed;
    static delegate* unmanaged[Cdecl]<nint, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>How often a still window shows its picture again when exposures are not seen.</summary>
    public const double FallbackSeconds = 1.0;

    /// <summary>Sets the callback on raylib's window (after it opened); answers why not, or null.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        var address = RaylibInternals.Find("glfwSetWindowRefreshCallback", out var why);
        if (address == 0) return why;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "the window has no handle";
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)address;
        _raylibCallback = setCallback(window, &OnRefresh);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnRefresh(nint window)
    {
        // GLFW calls back on the main thread, inside an event poll.
        _exposed = true;
        if (_raylibCallback != null) _raylibCallback(window);
    }

    /// <summary>Whether the window was damaged since the last call; clears the record.</summary>
    public static bool Take()
    {
        bool exposed = _exposed;
        _exposed = false;
        return exposed;
    }
}
