using Plateau.Engine;

namespace Plateau;

/// <summary>Holds the sound switch. Nothing in the game plays sound yet; the switch drives the sound buttons' pictures.</summary>
public class AudioManager : Singleton<AudioManager>
{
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
