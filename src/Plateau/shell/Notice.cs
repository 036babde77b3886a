using System.Numerics;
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
    /// <summary>
    /// When above 1, the box (pinned by its top edge) grows down a line for every line the text
    /// needs past the first, up to this many; a longer text keeps its start and end and loses its
    /// middle. A save's reason can name a long path, which must neither run off the edges nor
    /// grow up over the level's title.
    /// </summary>
    [SceneField] public int maxLines;

    // Wider than most letters of the game's bold face, so a text is never given fewer lines than it takes.
    const float LetterWidth = 0.55f;

    float _shownAt;
    Vector2 _oneLineBox, _oneLineLabel;

    /// <summary>The words the player sees for a refused save.</summary>
    public static string FailedSaveMessage(Exception error) => "Progress could not be saved: " + error.Message;

    /// <summary>The text on show now, or null when the notice is hidden.</summary>
    public string? Showing => toast != null && toast.ActiveSelf ? label?.text : null;

    /// <summary>How long one message is up, fades included.</summary>
    public float ShowSeconds => FadeIn + holdSeconds + FadeOut;

    public void Say(string message)
    {
        if (label != null) label.text = maxLines > 1 ? FitLines(message) : message;
        _shownAt = Time.unscaledTime;
        toast?.SetActive(true);
        Fade();
    }

    /// <summary>Sizes the box for <paramref name="message"/> and answers the text that fits it.</summary>
    string FitLines(string message)
    {
        var box = toast?.GetComponent<RectTransform>();
        var text = label?.GetComponent<RectTransform>();
        if (box == null || text == null || label == null) return message;
        if (_oneLineBox == Vector2.Zero)
        {
            _oneLineBox = box.sizeDelta;
            _oneLineLabel = text.sizeDelta;
        }
        // A line broken at a space leaves the rest of its width empty: count a short word's worth of slack per line.
        int perLine = Math.Max(8, (int)(_oneLineLabel.X / (label.fontSize * LetterWidth)) - 2);
        // Each of the message's own lines wraps on its own.
        int lines = 0;
        foreach (var line in message.Split('\n')) lines += Math.Max(1, (line.Length + perLine - 1) / perLine);
        if (lines > maxLines)
        {
            lines = maxLines;
            // Cut to a line less than the box holds: a long run of wide letters takes more room than the estimate.
            int room = (maxLines - 1) * perLine - 1;
            int head = room * 2 / 5, tail = room - head;
            if (char.IsHighSurrogate(message[head - 1])) head--;
            if (char.IsLowSurrogate(message[^tail])) tail--;
            message = message[..head] + "…" + message[^tail..];
        }
        float grow = (lines - 1) * label.fontSize * label.lineSpacing;
        box.sizeDelta = _oneLineBox + new Vector2(0f, grow);
        text.sizeDelta = _oneLineLabel + new Vector2(0f, grow);
        return message;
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
