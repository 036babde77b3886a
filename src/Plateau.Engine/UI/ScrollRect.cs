using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// A scroll view: the <see cref="content"/> rectangle moves inside the <see cref="viewport"/>,
/// which clips it. Dragging the pointer past the event system's threshold scrolls (and cancels
/// the press of a button inside); the mouse wheel scrolls too. The content stays within the
/// viewport's edges.
/// </summary>
public sealed class ScrollRect : Component
{
    [SceneField] public RectTransform? content;
    [SceneField] public RectTransform? viewport;
    [SceneField] public bool vertical = true;
    [SceneField] public bool horizontal;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    [SceneField] public float scrollSensitivity = 120f;

    /// <summary>Raised with the normalised position after every scroll.</summary>
    public event Action<Vector2>? onValueChanged;

    RectTransform View => viewport ?? GameObject.EnsureRectTransform();

    protected override void Awake()
    {
        var view = View.GameObject;
        if (view.GetComponent<RectMask>() == null) view.AddComponent<RectMask>();
    }

    /// <summary>How far the content can move on each axis, in canvas units.</summary>
    public Vector2 ScrollableSize
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var c = content.GetCanvasRect();
            var v = View.GetCanvasRect();
            return Vector2.Max(Vector2.Zero, c.size - v.size);
        }
    }

    /// <summary>1 with the content's top at the viewport's top, 0 scrolled to the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null) return 1f;
            float range = ScrollableSize.Y;
            if (range <= 0f) return 1f;
            float scrolled = View.GetCanvasRect().y - content.GetCanvasRect().y;
            return MathEx.Clamp01(1f - scrolled / range);
        }
        set
        {
            if (content == null) return;
            float range = ScrollableSize.Y;
            float want = View.GetCanvasRect().y - (1f - MathEx.Clamp01(value)) * range;
            MoveContent(new Vector2(0f, want - content.GetCanvasRect().y));
        }
    }

    /// <summary>0 with the content's left edge at the viewport's left edge, 1 scrolled fully right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (content == null) return 0f;
            float range = ScrollableSize.X;
            if (range <= 0f) return 0f;
            float scrolled = View.GetCanvasRect().x - content.GetCanvasRect().x;
            return MathEx.Clamp01(scrolled / range);
        }
        set
        {
            if (content == null) return;
            float range = ScrollableSize.X;
            float want = View.GetCanvasRect().x - MathEx.Clamp01(value) * range;
            MoveContent(new Vector2(want - content.GetCanvasRect().x, 0f));
        }
    }

    public Vector2 normalizedPosition => new(horizontalNormalizedPosition, verticalNormalizedPosition);

    /// <summary>Moves the content by a canvas-unit delta along the enabled axes, kept inside the viewport's edges.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (content == null) return;
        var d = new Vector2(horizontal ? canvasDelta.X : 0f, vertical ? canvasDelta.Y : 0f);
        if (d == Vector2.Zero) return;
        var c = content.GetCanvasRect();
        var v = View.GetCanvasRect();
        var range = ScrollableSize;
        // The content's top-left may go from the viewport's top-left up to 'range' before it.
        float x = horizontal ? Math.Clamp(c.x + d.X, v.x - range.X, v.x) : c.x;
        float y = vertical ? Math.Clamp(c.y + d.Y, v.y - range.Y, v.y) : c.y;
        MoveContent(new Vector2(x - c.x, y - c.y));
    }

    /// <summary>The viewport's rectangle in canvas units.</summary>
    public Rect ViewRect => View.GetCanvasRect();

    /// <summary>Scrolls the least distance that brings <paramref name="canvasRect"/> (a part of the content) wholly into view, as far as the content reaches.</summary>
    public void ScrollIntoView(Rect canvasRect)
    {
        var v = View.GetCanvasRect();
        float dx = canvasRect.x < v.x ? v.x - canvasRect.x : canvasRect.xMax > v.xMax ? v.xMax - canvasRect.xMax : 0f;
        float dy = canvasRect.y < v.y ? v.y - canvasRect.y : canvasRect.yMax > v.yMax ? v.yMax - canvasRect.yMax : 0f;
        ScrollBy(new Vector2(dx, dy));
    }

    void MoveContent(Vector2 canvasDelta)
    {
        if (content == null || canvasDelta == Vector2.Zero) return;
        content.canvasPosition += canvasDelta;
        onValueChanged?.Invoke(normalizedPosition);
    }

    /// <summary>A wheel movement in notches; positive scrolls back towards the top.</summary>
    public void OnScroll(float notches)
    {
        if (vertical) ScrollBy(new Vector2(0f, notches * scrollSensitivity));
        else ScrollBy(new Vector2(notches * scrollSensitivity, 0f));
    }
}
