using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// Layout of a user-interface object inside its parent's rectangle, in canvas units with x to
/// the right and y DOWN from the top-left corner (the way pointer pixels count).
///
/// The anchors are fractions of the parent's rectangle: (0, 0) its top-left corner, (1, 1) its
/// bottom-right. Equal anchors pin a point, spread anchors stretch with the parent. The pivot is
/// the fraction of this rectangle that the anchored position places; it is also the point the
/// object scales about. The anchored position is the object's <see cref="Transform.LocalPosition"/>
/// x and y and the scale is its <see cref="Transform.LocalScale"/> x and y, so that ordinary
/// transform tweens (local move, scale, punch) move and scale the UI. Rotation is not used for
/// layout or hit tests.
/// </summary>
public sealed class RectTransform : Component
{
    [SceneField] public Vector2 anchorMin = new(0.5f, 0.5f);
    [SceneField] public Vector2 anchorMax = new(0.5f, 0.5f);
    [SceneField] public Vector2 pivot = new(0.5f, 0.5f);
    [SceneField] public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor reference point; stored in the transform's local position.</summary>
    public Vector2 anchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>The scale about the pivot (the transform's local scale, x and y).</summary>
    public Vector2 scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set { var s = Transform.LocalScale; Transform.LocalScale = new Vector3(value.X, value.Y, s.Z); }
    }

    /// <summary>The rectangle transform of the parent object, when it has one.</summary>
    public RectTransform? parentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    bool IsCanvasRoot
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            return canvas != null && canvas.isRootCanvas;
        }
    }

    /// <summary>
    /// This object's rectangle before its own and its parents' scales, in the coordinates its
    /// parent lays out its children in. A root canvas always covers the whole canvas.
    /// </summary>
    public Rect rect
    {
        get
        {
            if (IsCanvasRoot) return Canvas.CanvasRect;
            var parent = parentRect?.rect ?? Canvas.CanvasRect;
            Layout(parent, out var min, out var size, out _);
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height before scaling.</summary>
    public Vector2 size => rect.size;

    void Layout(Rect parent, out Vector2 min, out Vector2 size, out Vector2 pivotPoint)
    {
        var a0 = parent.min + anchorMin * parent.size;
        var a1 = parent.min + anchorMax * parent.size;
        size = a1 - a0 + sizeDelta;
        pivotPoint = a0 + (a1 - a0) * pivot + anchoredPosition;
        min = pivotPoint - pivot * size;
    }

    /// <summary>The pivot point in the parent's layout coordinates.</summary>
    Vector2 PivotPoint
    {
        get
        {
            if (IsCanvasRoot) return Canvas.CanvasRect.min + pivot * Canvas.CanvasRect.size;
            Layout(parentRect?.rect ?? Canvas.CanvasRect, out _, out _, out var p);
            return p;
        }
    }

    /// <summary>
    /// The mapping from this object's layout coordinates (those of <see cref="rect"/> and of its
    /// children's rectangles) to canvas units: canvas = local * Scale + Offset.
    /// </summary>
    public (Vector2 Scale, Vector2 Offset) LocalToCanvas()
    {
        if (IsCanvasRoot) return (Vector2.One, Vector2.Zero);
        var (ps, po) = parentRect?.LocalToCanvas() ?? (Vector2.One, Vector2.Zero);
        var pivotPoint = PivotPoint;
        var s = scale;
        // Scale about the pivot, then whatever the parent does.
        var offset = (pivotPoint - pivotPoint * s) * ps + po;
        return (s * ps, offset);
    }

    /// <summary>
    /// This object's layout rectangle and its mapping to canvas units (as <see cref="rect"/> and
    /// <see cref="LocalToCanvas"/> answer) worked out from its parent's, for a walk down the
    /// hierarchy that visits every object once. Not for a root canvas.
    /// </summary>
    internal (Rect Layout, Vector2 Scale, Vector2 Offset) PlacedUnder((Rect Layout, Vector2 Scale, Vector2 Offset) parent)
    {
        Layout(parent.Layout, out var min, out var size, out var pivotPoint);
        var s = scale;
        return (new Rect(min.X, min.Y, size.X, size.Y), s * parent.Scale, (pivotPoint - pivotPoint * s) * parent.Scale + parent.Offset);
    }

    /// <summary>A layout rectangle mapped to canvas units.</summary>
    internal static Rect ToCanvas((Rect Layout, Vector2 Scale, Vector2 Offset) placed)
    {
        var p0 = placed.Layout.min * placed.Scale + placed.Offset;
        var p1 = placed.Layout.max * placed.Scale + placed.Offset;
        return Rect.FromMinMax(Vector2.Min(p0, p1), Vector2.Max(p0, p1));
    }

    /// <summary>The final rectangle in canvas units, every parent's scale applied.</summary>
    public Rect GetCanvasRect()
    {
        var (s, o) = LocalToCanvas();
        var r = rect;
        var p0 = r.min * s + o;
        var p1 = r.max * s + o;
        return Rect.FromMinMax(Vector2.Min(p0, p1), Vector2.Max(p0, p1));
    }

    /// <summary>The final rectangle in pixels of the current world's surface.</summary>
    public Rect GetScreenRect() => Canvas.CanvasToScreen(GetCanvasRect(), World.Current?.ScreenSize ?? Canvas.ReferenceResolution);

    /// <summary>Where the pivot sits in canvas units. Setting it moves the anchored position so the pivot lands there.</summary>
    public Vector2 canvasPosition
    {
        get
        {
            var (s, o) = parentRect?.LocalToCanvas() ?? (Vector2.One, Vector2.Zero);
            return PivotPoint * s + o;
        }
        set
        {
            var (s, o) = parentRect?.LocalToCanvas() ?? (Vector2.One, Vector2.Zero);
            var wanted = new Vector2(s.X == 0 ? 0 : (value.X - o.X) / s.X, s.Y == 0 ? 0 : (value.Y - o.Y) / s.Y);
            anchoredPosition += wanted - PivotPoint;
        }
    }

    /// <summary>A canvas point in this object's layout coordinates.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var (s, o) = LocalToCanvas();
        return new Vector2(s.X == 0 ? 0 : (canvasPoint.X - o.X) / s.X, s.Y == 0 ? 0 : (canvasPoint.Y - o.Y) / s.Y);
    }

    /// <summary>Whether a canvas point falls inside the final rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => GetCanvasRect().Contains(canvasPoint);

    // ---- layout shorthands for scene code ----

    /// <summary>Pins the object at a point of the parent: anchors and pivot at <paramref name="anchor"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        return this;
    }

    // Common anchor points, top-left origin.
    public static Vector2 TopLeft => new(0f, 0f);
    public static Vector2 Top => new(0.5f, 0f);
    public static Vector2 TopRight => new(1f, 0f);
    public static Vector2 Left => new(0f, 0.5f);
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 Right => new(1f, 0.5f);
    public static Vector2 BottomLeft => new(0f, 1f);
    public static Vector2 Bottom => new(0.5f, 1f);
    public static Vector2 BottomRight => new(1f, 1f);
}

public static class RectTransformExtensions
{
    /// <summary>The object's rect transform, added when missing.</summary>
    public static RectTransform EnsureRectTransform(this GameObject obj) =>
        obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
