using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Where the keyboard or gamepad is: one of the buttons a press could reach now, or, while the
/// board takes taps, one of its bars. It shows as a ring round that control (and the bars show
/// their numbers) from the first key or gamepad press on; a pointer press hides it again. The
/// host only names directions and presses (see <see cref="GameActions"/>); which control is
/// next, and what a press on it does, is decided here, so the whole of it runs headless.
/// </summary>
public sealed class KeyFocus : Component
{
    public static KeyFocus? Instance { get; private set; }

    /// <summary>The ring drawn round the focused control.</summary>
    [SceneField] public RectTransform? ring;

    /// <summary>Number tags, one per bar the largest board has, shown under the bars while the focus shows.</summary>
    [SceneField] public List<RectTransform> barNumbers = new();

    /// <summary>Canvas units the ring stands off the control's edge.</summary>
    public const float RingMargin = 14f;

    /// <summary>True while the focus shows: after a key or gamepad press, until the pointer is pressed.</summary>
    public bool Visible { get; private set; }

    public Button? FocusedButton => _button;

    /// <summary>The focused bar's index in level-column order, or -1.</summary>
    public int FocusedBar => _bar;

    Button? _button;
    int _bar = -1;
    int _lastBar;
    readonly List<Button> _buttons = new();
    readonly List<Target> _targets = new();

