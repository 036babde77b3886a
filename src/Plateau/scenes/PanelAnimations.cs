using Plateau.Engine;

namespace Plateau;

/// <summary>The "Idle", "Show" and "Hide" states every panel the game opens and closes plays.</summary>
static class PanelAnimations
{
    /// <summary>
    /// A fade of the whole panel with a slight scale of its "Window" (growing from
    /// <paramref name="showFromScale"/>, shrinking to 0.95), and with <paramref name="slide"/> a
    /// short slide of the window up from below, each over <paramref name="seconds"/> at speed 1.
    /// </summary>
    public static Animator AddShowHide(GameObject panel, float seconds, float showFromScale, bool slide)
    {
        float t = seconds;
        var show = new AnimationClip("Show")
            .SetCurve(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, t, 1f))
            .SetCurve("Window", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, showFromScale, t, 1f));
        var hide = new AnimationClip("Hide")
            .SetCurve(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, t, 0f))
            .SetCurve("Window", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 1f, t, 0.95f));
        if (slide)
        {
            show.SetCurve("Window", AnimatedProperty.OffsetY, AnimationCurve.EaseInOut(0f, 140f, t, 0f));
            hide.SetCurve("Window", AnimatedProperty.OffsetY, AnimationCurve.EaseInOut(0f, 0f, t, 100f));
        }
        return panel.AddComponent<Animator>()
            .AddState("Idle", new AnimationClip("Idle"))
            .AddState("Show", show)
            .AddState("Hide", hide);
    }
}
