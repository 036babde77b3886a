/*
 * Plays a simulated rewarded video as a UI overlay and reports its outcome through two callbacks.
 * Open creates the root object, stores the length and callbacks on the component, then has
 * BuildPicture lay out the stage, progress bar, countdown and close button. From then on Update
 * adds real time to the elapsed count, refreshes the bar and text, and reports the reward once
 * when the length is reached. Reaching the end does not close the overlay: it stays until Close
 * runs, which destroys it and reports the closing.
 */
using System.Globalization;
using System.Numerics;
using static Plateau.Engine.UiBuilder;

namespace Plateau.Engine.Sdk;

/// <summary>
/// The simulated network's rewarded video: a full-window overlay on top of every canvas with a
/// short looping clip, a progress bar, a countdown and a close button. The reward is earned
/// when the countdown reaches its end (in real time, whatever the game's clock does); closing
/// earlier forfeits it. The overlay swallows every press while it shows.
/// </summary>
public sealed class AdsVideoOverlay : Component
{
    public const int SortingOrder = 30000;

    /// <summary>
    /// Both in seconds. Open keeps the length at 0.1 or more, and Update caps the elapsed time at
    /// the length, so their ratio stays within 0 to 1.
    /// </summary>
    float _length;
    float _elapsed;
    Action? _onRewarded;
    Action? _onClosed;
    Text? _countdown;
    Image? _progress;

    /// <summary>Seconds the video has played.</summary>
    public float Elapsed => _elapsed;

    public float Length => _length;

    /// <summary>
    /// Turns true once, in Update, and is not reset; from then on the countdown is frozen and its
    /// text asks the player to close.
    /// </summary>
    public bool RewardEarned { get; private set; }

    /// <summary>The close button (for tests and the keyboard).</summary>
    public Button? CloseButton { get; private set; }

    internal static AdsVideoOverlay Open(World world, float length, string? caption, Action onRewarded, Action onClosed)
    {
        // Assigned inside the callback below, so the return value depends on Build having run that
        // callback before it returns.
        AdsVideoOverlay overlay = null!;
        world.Build(() =>
        {
            var root = new GameObject("RewardedVideo");
            root.AddComponent<Canvas>().sortingOrder = SortingOrder;
            root.AddComponent<RectTransform>();
            GameObject.DontDestroyOnLoad(root);
            overlay = root.AddComponent<AdsVideoOverlay>();
            // A zero or negative length becomes 0.1 s, which keeps the division for the progress
            // bar in Update away from zero.
            overlay._length = Math.Max(0.1f, length);
            overlay._onRewarded = onRewarded;
            overlay._onClosed = onClosed;
            // Must come after the length is set, because the first countdown text is computed from
            // it.
            overlay.BuildPicture(root.Transform, caption);
        });
        return overlay;
    }

