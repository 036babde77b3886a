using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.UI;

public class RectLayoutTests
{
    static RectTransform Child(Transform parent, string name)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    static void Near(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f
                    && MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Anchors_pivot_and_scales_compose_down_the_hierarchy()
    {
        using var world = new World();
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        var canvasRect = root.AddComponent<RectTransform>();
        canvasRect.sizeDelta = new Vector2(5, 5); // a root canvas ignores its own layout
        Near(new Rect(0, 0, 1080, 1920), canvasRect.GetCanvasRect());

        // A 400 x 200 panel centred 100 units below the canvas centre.
        var panel = Child(root.Transform, "panel").Place(RectTransform.Center, new Vector2(0, 100), new Vector2(400, 200));
        Near(new Rect(340, 960, 400, 200), panel.GetCanvasRect());

        // Stretched with a 10-unit inset, then a top-right pinned badge with pivot at its own top-right.
        var inner = Child(panel.Transform, "inner").Stretch(10);
        Near(new Rect(350, 970, 380, 180), inner.GetCanvasRect());
        var badge = Child(inner.Transform, "badge");
        badge.anchorMin = badge.anchorMax = badge.pivot = RectTransform.TopRight;
        badge.sizeDelta = new Vector2(50, 40);
        badge.anchoredPosition = new Vector2(-5, 5);
        Near(new Rect(675, 975, 50, 40), badge.GetCanvasRect());

        // Scaling the panel about its centre pivot (960 + 100 = 1060 is the pivot y) carries its children.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Near(new Rect(440, 1010, 200, 100), panel.GetCanvasRect());
        Near(new Rect(445, 1015, 190, 90), inner.GetCanvasRect());
        Near(new Rect(607.5f, 1017.5f, 25, 20), badge.GetCanvasRect());

        // Anchors spread over the parent's right half with a bottom-left pivot and a scale of 2.
        var half = Child(panel.Transform, "half");
        half.anchorMin = new Vector2(0.5f, 0f);
        half.anchorMax = new Vector2(1f, 1f);
        half.pivot = RectTransform.BottomLeft;
        half.sizeDelta = Vector2.Zero;
        half.scale = new Vector2(2, 2);
        // Unscaled: (540, 960, 200, 200) in panel coordinates, doubled about its bottom-left (540, 1160),
        // giving (540, 760, 400, 400), then halved about the panel's pivot (540, 1060).
        Near(new Rect(540, 910, 200, 200), half.GetCanvasRect());
    }

    [Fact]
    public void Canvas_position_places_the_pivot_and_round_trips()
    {
        using var world = new World();
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();
        var group = Child(root.Transform, "group").Place(RectTransform.TopLeft, new Vector2(100, 200), new Vector2(300, 300));
        group.scale = new Vector2(2, 2);
        var item = Child(group.Transform, "item").Place(RectTransform.Center, Vector2.Zero, new Vector2(10, 10));

        item.canvasPosition = new Vector2(500, 700);
        Assert.True(Vector2.Distance(new Vector2(500, 700), item.canvasPosition) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(500, 700), item.GetCanvasRect().center) < 1e-3f);
        // The local point under a canvas point comes back to the same canvas point.
        var local = group.CanvasToLocal(new Vector2(321, 654));
        var (s, o) = group.LocalToCanvas();
        Assert.True(Vector2.Distance(new Vector2(321, 654), local * s + o) < 1e-3f);
    }

    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 1)]          // the reference surface
    [InlineData(540, 960, 1080, 1920, 0.5f)]         // same aspect, smaller
    [InlineData(1000, 1000, 1920, 1920, 0.5208333f)] // square window: the canvas grows wider
    [InlineData(540, 1200, 1080, 2400, 0.5f)]        // tall window: the canvas grows taller
    public void The_canvas_covers_the_whole_surface_at_the_reference_scale(float w, float h, float cw, float ch, float scale)
    {
        var screen = new Vector2(w, h);
        Assert.Equal(scale, Canvas.ScaleFactor(screen), 4);
        var area = Canvas.CanvasRectFor(screen);
        Assert.Equal(cw, area.width, 2);
        Assert.Equal(ch, area.height, 2);
        var view = Canvas.ScreenViewport(screen);
        Assert.Equal((0f, 0f), (view.x, view.y));
        var p = Canvas.CanvasToScreen(new Vector2(1080, 960), screen);
        Assert.Equal(1080 * scale, p.X, 3);
        Assert.Equal(960 * scale, p.Y, 3);
        var back = Canvas.ScreenToCanvas(p, screen);
        Assert.True(Vector2.Distance(new Vector2(1080, 960), back) < 1e-2f);
    }
}
