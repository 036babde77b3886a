using Plateau.Engine;

namespace Plateau;

/// <summary>
/// A short line of text over the screen: it fades in, stays a moment and fades out, and presses
/// go through it, so the game goes on under it. The game screen's notice answers a press that
/// could not be granted ("No video right now ..."); the shared panels' one says, over every scene,
/// that progress could not be saved whenever saving starts to fail (the store keeps trying at the
/// end of every frame).
/// </summary>
public sealed class Notice : Component
{
    const float FadeIn = 0.15f;
    const float FadeOut = 0.4f;

    /// <summary>The part that shows: hidden between messages, while the notice itself stays awake to hear of refused saves.</summary>
    [SceneField] public GameObject? toast;
    [SceneField] public Text? label;
    [SceneField] public CanvasGroup? look;
    /// <summary>How long the text stays at full strength, in real seconds (game time may be paused under a video).</summary>
    [SceneField] public float holdSeconds = 2.2f;
    /// <summary>Says so whenever a save is refused.</summary>
    [SceneField] public bool tellsFailedSaves;

    /// <summary>How much taller the pill grows for each line past the first (0: it keeps its size).</summary>
    [SceneField] public float lineHeight;

    float _shownAt;
    float _oneLineToast = -1f, _oneLineLabel;

    /// <summary>The words the player sees for a refused save.</summary>
    public static string FailedSaveMessage(Exception error) => "Progress could not be saved: " + error.Message;

    /// <summary>The text on show now, or null when the notice is hidden.</summary>
    public string? Showing => toast != null && toast.ActiveSelf ? label?.text : null;

    /// <summary>How long one message is up, fades included.</summary>
    public float ShowSeconds => FadeIn + holdSeconds + FadeOut;

    public void Say(string message)
    {
        if (label != null) label.text = message;
        FitLines(message);
        _shownAt = Time.unscaledTime;
        toast?.SetActive(true);
        Fade();
    }

    // Every notice hears of refused saves (the scene sets its flag after it wakes); only the one that tells them speaks.
    protected override void Awake() => PlayerPrefs.SaveFailed += OnSaveFailed;

    protected override void OnDestroy() => PlayerPrefs.SaveFailed -= OnSaveFailed;

    void OnSaveFailed(Exception error)
    {
        if (tellsFailedSaves && GameObject.IsAlive()) Say(FailedSaveMessage(error));
    }

    protected override void Update()
    {
        if (toast != null && toast.ActiveSelf) Fade();
    }

    /// <summary>Grows the pill for a message of several lines: its line breaks, and lines too long for the label (measured roughly, by characters).</summary>
    void FitLines(string message)
    {
        if (lineHeight <= 0f || label == null || toast == null || toast.GetComponent<RectTransform>() is not { } pill) return;
        var text = label.rectTransform;
        if (_oneLineToast < 0f)
        {
            _oneLineToast = pill.sizeDelta.Y;
            _oneLineLabel = text.sizeDelta.Y;
        }
        // A bold capital or digit is about 0.62 of the font size wide.
        float perLine = MathF.Max(1f, text.sizeDelta.X / (label.fontSize * 0.62f));
        int lines = 0;
        foreach (var line in message.Split('\n')) lines += Math.Max(1, (int)MathF.Ceiling(line.Length / perLine));
        float extra = (lines - 1) * lineHeight;
        pill.sizeDelta = pill.sizeDelta with { Y = _oneLineToast + extra };
        text.sizeDelta = text.sizeDelta with { Y = _oneLineLabel + extra };
    }

    void Fade()
    {
        float t = Time.unscaledTime - _shownAt;
        if (t >= ShowSeconds)
        {
            toast?.SetActive(false);
            return;
        }
        float alpha = t < FadeIn ? t / FadeIn : t < FadeIn + holdSeconds ? 1f : 1f - (t - FadeIn - holdSeconds) / FadeOut;
        if (look != null) look.alpha = alpha;
    }
}
