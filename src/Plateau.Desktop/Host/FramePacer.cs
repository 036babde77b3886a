namespace Plateau.Desktop.Host;

/// <summary>What the frame loop knows at the end of a frame, for <see cref="FramePacer"/>.</summary>
/// <param name="Scripted">A scripted or measuring run: every frame is drawn, at the frame pace.</param>
/// <param name="Shown">The window has shown a frame of the game (the first one always is).</param>
/// <param name="WindowChanged">The window was resized, exposed, moved, focused or left, minimised or restored since the last frame.</param>
/// <param name="InputSeen">The frame read a press, a release, a move of the pointer, a key or a gamepad button.</param>
/// <param name="PictureChanged">What the frame would draw differs from what the window shows.</param>
/// <param name="WorldDue">The world's <c>NextDue</c>: real seconds until something it scheduled is due (0: the next frame), null for nothing.</param>
/// <param name="StillSeconds">Real seconds since the window last showed a frame or the game last read input.</param>
public readonly record struct FrameFacts(bool Scripted, bool Shown, bool WindowChanged, bool InputSeen, bool PictureChanged, double? WorldDue, double StillSeconds = 0);

/// <summary>Whether a frame is drawn and shown, and how long after its start the next one may wait.</summary>
public readonly record struct FrameDecision(bool Show, double WaitSeconds);

/// <summary>
/// The frame loop's choice between drawing and waiting, apart from any window. A frame that
/// would show the picture the window already shows is neither drawn nor presented; a game that
/// stands still is then stepped only when its next timer is due, at the latest every
/// <see cref="StillStepSeconds"/> (component ticks count time of their own), or every
/// <see cref="RestingStepSeconds"/> once it has stood still for <see cref="SettlingSeconds"/>,
/// or as soon as input or a posted action wakes it. Time is never lost: the step after a wait
/// covers the whole wait.
/// </summary>
public static class FramePacer
{
    /// <summary>The pace of a frame that draws, or that the world needs at once: 60 fps.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The longest a game that has just come to rest goes between two steps.</summary>
    public const double StillStepSeconds = 0.1;

    /// <summary>The longest a game that has stood still for <see cref="SettlingSeconds"/> goes between two steps.</summary>
    public const double RestingStepSeconds = 0.25;

    public const double SettlingSeconds = 1.0;

    public static FrameDecision Decide(in FrameFacts f)
    {
        bool show = f.Scripted || !f.Shown || f.WindowChanged || f.PictureChanged;
        // Something moving, or a player acting, is followed at the frame pace.
        if (show || f.InputSeen) return new FrameDecision(show, FrameSeconds);
        double longest = f.StillSeconds >= SettlingSeconds ? RestingStepSeconds : StillStepSeconds;
        double wait = f.WorldDue is double due ? Math.Clamp(due, FrameSeconds, longest) : longest;
        return new FrameDecision(false, wait);
    }

    /// <summary>
    /// The game time a step covers after <paramref name="elapsed"/> real seconds since the last
    /// one, when the loop meant to wait <paramref name="planned"/>: all of it, save that a stall
    /// (a window dragged, the machine busy) makes a frame at the frame pace cover a tenth of a
    /// second at most, and a planned wait no more than that beyond its plan, so the game does not
    /// jump ahead after one.
    /// </summary>
    public static double StepSeconds(double elapsed, double planned)
    {
        if (elapsed <= 0) return FrameSeconds;
        return Math.Min(elapsed, Math.Max(planned, FrameSeconds) - FrameSeconds + LongestFrameSeconds);
    }

    /// <summary>The most game time a frame at the frame pace covers.</summary>
    public const double LongestFrameSeconds = 0.1;
}
