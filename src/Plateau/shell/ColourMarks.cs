using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The colour-blind setting: with it on, every plate carries its colour group's symbol in black
/// and white, large on the face of a stack's outer plate and repeated round every rim, so that
/// groups are told apart without colour. Stored under <see cref="PrefKeys.ColourMarks"/>.
/// </summary>
public static class ColourMarks
{
    public static bool Enabled
    {
        get => PlayerPrefs.GetInt(PrefKeys.ColourMarks, 0) == 1;
        set => PlayerPrefs.SetInt(PrefKeys.ColourMarks, value ? 1 : 0);
    }
}

/// <summary>The settings window's switch of <see cref="ColourMarks"/>: a click turns it over at once.</summary>
public class ColourMarksSwitch : Component
{
    [SceneField] public Image? track;
    [SceneField] public RectTransform? knob;
    [SceneField] public Color onColour = Color.FromBytes(76, 175, 80);
    [SceneField] public Color offColour = Color.FromBytes(178, 178, 188);
    /// <summary>How far either side of the track's middle the knob rests.</summary>
    [SceneField] public float knobTravel = 50f;

    protected override void OnEnable() => Show();

    /// <summary>Bound to the switch's click.</summary>
    public void Flip()
    {
        ColourMarks.Enabled = !ColourMarks.Enabled;
        Show();
    }

    void Show()
    {
        bool on = ColourMarks.Enabled;
        if (track != null) track.color = on ? onColour : offColour;
        if (knob != null) knob.anchoredPosition = new System.Numerics.Vector2(on ? knobTravel : -knobTravel, 0f);
    }
}
