using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Draws a hint over the board: a pulsing outline round the source bar and the destination bar
/// with an arc of dots from one to the other ending in an arrow, or a note with a pulsing pointer
/// at the undo button when the board can no longer be solved; the pulse rests after a few seconds. The bars are found where the board
/// camera sees them, so the marks follow every layout.
/// </summary>
public class HintMarkers : Component
{
    const float PulseSpeed = 6f;
    const float PlateRadius = 0.5f;

    [SceneField] public RectTransform? sourceRing;
    [SceneField] public RectTransform? targetRing;
    [SceneField] public List<RectTransform> arcDots = new();
    [SceneField] public RectTransform? arrowHead;
    [SceneField] public GameObject? note;
    [SceneField] public Text? noteText;
    [SceneField] public RectTransform? undoPointer;
    [SceneField] public RectTransform? undoButton;
    /// <summary>The line under the level title (moves and par): the arc stays below it.</summary>
    [SceneField] public RectTransform? heading;

    HintAnswer? _noteFor;
    // The hint on show and since when: its marks pulse for a few seconds, then rest.
    HintAnswer? _shown;
    float _shownSince;

    /// <summary>The canvas rectangles round the two bars of the shown move, for tests and for the arc.</summary>
    public Rect SourceRect { get; private set; }
    public Rect TargetRect { get; private set; }

    /// <summary>Shows <paramref name="hint"/> (nothing for null); a move waits until no plate is in flight.</summary>
    public void Present(LevelManager lm, HintAnswer? hint, bool platesInFlight)
    {
        if (!ReferenceEquals(hint, _shown)) (_shown, _shownSince) = (hint, Time.time);
        float sway = Comfort.SwayFor(Time.time - _shownSince);
        bool move = hint is { Kind: HintKind.Move } && !platesInFlight && PlaceMove(lm, hint.Move);
        SetActive(sourceRing, move);
        SetActive(targetRing, move);
        foreach (var dot in arcDots) SetActive(dot, move);
        SetActive(arrowHead, move);
        if (move) Pulse(sway);

        bool advice = hint is { Kind: not HintKind.Move };
        if (note != null && note.ActiveSelf != advice) note.SetActive(advice);
        SetActive(undoPointer, hint is { Kind: HintKind.Undo });
        if (advice && noteText != null && !ReferenceEquals(hint, _noteFor))
        {
            _noteFor = hint;
            noteText.text = NoteFor(hint!);
        }
        if (hint is { Kind: HintKind.Undo } && undoPointer != null && undoButton != null)
        {
            var r = undoButton.GetCanvasRect();
            float bob = 14f * sway * MathF.Sin(Time.time * PulseSpeed);
            undoPointer.canvasPosition = new Vector2(r.center.X, r.yMin - undoPointer.sizeDelta.Y * 0.6f + bob);
        }
    }

    /// <summary>The note's words for advice and for boards without a hint.</summary>
    public static string NoteFor(HintAnswer hint) => hint switch
    {
        { DeadEnd: true, Kind: HintKind.Undo, Undos: 0 } => "NO MOVES LEFT\nUNDO TO GO ON",
        { DeadEnd: true, Kind: HintKind.Undo, Undos: 1 } => "NO MOVES LEFT\nUNDO 1 MOVE",
        { DeadEnd: true, Kind: HintKind.Undo } => $"NO MOVES LEFT\nUNDO {hint.Undos} MOVES",
        { DeadEnd: true, Kind: HintKind.NoSolution } => "NO MOVES LEFT\nRESTART THE LEVEL",
        _ => NoteForKind(hint),
    };

    static string NoteForKind(HintAnswer hint) => hint.Kind switch
    {
        HintKind.Undo => hint.Undos == 1 ? "NO SOLUTION FROM HERE\nUNDO 1 MOVE" : $"NO SOLUTION FROM HERE\nUNDO {hint.Undos} MOVES",
        HintKind.NoSolution => "THIS BOARD HAS NO SOLUTION\nRESTART THE LEVEL",
        _ => hint.Reason,
    };

