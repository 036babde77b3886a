using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Shows on a button, before it is pressed, that a press cannot be granted yet: the button is
/// dimmed and, where there is one, a spinner turns over it. The button stays pressable, so a press
/// is still answered (by a notice saying why).
/// </summary>
public abstract class ButtonSign : Component
{
    const float DimmedAlpha = 0.5f;

    /// <summary>The group that dims the button's whole look.</summary>
    [SceneField] public CanvasGroup? look;

    /// <summary>A spinner beside the button (not under it, so it is not dimmed), shown while waiting.</summary>
    [SceneField] public GameObject? spinner;

    /// <summary>Whether the button shows its waiting look now.</summary>
    public bool Waiting { get; private set; }

    protected abstract bool IsWaiting();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    protected override void OnDisable() => spinner?.SetActive(false);

    void Refresh()
    {
        Waiting = IsWaiting();
        if (look != null) look.alpha = Waiting ? DimmedAlpha : 1f;
        if (spinner != null && spinner.ActiveSelf != Waiting) spinner.SetActive(Waiting);
    }
}

/// <summary>On a reward button: waiting while no rewarded video is loaded.</summary>
public sealed class VideoWaitSign : ButtonSign
{
    protected override bool IsWaiting() => !AdsManager.IsRewardVideoAvailable(true);
}

/// <summary>On a shop buy button: dimmed while the balance does not pay for the draw.</summary>
public sealed class PriceSign : ButtonSign
{
    [SceneField] public int price;

    protected override bool IsWaiting() => canvasmanager.Instance is { } screen && !CoinLedger.CanPay(screen.Coins, price);
}

/// <summary>A ring of dots whose brightness runs round: a spinner that needs no rotation.</summary>
public sealed class WaitingDots : Component
{
    const float StepsPerSecond = 10f;

    [SceneField] public Image[] dots = Array.Empty<Image>();

    protected override void Update()
    {
        int n = dots.Length;
        if (n == 0) return;
        float head = Time.unscaledTime * StepsPerSecond % n;
        for (int i = 0; i < n; i++)
        {
            // How far dot i trails behind the bright head, in dots.
            float behind = ((head - i) % n + n) % n;
            var c = dots[i].color;
            c.a = 1f - 0.8f * behind / n;
            dots[i].color = c;
        }
    }
}

/// <summary>
/// A short line of text over the game screen that answers a press that could not be granted
/// ("No video right now ..."): it fades in, stays a moment and fades out. Presses pass through it.
/// </summary>
public sealed class PressNotice : Component
{
    const float FadeIn = 0.15f;
    const float Hold = 2.2f;
    const float FadeOut = 0.4f;

    [SceneField] public Text? label;
    [SceneField] public CanvasGroup? look;

    float _shownAt;

    /// <summary>The text on show now, or null when the notice is hidden.</summary>
    public string? Showing => GameObject.ActiveSelf ? label?.text : null;

    public void Say(string message)
    {
        if (label != null) label.text = message;
        _shownAt = Time.unscaledTime;
        GameObject.SetActive(true);
        Fade();
    }

    protected override void Update() => Fade();

    void Fade()
    {
        float t = Time.unscaledTime - _shownAt;
        if (t >= FadeIn + Hold + FadeOut)
        {
            GameObject.SetActive(false);
            return;
        }
        float alpha = t < FadeIn ? t / FadeIn : t < FadeIn + Hold ? 1f : 1f - (t - FadeIn - Hold) / FadeOut;
        if (look != null) look.alpha = alpha;
    }
}
