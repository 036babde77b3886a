using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Holds the sound switch. The switch drives the sound buttons' pictures and silences every sound
/// effect while off (<see cref="GameSounds"/> asks it before each one).
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    protected override void OnInit() => GameSounds.ListenToButtons();

    protected override void OnDestroy()
    {
        if (Instance == this) GameSounds.StopListeningToButtons();
        base.OnDestroy();
    }

    /// <summary>Raised with the new value each time the sound switch changes.</summary>
    public static event Action<bool>? SoundStateChanged;

    /// <summary>The stored sound switch, on unless stored as anything but 1. Writing the current value does nothing.</summary>
    public static bool IsSoundEnable
    {
        get => PlayerPrefs.GetInt(PrefKeys.IsSoundEnable, PrefKeys.IsSoundEnableDefault) == 1;
        set
        {
            if (value == IsSoundEnable) return;
            PlayerPrefs.SetInt(PrefKeys.IsSoundEnable, value ? 1 : 0);
            SoundStateChanged?.Invoke(value);
        }
    }
}