    bool PlaceMove(LevelManager lm, Solver.Move move)
    {
        var camera = lm.BoardCamera;
        if (camera == null || move.From >= lm.Holders.Count || move.To >= lm.Holders.Count) return false;
        SourceRect = BarRect(camera, lm.Holders[move.From]);
        TargetRect = BarRect(camera, lm.Holders[move.To]);
        Place(sourceRing, SourceRect);
        Place(targetRing, TargetRect);

        // A quadratic arc from the source's middle to the top of the destination. It bows up when
        // the bars sit side by side, and out towards the nearer edge of the screen when one is
        // above the other (bars in a column on the racks), so it never runs along the column.
        // It keeps to the board's part of the window: where there is no room for the whole bow
        // (bars along the top, under the title) it bows less, or the other way, over the board.
        var a = SourceRect.center;
        var b = new Vector2(TargetRect.center.X, TargetRect.yMin);
        var d = b - a;
        float bow = 90f + 0.3f * d.Length();
        Vector2 side = MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? new Vector2(0f, -1f)
            : new Vector2((a.X + b.X) / 2f < Canvas.ReferenceWidth / 2f ? -1f : 1f, 0f);
        var bounds = ArcBounds(lm, camera, a, b);
        var control = (a + b) / 2f;
        foreach (float share in BowShares)
        {
            control = (a + b) / 2f + share * bow * side;
            if (ArcFits(a, control, b, bounds)) break;
        }
        int n = arcDots.Count;
        for (int i = 0; i < n; i++)
            arcDots[i].canvasPosition = Bezier(a, control, b, ArcStep(i, n));
        if (arrowHead != null)
            arrowHead.canvasPosition = b - new Vector2(0f, arrowHead.sizeDelta.Y * 0.45f);
        return true;
    }

    /// <summary>The bows tried in turn, as shares of the full bow: flatter first, then the other way, then nearly straight.</summary>
    static readonly float[] BowShares = { 1f, 0.75f, 0.5f, -1f, -0.75f, -0.5f, 0.25f, 0f };

    static float ArcStep(int i, int n) => (i + 1f) / (n + 1f);

    bool ArcFits(Vector2 a, Vector2 control, Vector2 b, Rect bounds)
    {
        int n = arcDots.Count;
        for (int i = 0; i < n; i++)
            if (!bounds.Contains(Bezier(a, control, b, ArcStep(i, n)))) return false;
        return true;
    }

    /// <summary>
    /// Where the arc's dots may go, in canvas units: the part of the window the board is framed
    /// in, below the title's moves line, less half a dot all round; widened to take in the
    /// arc's own ends, which lie on the bars.
    /// </summary>
    Rect ArcBounds(LevelManager lm, Camera camera, Vector2 a, Vector2 b)
    {
        var screen = camera.GameObject.World?.ScreenSize ?? Canvas.ReferenceResolution;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        var area = BoardFraming.AreaFor(aspect, BoardLayout.Tall(lm.holderCount, aspect));
        var min = Canvas.ScreenToCanvas(new Vector2(area.Left * screen.X, area.Top * screen.Y), screen);
        var max = Canvas.ScreenToCanvas(new Vector2(area.Right * screen.X, area.Bottom * screen.Y), screen);
        if (heading != null && heading.GameObject.ActiveInHierarchy) min.Y = MathF.Max(min.Y, heading.GetCanvasRect().yMax);
        var half = arcDots.Count > 0 ? arcDots[0].sizeDelta / 2f : Vector2.Zero;
        min = Vector2.Min(min + half, Vector2.Min(a, b));
        max = Vector2.Max(max - half, Vector2.Max(a, b));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static Vector2 Bezier(Vector2 a, Vector2 c, Vector2 b, float t) =>
        (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;

    /// <summary>The canvas rectangle round the bar and the plates it can hold, with a plate's radius to spare.</summary>
    static Rect BarRect(Camera camera, Holder bar)
    {
        var screen = camera.GameObject.World?.ScreenSize ?? Canvas.ReferenceResolution;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var right = camera.Transform.Right * PlateRadius;
        var up = camera.Transform.Up * PlateRadius;
        void Include(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world, screen);
            var c = Canvas.ScreenToCanvas(new Vector2(p.X, p.Y), screen);
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y); maxY = MathF.Max(maxY, c.Y);
        }
        for (int k = 0; k <= bar.MaxBalls; k++)
        {
            var centre = bar.GetBallPosition(k);
            Include(centre + right);
            Include(centre - right);
            Include(centre + up);
            Include(centre - up);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static void Place(RectTransform? ring, Rect r)
    {
        if (ring == null) return;
        ring.sizeDelta = r.size;
        ring.canvasPosition = r.center;
    }

    void Pulse(float sway)
    {
        float s = 1f + 0.06f * sway * MathF.Sin(Time.time * PulseSpeed);
        if (sourceRing != null) sourceRing.Transform.LocalScale = new Vector3(s, s, 1f);
        if (targetRing != null) targetRing.Transform.LocalScale = new Vector3(s, s, 1f);
        if (arrowHead != null)
        {
            float bob = 10f * sway * MathF.Sin(Time.time * PulseSpeed);
            arrowHead.canvasPosition += new Vector2(0f, bob);
        }
    }

    static void SetActive(Component? c, bool on)
    {
        if (c != null && c.GameObject.ActiveSelf != on) c.GameObject.SetActive(on);
    }
}
