using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// Every press and release of the mouse's main button, in order, even when both come between two
/// frames (a touchpad tap, a synthetic click). raylib keeps only the button's state, once per frame,
/// so such a click leaves nothing behind; its keys, by contrast, keep a queue, which the window reads.
///
/// The mouse-button callback of raylib's window, inside its library (<see cref="RaylibInternals"/>),
/// is set to ours, which notes the event and hands it on to raylib's. Where that cannot be done (another platform, a stripped library)
/// <see cref="Installed"/> stays false, the reason is given, and the window reads the state as before.
/// </summary>
public static unsafe class QuickClicks
{
    /// <summary>One change of the main button: true pressed, false released.</summary>
    static readonly List<bool> Changes = new();

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Sets the callback on raylib's window (after it opened); answers why not, or null.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        var address = RaylibInternals.Find("glfwSetMouseButtonCallback", out var why);
        if (address == 0) return why;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "the window has no handle";
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)address;
        _raylibCallback = setCallback(window, &OnMouseButton);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW calls back on the main thread, inside the frame's event poll.
        if (button == 0 && action is 0 or 1) Changes.Add(action == 1);
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>True when the button changed since the record was last taken.</summary>
    public static bool Pending => Changes.Count > 0;

    /// <summary>Whether the button went down and up again since the last call, with no frame between; clears the record.</summary>
    public static bool TakeClickInsideFrame()
    {
        bool click = false;
        for (int i = 0; i + 1 < Changes.Count; i++)
            if (Changes[i] && !Changes[i + 1]) click = true;
        Changes.Clear();
        return click;
    }
}
