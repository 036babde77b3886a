/*
 * Checks that the blend mode a wall is drawn with comes from the source and destination factors
 * stored on its material, and that these factors count only while ChangeWallTransparency has made
 * the wall transparent.
 */
using Plateau.Desktop.Rendering;
using Plateau.Engine;
using BlendMode = Raylib_cs.BlendMode;

namespace Plateau.Desktop.Tests;

public class MaterialBlendTests
{
    [Theory]
    [InlineData(5, 10, BlendMode.Alpha)]
    [InlineData(1, 10, BlendMode.AlphaPremultiply)]
    [InlineData(1, 1, BlendMode.Additive)]
    [InlineData(2, 0, BlendMode.Multiplied)]
    [InlineData(7, 7, BlendMode.Alpha)]
    public void A_transparent_wall_draws_with_the_blend_its_factors_name(int src, int dst, BlendMode expected)
    {
        var wall = new DisplayController { wallMaterial = new Material("Lit", "wall") };
        wall.ChangeWallTransparency(true);
        wall.wallMaterial.SetInt("_SrcBlend", src);
        wall.wallMaterial.SetInt("_DstBlend", dst);
        Assert.Equal(expected, SceneRenderer.BlendFor(wall.wallMaterial));

        // The same factors are written again after the switch, so only the wall's opaque state can
        // account for the different answer.
        wall.ChangeWallTransparency(false);
        wall.wallMaterial.SetInt("_SrcBlend", src);
        wall.wallMaterial.SetInt("_DstBlend", dst);
        Assert.Equal(BlendMode.Alpha, SceneRenderer.BlendFor(wall.wallMaterial)); // opaque: blending plays no part
    }
}