    void BuildPicture(Transform root, string? caption)
    {
        Stretched("Backdrop", root).AddFace(new Color(0.04f, 0.05f, 0.09f, 1f));

        Label("Sponsor", root, "Sponsored video", RectTransform.Top, new Vector2(0, 170), new Vector2(900, 80), 44f)
            .color = new Color(1f, 1f, 1f, 0.7f);

        // The "video": a lit stage with a gift that bounces and stars that drift.
        var stage = Box("Stage", root, RectTransform.Center, new Vector2(0, -80), new Vector2(860, 860));
        stage.AddFace(new Color(0.16f, 0.36f, 0.78f, 1f), 48f);
        Box("Gift", stage.Transform, RectTransform.Center, new Vector2(0, 40), new Vector2(380, 380))
            .AddComponent<Image>().sprite = Sprite.Procedural("gift");
        Box("StarA", stage.Transform, RectTransform.Center, new Vector2(-280, -250), new Vector2(120, 120))
            .AddComponent<Image>().sprite = Sprite.Procedural("star");
        Box("StarB", stage.Transform, RectTransform.Center, new Vector2(280, -200), new Vector2(90, 90))
            .AddComponent<Image>().sprite = Sprite.Procedural("star");
        Box("Coin", stage.Transform, RectTransform.Center, new Vector2(260, 170), new Vector2(110, 110))
            .AddComponent<Image>().sprite = Sprite.Procedural("coin");
        if (!string.IsNullOrEmpty(caption))
            Label("Caption", stage.Transform, caption, RectTransform.Bottom, new Vector2(0, -60), new Vector2(800, 80), 52f).bold = true;

        // The curves find their targets by the names of the stage's children, so renaming a box
        // means renaming its curve. Each curve ends at 1.2 s on its starting value, so the loop
        // restarts without a jump.
        var loop = new AnimationClip("Play") { Loop = true, Length = 1.2f }
            .SetCurve("Gift", AnimatedProperty.OffsetY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, -70f), new Keyframe(1.2f, 0f)))
            .SetCurve("Gift", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1.08f), new Keyframe(1.2f, 1f)))
            .SetCurve("StarA", AnimatedProperty.OffsetX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 40f), new Keyframe(1.2f, 0f)))
            .SetCurve("StarB", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 0.6f), new Keyframe(1.2f, 1f)))
            .SetCurve("Coin", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 0.3f), new Keyframe(1.2f, 1f)));
        var animator = stage.AddComponent<Animator>();
        // Keeps the clip moving while the game's clock is slowed or stopped, in step with the
        // unscaled time that Update counts.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddState("Play", loop);

        var track = Box("Track", root, RectTransform.Center, new Vector2(0, 420), new Vector2(860, 26));
        track.AddFace(new Color(1f, 1f, 1f, 0.18f), 13f);
        _progress = Stretched("Fill", track.Transform).AddFace(new Color(1f, 0.8f, 0.2f, 1f), 13f);
        _progress.type = ImageType.Filled;
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.fillAmount = 0f;

        _countdown = Label("Countdown", root, CountdownText(), RectTransform.Center, new Vector2(0, 520), new Vector2(900, 90), 56f);

        CloseButton = RoundedButton("Close", root, RectTransform.TopRight, new Vector2(-40, 60), new Vector2(120, 120),
            new Color(1f, 1f, 1f, 0.22f), 60f);
        Label("X", CloseButton.Transform, "X", RectTransform.Center, Vector2.Zero, new Vector2(120, 120), 60f).bold = true;
        CloseButton.onClick.AddListener(Close);
    }

    string CountdownText()
    {
        if (RewardEarned) return "Reward earned - close the video";
        // Rounds up, so 2.3 s left reads 3. The small subtraction absorbs float error: 3.00005 s
        // left reads 3 rather than 4, and at zero the result is still 0.
        int left = (int)MathF.Ceiling(Math.Max(0f, _length - _elapsed) - 1e-4f);
        return string.Format(CultureInfo.InvariantCulture, "Reward in {0}", left);
    }

    protected override void Update()
    {
        if (RewardEarned) return;
        _elapsed += World.Current?.Time.UnscaledDeltaTime ?? 0f;
        // The tolerance lets a sum of frame times that lands just short, such as 4.999995 of 5,
        // finish in this frame instead of the next.
        if (_elapsed + 1e-5f >= _length)
        {
            _elapsed = _length;
            // Set before the callback, so the reward is already marked when the handler runs and
            // later frames return early. This frame still goes on to fill the bar and change the
            // text.
            RewardEarned = true;
            _onRewarded?.Invoke();
        }
        if (_progress != null) _progress.fillAmount = _elapsed / _length;
        if (_countdown != null) _countdown.text = CountdownText();
    }

    /// <summary>Ends the video: the closed event follows, with the reward only if it was earned before.</summary>
    public void Close()
    {
        // A second press, or a call while destruction is pending, stops here, so the closed
        // callback is not raised twice.
        if (!GameObject.IsAlive() || GameObject.DestroyPending) return;
        GameObject.Destroy(GameObject);
        _onClosed?.Invoke();
    }
}
