using System.Runtime.InteropServices;

namespace Plateau.Desktop.Host;

/// <summary>
/// Sleeping until the window has an event, or a time is up, or another thread wakes the loop:
/// GLFW's own waiting, inside raylib's library (raylib offers only a wait without a time limit).
/// The events it reads land in raylib's input state as a poll's would, without the poll's reset
/// of the last frame's presses, so a frame after the wait reads them all. Found as
/// <see cref="RaylibInternals"/> finds it; where that cannot be done, <see cref="Installed"/>
/// stays false and the window waits in short sleeps between polls instead.
/// </summary>
public static unsafe class EventWaiting
{
    static delegate* unmanaged[Cdecl]<double, void> _waitTimeout;
    static delegate* unmanaged[Cdecl]<void> _postEmpty;

    public static bool Installed { get; private set; }

    /// <summary>Finds GLFW's waiting in raylib's library (after the window opened); answers why not, or null.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        var wait = RaylibInternals.Find("glfwWaitEventsTimeout", out var why);
        if (wait == 0) return why;
        var post = RaylibInternals.Find("glfwPostEmptyEvent", out why);
        if (post == 0) return why;
        _waitTimeout = (delegate* unmanaged[Cdecl]<double, void>)wait;
        _postEmpty = (delegate* unmanaged[Cdecl]<void>)post;
        Installed = true;
        return null;
    }

    /// <summary>Sleeps until an event comes (and reads it) or <paramref name="seconds"/> pass. Main thread only.</summary>
    public static void Wait(double seconds)
    {
        if (Installed && seconds > 0) _waitTimeout(seconds);
    }

    /// <summary>Ends a <see cref="Wait"/> under way, from any thread.</summary>
    public static void Wake()
    {
        if (Installed) _postEmpty();
    }
}
