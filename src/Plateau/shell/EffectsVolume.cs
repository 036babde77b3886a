using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The effects volume: how loud every sound effect plays, in percent, changed in steps of
/// <see cref="Step"/> in the settings beside the sound switch and stored under
/// <see cref="PrefKeys.EffectsVolume"/>. A stored number outside 0 to 100 (a save edited by
/// hand) plays as the nearest end of the range; the next change stores a good one.
/// </summary>
public static class EffectsVolume
{
    public const int Max = 100;
    public const int Step = 10;

    /// <summary>Raised with the new percentage each time the volume changes.</summary>
    public static event Action<int>? Changed;

    public static int Percent
    {
        get => Math.Clamp(PlayerPrefs.GetInt(PrefKeys.EffectsVolume, PrefKeys.EffectsVolumeDefault), 0, Max);
        set
        {
            value = Math.Clamp(value, 0, Max);
            if (value == Percent && PlayerPrefs.HasKey(PrefKeys.EffectsVolume)) return;
            PlayerPrefs.SetInt(PrefKeys.EffectsVolume, value);
            Changed?.Invoke(value);
        }
    }

    /// <summary>The volume as the gain every request carries, 0 to 1.</summary>
    public static float Gain => Percent / (float)Max;
}

/// <summary>
/// The settings window's effects volume: a quieter and a louder button either side of a bar of
/// steps with the percentage on it. Each press plays a click at the new volume, so the player
/// hears where it now stands.
/// </summary>
public class EffectsVolumeControl : Component
{
    [SceneField] public Image? fill;
    [SceneField] public Text? label;
    [SceneField] public Button? quieter;
    [SceneField] public Button? louder;

    protected override void OnEnable()
    {
        EffectsVolume.Changed += OnChanged;
        Show(EffectsVolume.Percent);
    }

    protected override void OnDisable() => EffectsVolume.Changed -= OnChanged;

    /// <summary>Bound to the quieter button.</summary>
    public void Quieter() => Change(-EffectsVolume.Step);

    /// <summary>Bound to the louder button.</summary>
    public void Louder() => Change(EffectsVolume.Step);

    static void Change(int by)
    {
        // Steps land on the tens again after a hand-edited save.
        int now = EffectsVolume.Percent;
        int step = EffectsVolume.Step;
        int steps = by > 0 ? now / step + 1 : (now + step - 1) / step - 1;
        EffectsVolume.Percent = steps * step;
        GameSounds.VolumeChanged();
    }

    void OnChanged(int percent) => Show(percent);

    void Show(int percent)
    {
        if (fill != null) fill.fillAmount = percent / (float)EffectsVolume.Max;
        if (label != null) label.text = percent + "%";
        if (quieter != null) quieter.interactable = percent > 0;
        if (louder != null) louder.interactable = percent < EffectsVolume.Max;
    }
}
