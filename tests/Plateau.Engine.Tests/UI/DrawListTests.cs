using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.UI;

/// <summary>The draw list that leaves out what cannot show: off the surface or outside the masks above it.</summary>
public class DrawListTests
{
    static readonly Rect Surface = new(0, 0, 1080, 1920);

    static Transform NewCanvas()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        return canvas.Transform;
    }

    static Transform Masked(Transform t)
    {
        t.GameObject.AddComponent<RectMask>();
        return t;
    }

    static RectTransform Box(Transform parent, string name, Rect area)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>().Place(RectTransform.TopLeft, area.min, area.size);
    }

    static Image Picture(Transform parent, string name, Rect area) => Box(parent, name, area).GameObject.AddComponent<Image>();

    static List<string> Names(World world, Rect visible)
    {
        var into = new List<Graphic>();
        Canvas.DrawList(world, into, new List<Canvas>(), visible);
        return into.ConvertAll(g => g.Name);
    }

    [Fact]
    public void Graphics_wholly_outside_their_masks_or_the_surface_are_left_out_and_the_rest_keep_their_order()
    {
        using var world = new World();
        var canvas = NewCanvas();

        // A scroll view's viewport from y 100 to 500 with its own background, which its mask does not clip.
        var viewport = Masked(Picture(canvas, "viewport", new Rect(100, 100, 600, 400)).Transform);
        var content = Box(viewport, "content", new Rect(0, -300, 600, 1200)).Transform;
        Picture(content, "above", new Rect(0, 0, 200, 200));      // canvas y -200 .. 0: over the viewport
        Picture(content, "edgeAbove", new Rect(0, 0, 200, 400));  // reaches y 200: partly inside
        Picture(content, "inside", new Rect(0, 500, 200, 50));
        Picture(content, "touching", new Rect(0, 700, 200, 100)); // starts exactly where the viewport ends
        Picture(content, "below", new Rect(0, 900, 200, 200));
        Picture(content, "beside", new Rect(700, 500, 100, 100)); // right of the viewport, on the surface
        // A child of a left-out graphic can still show.
        var far = Picture(content, "farParent", new Rect(0, 1000, 100, 100)).Transform;
        Picture(far, "backInside", new Rect(0, -600, 100, 100));

        // A nested mask clips with the outer one: its inner part is the overlap.
        var inner = Masked(Box(content, "innerMask", new Rect(300, 300, 300, 300)).Transform); // canvas y 100 .. 400
        Picture(inner, "outsideInner", new Rect(-200, 0, 100, 100));
        Picture(inner, "insideBoth", new Rect(0, 0, 100, 100));

        Picture(canvas, "offSurface", new Rect(1100, 0, 100, 100));
        Picture(canvas, "straddlingSurface", new Rect(1000, 1800, 200, 200));

        // A scaled parent carries its children: grown four times about its centre, canvas y 620 .. 720 becomes 470 .. 870.
        var scaled = Box(content, "scaled", new Rect(0, 820, 200, 100));
        scaled.pivot = RectTransform.Center;
        scaled.anchoredPosition = new Vector2(100, 870); // the same place, now pinned by its centre
        scaled.scale = new Vector2(4f, 4f);
        Picture(scaled.Transform, "grownIn", new Rect(0, 0, 200, 100));
        Picture(scaled.Transform, "grownOut", new Rect(0, 50, 200, 50)); // its lower half: 670 .. 870

        AgreesWithEachGraphicsOwnRectangleAndClip(world);
        Assert.Equal(new[] { "viewport", "edgeAbove", "inside", "backInside", "insideBoth", "grownIn", "straddlingSurface" }, Names(world, Surface));

        // A disabled mask clips nothing: all under it that is on the surface comes back, in hierarchy order.
        viewport.GameObject.GetComponent<RectMask>()!.Enabled = false;
        // "above" is above the surface's top edge, and the inner mask still clips its own children.
        Assert.Equal(new[] { "viewport", "edgeAbove", "inside", "touching", "below", "beside", "farParent", "backInside", "insideBoth", "grownIn", "grownOut", "straddlingSurface" },
            Names(world, Surface));
        AgreesWithEachGraphicsOwnRectangleAndClip(world);
    }

    // The walk places every object once from its parent; each graphic's own rectangle and clip must give the same answer.
    static void AgreesWithEachGraphicsOwnRectangleAndClip(World world)
    {
        var kept = Names(world, Surface);
        foreach (var g in Canvas.DrawList(world))
        {
            var area = g.GetClipRect() is { } clip ? clip.Intersect(Surface) : Surface;
            var r = g.PaintBounds(g.GetCanvasRect());
            bool reaches = area.width > 0 && area.height > 0 && r.xMax > area.xMin && r.xMin < area.xMax && r.yMax > area.yMin && r.yMin < area.yMax;
            Assert.True(reaches == kept.Contains(g.Name), $"{g.Name} at {g.GetCanvasRect()} in {area}: kept {!reaches}");
        }
    }

    [Fact]
    public void A_text_stays_while_its_lines_can_run_into_the_mask_from_outside_its_rectangle()
    {
        using var world = new World();
        var mask = Masked(Box(NewCanvas(), "mask", new Rect(0, 0, 500, 500)).Transform);

        // An unwrapped line left of the mask in a narrow rectangle, centred so that it spills into the mask.
        var spill = Box(mask, "spill", new Rect(-100, 100, 10, 50)).GameObject.AddComponent<Text>();
        spill.text = "a long unwrapped line";
        spill.fontSize = 40;
        spill.wrap = false;
        // The same short label far off: nothing of it can reach.
        var far = Box(mask, "far", new Rect(-2000, 100, 10, 50)).GameObject.AddComponent<Text>();
        far.text = "12";
        far.fontSize = 40;

        Assert.Equal(new[] { "spill" }, Names(world, Surface));
    }
}
