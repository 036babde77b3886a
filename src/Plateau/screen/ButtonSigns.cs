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
