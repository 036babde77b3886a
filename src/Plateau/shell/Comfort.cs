using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The player's comfort settings, kept in the save: how fast the plates move (normal or fast),
/// and reduced motion, which keeps the screen still: no bobbing arrows or pulsing glows, no shake
/// of a refused plate, no confetti. Every motion that honours them asks here when it plays, so a
/// change takes effect at once.
/// </summary>
public static class Comfort
{
    /// <summary>How much faster than normal the plates lift, fly and land at the fast speed.</summary>
    public const float FastPace = 2f;

    /// <summary>The plates' animation speed: normal (false) or fast (true).</summary>
    public static bool FastAnimations
    {
        get => PlayerPrefs.GetInt(PrefKeys.AnimationSpeed, 0) == 1;
        set => PlayerPrefs.SetInt(PrefKeys.AnimationSpeed, value ? 1 : 0);
    }

    public static bool ReducedMotion
    {
        get => PlayerPrefs.GetInt(PrefKeys.ReducedMotion, 0) == 1;
        set => PlayerPrefs.SetInt(PrefKeys.ReducedMotion, value ? 1 : 0);
    }

    /// <summary>The rate the plates' motions run at: 1, or <see cref="FastPace"/>.</summary>
    public static float PlatePace => FastAnimations ? FastPace : 1f;

    /// <summary>How far a bobbing or pulsing sign moves: its full reach, or none under reduced motion.</summary>
    public static float Sway => ReducedMotion ? 0f : 1f;
}

/// <summary>
/// Holds a looping swell or hop (a glow's pulse, the gift box's bob) at its first pose while
/// reduced motion is on, and lets it run again when it is turned off.
/// </summary>
public class StillUnderReducedMotion : Component
{
    [SceneField] public Animator? animator;
    [SceneField] public string state = "";
    bool _held;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        if (animator == null) return;
        bool hold = Comfort.ReducedMotion;
        if (hold == _held) return;
        _held = hold;
        if (hold) animator.Play(state, -1, 0f);
        animator.speed = hold ? 0f : 1f;
    }
}

/// <summary>The settings window's two comfort rows: the animation speed's choice and the reduced-motion switch.</summary>
public class ComfortSwitch : Component
{
    /// <summary>Which setting the control shows and flips.</summary>
    public enum Setting { AnimationSpeed, ReducedMotion }

    [SceneField] public Setting setting;
    [SceneField] public Image? track;
    [SceneField] public RectTransform? knob;
    /// <summary>The speed's caption on its button ("NORMAL", "FAST"); none for the switch.</summary>
    [SceneField] public Text? caption;
    [SceneField] public Color onColour = Color.FromBytes(76, 175, 80);
    [SceneField] public Color offColour = Color.FromBytes(178, 178, 188);
    [SceneField] public float knobTravel = 50f;

    public const string NormalCaption = "NORMAL";
    public const string FastCaption = "FAST";

    bool On => setting == Setting.AnimationSpeed ? Comfort.FastAnimations : Comfort.ReducedMotion;

    protected override void OnEnable() => Show();

    /// <summary>Bound to the control's click.</summary>
    public void Flip()
    {
        if (setting == Setting.AnimationSpeed) Comfort.FastAnimations = !Comfort.FastAnimations;
        else Comfort.ReducedMotion = !Comfort.ReducedMotion;
        Show();
    }

    void Show()
    {
        bool on = On;
        if (track != null) track.color = on ? onColour : offColour;
        if (knob != null) knob.anchoredPosition = new System.Numerics.Vector2(on ? knobTravel : -knobTravel, 0f);
        if (caption != null) caption.text = on ? FastCaption : NormalCaption;
    }
}
