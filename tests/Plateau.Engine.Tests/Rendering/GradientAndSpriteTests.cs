/*
 * Checks the value types and layout pieces used for 2D drawing: colour gradients, sprites cut from
 * textures and the grid that places child rectangles. The gradient tests share RedToBlue, whose
 * colour keys and alpha keys sit at different times so that mixing up the two lists shows. The
 * sprite and grid tests open a World before making objects, and read their results directly
 * without stepping it.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Rendering;

public class GradientAndSpriteTests
{
    static Gradient RedToBlue(GradientMode mode = GradientMode.Blend)
    {
        var g = new Gradient { mode = mode };
        // Given out of order: the gradient keeps them by time.
        g.SetKeys(new[] { new GradientColorKey(Color.blue, 0.8f), new GradientColorKey(Color.red, 0.2f) },
            new[] { new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f) });
        return g;
    }

    /// <summary>
    /// Colour runs from red at 0.2 to blue at 0.8, while alpha is 1 - t over the whole range. At
    /// 0.5 colour is (0.5 - 0.2) / 0.6 = 0.5 of the way; at 0.9 it already holds at blue while
    /// alpha still falls to 0.1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0.8f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.9f, 0f, 1f, 0.1f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Colour_and_alpha_keys_blend_separately_and_the_ends_hold(float t, float red, float blue, float alpha)
    {
        var c = RedToBlue().Evaluate(t);
        Assert.Equal(red, c.r, 4);
        Assert.Equal(blue, c.b, 4);
        Assert.Equal(alpha, c.a, 4);
    }

    [Fact]
    public void A_fixed_gradient_steps_at_each_key_and_one_without_keys_is_opaque_white()
    {
        var g = RedToBlue(GradientMode.Fixed);
        // A fixed gradient takes the first key at or after t, so 0.2 is still red and 0.21 is
        // blue. Alpha is cleared on both sides because by the same rule it is already 0 here,
        // unlike that of Color.red.
        Assert.Equal(Color.red with { a = 0f }, g.Evaluate(0.2f) with { a = 0f });
        Assert.Equal(Color.blue.b, g.Evaluate(0.21f).b);
        Assert.Equal(0f, g.Evaluate(0.5f).a);
        var empty = new Gradient();
        empty.SetKeys(Array.Empty<GradientColorKey>(), Array.Empty<GradientAlphaKey>());
        Assert.Equal(Color.white, empty.Evaluate(0.3f));
        Assert.Equal(Color.white, new Gradient().Evaluate(0.7f));
    }

    [Fact]
    public void A_sprite_cut_from_a_texture_keeps_its_rectangle_and_pivot_and_refuses_one_outside_it()
    {
        var tex = new Texture2D(4, 8);
        // The rectangle ends exactly at the texture's height, 2 + 6 = 8, which is allowed. The
        // last argument is the number of pixels per world unit.
        var sprite = Sprite.Create(tex, new Rect(0f, 2f, 4f, 6f), new Vector2(0.5f, 0f), 2f);
        Assert.Equal((SpriteKind.Texture, new Rect(0f, 2f, 4f, 6f), new Vector2(0.5f, 0f)), (sprite.Kind, sprite.rect, sprite.pivot));
        Assert.Same(tex, sprite.Texture);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(tex, new Rect(0f, 0f, 5f, 8f), Vector2.Zero));
        // This rectangle fits, so the exception comes from the zero pixels per unit.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(tex, new Rect(0f, 0f, 4f, 8f), Vector2.Zero, 0f));

        using var world = new World();
        var renderer = new GameObject("sprite").AddComponent<SpriteRenderer>();
        Assert.False(renderer.Visible);
        renderer.sprite = sprite;
        Assert.True(renderer.Visible);
        // 4 x 6 pixels at 2 per unit is 2 x 3 units. The origin is minus the pivot times that
        // size: -0.5 * 2 = -1 across and 0 up, so the sprite stands on its pivot.
        Assert.Equal(new Vector2(2f, 3f), renderer.Size);
        Assert.Equal(new Vector2(-1f, 0f), renderer.Origin);
    }

    [Fact]
    public void A_grid_places_its_active_children_in_rows_and_fits_its_height()
    {
        using var world = new World();
        var gridObj = new GameObject("grid");
        // The height of 10 is too small on purpose: arranging the grid must replace it.
        gridObj.AddComponent<RectTransform>().Place(RectTransform.Top, Vector2.Zero, new Vector2(500f, 10f));
        var grid = gridObj.AddComponent<GridLayout>();
        grid.columns = 3;
        grid.cellSize = new Vector2(100f, 50f);
        grid.spacing = new Vector2(10f, 20f);
        grid.padding = 5f;
        var cells = Enumerable.Range(0, 5).Select(i => new GameObject("c" + i, gridObj.Transform).AddComponent<RectTransform>()).ToList();
        cells[1].GameObject.SetActive(false);
        grid.Arrange();
        // Positions are cell centres measured from the top left with y growing downwards: padding
        // plus half a cell. The next column is 100 + 10 further on, and the next row 50 + 20.
        Assert.Equal(new Vector2(5f + 50f, 5f + 25f), cells[0].anchoredPosition);
        Assert.Equal(new Vector2(5f + 110f + 50f, 5f + 25f), cells[2].anchoredPosition); // the hidden one takes no cell
        Assert.Equal(new Vector2(5f + 50f, 5f + 70f + 25f), cells[4].anchoredPosition);
        // Four active cells in three columns need two rows: 5 + 50 + 20 + 50 + 5 = 130.
        Assert.Equal(5f + 50f + 20f + 50f + 5f, gridObj.GetComponent<RectTransform>()!.sizeDelta.Y);
    }
}
