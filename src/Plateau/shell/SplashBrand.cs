using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The game's name on the splash picture, kept out of sight while a shared panel is up over it
/// (the consent question, the loading screen), also while that panel fades in and out and is
/// see-through, so no two pictures ever show through each other; it fades in once they have gone.
/// </summary>
public sealed class SplashBrand : Component
{
    const float FadeSeconds = 0.3f;

    [SceneField] public CanvasGroup? look;

    float _visible;

    protected override void OnEnable() => Apply(0f);

    protected override void Update() => Apply(Time.unscaledDeltaTime);

    void Apply(float step)
    {
        bool covered = Up(SharedUIManager.ConsentPanel) || Up(SharedUIManager.LoadingPanel);
        _visible = covered ? 0f : MathF.Min(1f, _visible + step / FadeSeconds);
        if (look != null) look.alpha = _visible;
    }

    static bool Up(ShowHidable? panel) => panel != null && panel.IsAlive() && panel.Showing;
}