    readonly record struct Target(Button? Button, int Bar, Rect Rect);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        var world = World.Current;
        if (world != null && world.Input.PressedThisFrame) Visible = false;
        if (!Visible)
        {
            if (ring != null && ring.GameObject.ActiveSelf) ring.GameObject.SetActive(false);
            HideNumbers(0);
            return;
        }
        Settle();
        Place();
    }

    /// <summary>Moves the focus to the nearest control in the direction (x right, y down); the first press only shows where it is.</summary>
    public void Move(Vector2 direction)
    {
        if (!Show()) return;
        Gather();
        var from = Current();
        if (from == null) return;
        var at = from.Value.Rect.center;
        Target? best = null;
        float bestScore = float.MaxValue;
        var d = Vector2.Normalize(direction);
        foreach (var t in _targets)
        {
            if (Same(t, from.Value)) continue;
            var to = t.Rect.center - at;
            float along = Vector2.Dot(to, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(to.X * d.Y - to.Y * d.X);
            // Straight ahead beats a little nearer but far off to the side.
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        if (best != null) FocusOn(best.Value);
    }

    /// <summary>The next control in reading order (the buttons, then the bars), or the one before; it wraps round.</summary>
    public void Next(bool backwards)
    {
        if (!Show()) return;
        Gather();
        var from = Current();
        if (from == null || _targets.Count == 0) return;
        int at = _targets.FindIndex(t => Same(t, from.Value));
        int n = _targets.Count;
        FocusOn(_targets[((at < 0 ? 0 : at) + (backwards ? n - 1 : 1)) % n]);
    }

    /// <summary>
    /// Enter, Space or the gamepad's A: presses the focused button or taps the focused bar. With no
    /// focus shown it presses the screen's default button (<see cref="DefaultFocus"/>) where it has
    /// one, and otherwise only shows where the focus is.
    /// </summary>
    public bool Activate()
    {
        bool wasVisible = Visible;
        Visible = true;
        Gather();
        var current = Current();
        if (current == null) return false;
        // The first press only shows where the focus is, unless it stands on the screen's own default button.
        if (!wasVisible && current.Value.Button?.GetComponent<DefaultFocus>() == null)
        {
            FocusOn(current.Value);
            return true;
        }
        FocusOn(current.Value);
        if (current.Value.Button is { } button) return button.Press();
        return LevelManager.Instance?.TapBar(current.Value.Bar) == true;
    }

    /// <summary>
    /// A number key: focuses bar <paramref name="number"/> (1 the level's first) and taps it. While
    /// the board waits for its start tap, the tap starts play too, as a tap on the board would.
    /// </summary>
    public bool ChooseBar(int number)
    {
        var game = LevelManager.Instance;
        int bar = number - 1;
        if (game == null || bar < 0 || bar >= game.Holders.Count) return false;
        if (!BoardTakesTaps() && !GameActions.StartFromKey()) return false;
        Visible = true;
        _button = null;
        _bar = _lastBar = bar;
        return game.TapBar(bar);
    }

    bool Show()
    {
        if (Visible) return true;
        Visible = true;
        Gather();
        var first = Current();
        if (first != null) FocusOn(first.Value);
        return false;
    }

    void FocusOn(Target t)
    {
        _button = t.Button;
        _bar = t.Bar;
        if (t.Bar >= 0) _lastBar = t.Bar;
        if (t.Button != null)
        {
            EventSystem.current?.SetSelectedGameObject(t.Button.GameObject);
            ScrollIntoView(t.Button);
        }
    }

    static void ScrollIntoView(Button b)
    {
        for (var p = b.Transform.Parent; p != null; p = p.Parent)
        {
            var list = p.GameObject.GetComponent<ScrollRect>();
            if (list == null || !list.Enabled) continue;
            var r = b.rectTransform.GetCanvasRect();
            list.ScrollIntoView(new Rect(r.x - RingMargin * 2, r.y - RingMargin * 2, r.width + RingMargin * 4, r.height + RingMargin * 4));
            return;
        }
    }

    static bool Same(Target a, Target b) => a.Button == b.Button && a.Bar == b.Bar;

    bool IsFocused(Target t) => _button != null ? t.Button == _button : t.Button == null && t.Bar == _bar;

    // The focused control if it can still be reached, else where the focus goes by itself: the
    // last bar on a board that takes taps, else the screen's first button.
    Target? Current()
    {
        foreach (var t in _targets)
            if (IsFocused(t)) return t;
        foreach (var t in _targets)
            if (t.Bar == _lastBar) return t;
        foreach (var t in _targets)
            if (t.Button != null && t.Button.GetComponent<DefaultFocus>() != null) return t;
        foreach (var t in _targets)
            if (t.Button != null) return t;
        return _targets.Count > 0 ? _targets[0] : null;
    }

    void Gather()
    {
        _targets.Clear();
        EventSystem.current?.NavigableButtons(_buttons);
        bool board = BoardTakesTaps();
        foreach (var b in _buttons)
        {
            // On the board the start button is the board itself; the bars stand for it.
            if (board && b.GameObject == canvasmanager.Instance?.btnStart) continue;
            _targets.Add(new Target(b, -1, b.rectTransform.GetCanvasRect()));
        }
        // Reading order: rows from the top (a row is what lies within a third of a button's height), then from the left.
        _targets.Sort((a, b) =>
        {
            float dy = a.Rect.center.Y - b.Rect.center.Y;
            if (MathF.Abs(dy) > 40f) return dy < 0 ? -1 : 1;
            return a.Rect.center.X.CompareTo(b.Rect.center.X);
        });
        if (!board) return;
        var bars = LevelManager.Instance!.Holders;
        for (int i = 0; i < bars.Count; i++)
            if (BarRect(bars[i]) is { } r) _targets.Add(new Target(null, i, r));
    }

    // Keeps the focus on something that is there: a control that went away (a panel closed over it,
    // the board was rebuilt) hands the focus on to where it goes by itself.
    void Settle()
    {
        Gather();
        var current = Current();
        if (current == null)
        {
            _button = null;
            _bar = -1;
            return;
        }
        if (!IsFocused(current.Value)) FocusOn(current.Value);
    }

    void Place()
    {
        var current = Current();
        if (ring != null)
        {
            ring.GameObject.SetActive(current != null);
            if (current is { } t)
            {
                var r = t.Rect;
                ring.anchorMin = ring.anchorMax = Vector2.Zero;
                ring.pivot = Vector2.Zero;
                ring.sizeDelta = new Vector2(r.width + 2 * RingMargin, r.height + 2 * RingMargin);
                ring.canvasPosition = new Vector2(r.x - RingMargin, r.y - RingMargin);
            }
        }
        int shown = 0;
        if (BoardTakesTaps())
        {
            var bars = LevelManager.Instance!.Holders;
            for (int i = 0; i < bars.Count && i < barNumbers.Count; i++)
            {
                if (BarRect(bars[i]) is not { } r) continue;
                var tag = barNumbers[i];
                tag.GameObject.SetActive(true);
                tag.canvasPosition = new Vector2(r.center.X - tag.sizeDelta.X / 2f, r.yMax - tag.sizeDelta.Y * 0.6f);
                shown = i + 1;
            }
        }
        HideNumbers(shown);
    }

    void HideNumbers(int from)
    {
        for (int i = from; i < barNumbers.Count; i++)
            if (barNumbers[i].GameObject.ActiveSelf) barNumbers[i].GameObject.SetActive(false);
    }

    /// <summary>Whether the board takes taps now: play, with no panel, shop or level screen over it.</summary>
    public static bool BoardTakesTaps() =>
        LevelManager.Instance is { CurrentState: LevelManager.State.Playing } game && !game.LevelEnd.HoldsBoard && !GameActions.PanelOpen()
        && canvasmanager.Instance is { } screen && !(screen.shopPanel?.ActiveInHierarchy ?? false)
        && !(screen.LevelCompletePanel?.ActiveInHierarchy ?? false);

    /// <summary>Where a bar is seen, in canvas units: the box its taps land in, as the board camera shows it.</summary>
    public static Rect? BarRect(Holder bar)
    {
        var world = World.Current;
        var camera = Camera.main;
        var box = bar.GetComponent<BoxCollider>();
        if (world == null || camera == null || box == null) return null;
        var b = box.WorldBounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = camera.WorldToScreenPoint(corner, world.ScreenSize);
            if (p.Z <= 0f) return null;
            var c = Canvas.ScreenToCanvas(new Vector2(p.X, p.Y), world.ScreenSize);
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
