using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The sound switch: a button whose picture shows the stored sound flag (entry 0 on, entry 1
/// off) and flips it when clicked. Every enabled sound button follows every change of the flag.
/// </summary>
public class SoundButton : Component
{
    [SceneField] public Sprite[] _soundEnableAndDisableSprites = Array.Empty<Sprite>();

    Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnClick);
        AudioManagerOnSoundStateChanged(AudioManager.IsSoundEnable);
    }

    protected override void OnEnable() => AudioManager.SoundStateChanged += AudioManagerOnSoundStateChanged;

    protected override void OnDisable() => AudioManager.SoundStateChanged -= AudioManagerOnSoundStateChanged;

    void OnClick()
    {
        AudioManager.IsSoundEnable = !AudioManager.IsSoundEnable;
        GameSounds.SoundSwitched(AudioManager.IsSoundEnable);
    }

    public void AudioManagerOnSoundStateChanged(bool isEnabled)
    {
        var image = _button?.GetComponent<Image>();
        int entry = isEnabled ? 0 : 1;
        if (image != null && entry < _soundEnableAndDisableSprites.Length) image.sprite = _soundEnableAndDisableSprites[entry];
    }
}
