using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// The root of a screen-space overlay user interface. It covers the whole surface: at the
/// reference aspect its area is the reference resolution, 1080 x 1920 canvas units in portrait,
/// and on a surface of another shape it keeps the reference's units and grows the other way (a
/// wide window gives it more width, a tall one more height), so that controls anchored to an
/// edge or a corner stay at the surface's edges and corners at the size they were made for.
/// Canvases are drawn in ascending <see cref="sortingOrder"/>, and for equal orders in the
/// order of their scenes' roots; within a canvas, parents draw before children and earlier
/// siblings before later ones.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public static Vector2 ReferenceResolution => new(ReferenceWidth, ReferenceHeight);

    /// <summary>The whole canvas in canvas units, on the current world's surface.</summary>
    public static Rect CanvasRect => CanvasRectFor(CurrentScreen);

    /// <summary>The whole canvas in canvas units on a surface of <paramref name="screenSize"/> pixels.</summary>
    public static Rect CanvasRectFor(Vector2 screenSize)
    {
        float s = ScaleFactor(screenSize);
        if (s <= 0f) return new Rect(0f, 0f, ReferenceWidth, ReferenceHeight);
        return new Rect(0f, 0f, MathF.Max(ReferenceWidth, screenSize.X / s), MathF.Max(ReferenceHeight, screenSize.Y / s));
    }

    /// <summary>Higher orders draw on top and receive the pointer first.</summary>
    [SceneField] public int sortingOrder;

    /// <summary>True for a canvas with no canvas above it; a nested canvas is laid out and drawn as part of its root.</summary>
    public bool isRootCanvas => FindRoot(Transform.Parent) == null;

    /// <summary>The canvas that draws the object: its topmost canvas ancestor (itself included), or null.</summary>
    public static Canvas? FindRoot(Transform? t)
    {
        Canvas? found = null;
        for (; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && !c.Destroyed) found = c;
        }
        return found;
    }

    // ---- canvas <-> screen ----

    /// <summary>Canvas units to pixels for a surface of <paramref name="screenSize"/> pixels.</summary>
    public static float ScaleFactor(Vector2 screenSize) =>
        MathF.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);

    /// <summary>Where the canvas lands on the surface, in pixels: all of it.</summary>
    public static Rect ScreenViewport(Vector2 screenSize)
    {
        var area = CanvasRectFor(screenSize);
        float s = ScaleFactor(screenSize);
        float w = area.width * s, h = area.height * s;
        return new Rect((screenSize.X - w) / 2f, (screenSize.Y - h) / 2f, w, h);
    }

    public static Vector2 ScreenToCanvas(Vector2 screenPixels, Vector2 screenSize)
    {
        float s = ScaleFactor(screenSize);
        if (s <= 0f) return Vector2.Zero;
        var view = ScreenViewport(screenSize);
        return (screenPixels - view.min) / s;
    }

    public static Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screenSize)
    {
        var view = ScreenViewport(screenSize);
        return view.min + canvasPoint * ScaleFactor(screenSize);
    }

    public static Rect CanvasToScreen(Rect canvasRect, Vector2 screenSize)
    {
        float s = ScaleFactor(screenSize);
        var min = CanvasToScreen(canvasRect.min, screenSize);
        return new Rect(min.X, min.Y, canvasRect.width * s, canvasRect.height * s);
    }

    static Vector2 CurrentScreen => World.Current?.ScreenSize ?? ReferenceResolution;

    /// <summary>Pointer pixels of the current world's surface to canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPixels) => ScreenToCanvas(screenPixels, CurrentScreen);

    public static Vector2 CanvasToScreen(Vector2 canvasPoint) => CanvasToScreen(canvasPoint, CurrentScreen);

    // ---- draw order ----

    /// <summary>The root canvases of the world that are active and enabled, in drawing order (bottom first).</summary>
    public static List<Canvas> RootCanvases(World world)
    {
        var list = new List<Canvas>();
        RootCanvases(world, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as <see cref="RootCanvases(World)"/> answers, without a new list.</summary>
    public static void RootCanvases(World world, List<Canvas> into)
    {
        into.Clear();
        foreach (var root in world.Scenes.AllRoots())
            CollectRootCanvases(root, into);
        // An insertion sort is stable, keeping scene order among equal sorting orders; there are a handful of canvases.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            for (; j >= 0 && into[j].sortingOrder > c.sortingOrder; j--) into[j + 1] = into[j];
            into[j + 1] = c;
        }
    }

    static void CollectRootCanvases(GameObject obj, List<Canvas> into)
    {
        if (!obj.ActiveInHierarchy) return;
        var c = obj.GetComponent<Canvas>();
        if (c != null && c.Enabled)
        {
            into.Add(c);
            return; // nested canvases belong to this one
        }
        foreach (var child in obj.Transform.Children) CollectRootCanvases(child.GameObject, into);
    }

    /// <summary>
    /// Every graphic the host should draw this frame, bottom first: root canvases by sorting order,
    /// each in hierarchy order. Graphics of inactive objects or disabled components are left out.
    /// </summary>
    public static List<Graphic> DrawList(World world)
    {
        var list = new List<Graphic>();
        DrawList(world, list, new List<Canvas>());
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as <see cref="DrawList(World)"/> answers; <paramref name="canvases"/> is the caller's scratch list.</summary>
    public static void DrawList(World world, List<Graphic> into, List<Canvas> canvases)
    {
        into.Clear();
        RootCanvases(world, canvases);
        foreach (var canvas in canvases) canvas.CollectGraphics(into);
    }

    /// <summary>
    /// As <see cref="DrawList(World, List{Graphic}, List{Canvas})"/>, leaving out the graphics that
    /// cannot show: those lying wholly outside <paramref name="visible"/> (the canvas area on the
    /// surface, see <see cref="CanvasRectFor"/>) or outside the clip of their enclosing masks.
    /// A graphic that reaches in by any part stays.
    /// </summary>
    public static void DrawList(World world, List<Graphic> into, List<Canvas> canvases, Rect visible)
    {
        into.Clear();
        RootCanvases(world, canvases);
        var whole = (CanvasRect, Vector2.One, Vector2.Zero);
        foreach (var canvas in canvases) CollectVisible(canvas.GameObject, into, visible, whole, whole, root: true);
    }

    /// <summary>This canvas's graphics in drawing order.</summary>
    public void CollectGraphics(List<Graphic> into) => Collect(GameObject, into);

    static void Collect(GameObject obj, List<Graphic> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is Graphic g && g.Enabled && !g.Destroyed) into.Add(g);
        foreach (var child in obj.Transform.Children) Collect(child.GameObject, into);
    }

    // Each object is placed from its parent's placement, once; the area narrows at each enabled
    // mask on the way down (a mask clips its children, not its own object). An object without a
    // rectangle lays its children out on the whole canvas, as their own rectangles would.
    static void CollectVisible(GameObject obj, List<Graphic> into, Rect area,
        (Rect Layout, Vector2 Scale, Vector2 Offset) parent, (Rect Layout, Vector2 Scale, Vector2 Offset) whole, bool root)
    {
        if (!obj.ActiveInHierarchy) return;
        var mask = obj.GetComponent<RectMask>();
        bool clips = mask != null && mask.Enabled;
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null && (clips || obj.GetComponent<Graphic>() != null)) rt = obj.EnsureRectTransform();
        // A root canvas covers the whole canvas.
        var own = rt == null || root ? whole : rt.PlacedUnder(parent);
        var canvasRect = RectTransform.ToCanvas(own);
        foreach (var c in obj.Components)
            if (c is Graphic g && g.Enabled && !g.Destroyed && Reaches(g.PaintBounds(canvasRect), area)) into.Add(g);
        if (clips) area = area.Intersect(canvasRect);
        foreach (var child in obj.Transform.Children) CollectVisible(child.GameObject, into, area, own, whole, root: false);
    }

    static bool Reaches(Rect r, Rect area) =>
        area.width > 0f && area.height > 0f && r.xMax > area.xMin && r.xMin < area.xMax && r.yMax > area.yMin && r.yMin < area.yMax;
}
