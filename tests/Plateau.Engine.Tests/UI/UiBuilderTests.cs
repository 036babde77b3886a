/*
 * Checks the objects that UiBuilder makes by their components, by simulated taps and by their
 * final canvas rectangles. The tap test stacks a label, a picture and a faced box over one button
 * and reads a counter bound by method name to see which of them let the pointer through.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.UI;

public class UiBuilderTests
{
    /// <summary>
    /// Hit is bound by name, so Hits goes up once per delivered click.
    /// </summary>
    sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    static GameObject NewCanvas()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        return canvas;
    }

    [Fact]
    public void A_rounded_button_takes_taps_through_a_picture_over_it_but_not_through_a_face()
    {
        using var world = new World();
        var canvas = NewCanvas();
        var counter = new GameObject("counter").AddComponent<Counter>();

        var button = UiBuilder.RoundedButton("btn", canvas.Transform, RectTransform.TopLeft, new Vector2(100, 100), new Vector2(400, 200),
            Color.white, 30f, counter, nameof(Counter.Hit));
        // As large as the button and on top of it, so the tap below also shows that a label does
        // not catch the pointer.
        UiBuilder.Label("label", button.Transform, "GO", RectTransform.Center, Vector2.Zero, new Vector2(400, 200), 50f);
        // Without a method name nothing is bound, even though a target is passed.
        var silent = UiBuilder.RoundedButton("silent", canvas.Transform, RectTransform.TopLeft, new Vector2(600, 100), new Vector2(200, 200),
            Color.black, 0f, counter);
        // A later sibling lies on top of the button.
        UiBuilder.Picture("sticker", canvas.Transform, Sprite.Procedural("coin"), RectTransform.TopLeft, new Vector2(250, 150), new Vector2(100, 100));
        world.Step(0.016f);

        Assert.Equal(30f, button.GetComponent<Image>()!.cornerRadius);
        Assert.Same(button.GetComponent<Image>(), button.targetGraphic);
        Assert.Equal(1, button.BoundHandlerCount);
        Assert.Equal(0, silent.BoundHandlerCount);

        world.Input.Tap(new Vector2(300, 200)); // the middle of the sticker
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(1, counter.Hits);

        // Covers the same area as the sticker, 250 to 350 by 150 to 250, but its face catches the
        // pointer, so the count stays at 1.
        UiBuilder.Box("cover", canvas.Transform, RectTransform.TopLeft, new Vector2(250, 150), new Vector2(100, 100)).AddFace(Color.black);
        world.Input.Tap(new Vector2(300, 200));
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(1, counter.Hits);
    }

    [Fact]
    public void Stretched_objects_fill_their_parent_less_the_inset()
    {
        using var world = new World();
        var canvas = NewCanvas();
        var box = UiBuilder.Box("box", canvas.Transform, RectTransform.TopLeft, new Vector2(100, 50), new Vector2(300, 200));
        // The inset comes off every side: the corner is (100 + 20, 50 + 20) and the size (300 -
        // 40, 200 - 40). The outline adds nothing to the rectangle.
        var inner = UiBuilder.Stretched("inner", box.Transform, 20f).AddFace(Color.white, 10f).WithOutline(Color.black, 6f);
        world.Step(0.016f);

        var rect = inner.GetCanvasRect();
        Assert.Equal(new Vector2(120, 70), rect.min);
        Assert.Equal(new Vector2(260, 160), rect.size);
        Assert.True(inner.outline);
        Assert.Equal(6f, inner.outlineWidth);
    }
}
