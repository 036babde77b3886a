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

    /// <summary>
    /// How long a bobbing or pulsing sign moves once it is shown: long enough to catch the eye.
    /// Then it comes to rest over <see cref="SettleSeconds"/>, so that a screen nobody touches
    /// stands still (and the window draws nothing).
    /// </summary>
    public const float SwaySeconds = 4f;

    public const float SettleSeconds = 1f;

    /// <summary>The reach of a sign shown <paramref name="shownFor"/> seconds ago: <see cref="Sway"/>, easing to none after <see cref="SwaySeconds"/>.</summary>
    public static float SwayFor(float shownFor)
    {
        float t = Math.Clamp((SwaySeconds + SettleSeconds - shownFor) / SettleSeconds, 0f, 1f);
        return Sway * t * t * (3f - 2f * t);
    }
}

/// <summary>
/// Holds a looping swell or hop (a glow's pulse, the gift box's bob) at its first pose while
/// reduced motion is on, and lets it run again when it is turned off. Otherwise the loop plays
/// for <see cref="Comfort.SwaySeconds"/> after it is shown and then rests at the end of its
/// cycle (where it began, so it stops without a jump).
/// </summary>
public class StillUnderReducedMotion : Component
{
    [SceneField] public Animator? animator;
    [SceneField] public string state = "";
    bool _held;
    bool _rested;
    float _shownFor;

    protected override void OnEnable()
    {
        _shownFor = 0f;
        if (_rested && animator != null && !Comfort.ReducedMotion) animator.speed = 1f;
        _rested = false;
        Apply();
    }

    protected override void Update()
    {
        Apply();
        if (_held || _rested || animator == null) return;
        _shownFor += Time.deltaTime;
        if (_shownFor < Comfort.SwaySeconds) return;
        // Rest once the cycle under way comes round to its start.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        float cycle = info.normalizedTime - MathF.Floor(info.normalizedTime);
        float step = info.length > 0f ? Time.deltaTime / info.length : 1f;
        if (cycle + step < 1f) return;
        _rested = true;
        animator.Play(state, -1, 0f);
        animator.speed = 0f;
    }

    void Apply()
    {
        if (animator == null) return;
        bool hold = Comfort.ReducedMotion;
        if (hold == _held) return;
        _held = hold;
        if (hold) animator.Play(state, -1, 0f);
        animator.speed = hold || _rested ? 0f : 1f;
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
