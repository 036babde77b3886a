/*
 * Checks that a row layout centres its active children as one group, first through a direct
 * Arrange call and then through a world step after children are hidden.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.UI;

public class HorizontalLayoutTests
{
    [Fact]
    public void Active_children_are_centred_as_a_group_and_hidden_ones_leave_no_gap()
    {
        using var world = new World();
        var row = UiBuilder.Box("row", new GameObject("canvas").Transform, RectTransform.Center, Vector2.Zero, new Vector2(900, 100));
        var layout = row.AddComponent<HorizontalLayout>();
        layout.spacing = 20f;
        var a = UiBuilder.Box("a", row.Transform, RectTransform.Center, new Vector2(-500, 0), new Vector2(200, 100));
        var b = UiBuilder.Box("b", row.Transform, RectTransform.Center, Vector2.Zero, new Vector2(100, 100));
        var c = UiBuilder.Box("c", row.Transform, RectTransform.Center, new Vector2(500, 0), new Vector2(200, 100));

        // Widths 200 + 100 + 200 and two gaps of 20 make 540, so the group starts at -270 and the
        // centres fall at -170, 0 and 170.
        layout.Arrange();
        Assert.Equal(new[] { -170f, 0f, 170f }, new[] { a, b, c }.Select(o => o.GetComponent<RectTransform>()!.anchoredPosition.X));

        b.SetActive(false);
        c.SetActive(false);
        world.Step(0.016f); // the layout follows in the same frame's late tick
        Assert.Equal(0f, a.GetComponent<RectTransform>()!.anchoredPosition.X);
    }
}
