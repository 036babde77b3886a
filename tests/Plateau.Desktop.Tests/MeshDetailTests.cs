using Plateau.Desktop.Rendering;
using Plateau.Engine;

namespace Plateau.Desktop.Tests;

public class MeshDetailTests
{
    [Theory]
    // radius in pixels, authored segments, expected
    [InlineData(25f, 40, 20)]
    [InlineData(200f, 40, 40)]   // large on screen: as authored
    [InlineData(2f, 40, 12)]     // tiny: the floor
    [InlineData(25f, 8, 8)]      // few sides are the look (an octagonal plate)
    public void Round_shapes_get_the_segments_their_size_needs(float radiusPixels, int authored, int expected)
    {
        int n = MeshDetail.Segments(radiusPixels, authored);
        Assert.Equal(expected, n);
        // Whatever was chosen keeps the polygon within the allowed error of the circle, or is as authored.
        if (n < authored) Assert.True(radiusPixels * (1 - MathF.Cos(MathF.PI / n)) <= MeshDetail.MaxEdgeError + 1e-4f);
    }

    [Fact]
    public void Levels_round_up_so_a_level_never_has_less_detail_than_the_size_needs()
    {
        foreach (float ppu in new[] { 1.3f, 10f, 37.5f, 64f, 100f })
            Assert.True(MeshDetail.PixelsPerUnit(MeshDetail.LevelFor(ppu)) >= ppu * 0.9999f);
        Assert.Equal(MeshDetail.Full, MeshDetail.LevelFor(float.PositiveInfinity));
    }

    [Fact]
    public void A_reduced_mesh_keeps_its_parts_and_an_unchanged_one_is_the_same_object()
    {
        var mesh = new Mesh("plate").Add(new TubeShape(0.5f, 0.07f, 0.1f, 40), System.Numerics.Vector3.Zero, materialIndex: 1)
                                    .Add(new BoxShape(System.Numerics.Vector3.One), System.Numerics.Vector3.Zero);
        var small = MeshDetail.Reduce(mesh, MeshDetail.LevelFor(50f));
        Assert.NotSame(mesh, small);
        Assert.Equal(2, small.Parts.Count);
        Assert.Equal(1, small.Parts[0].MaterialIndex);
        Assert.True(((TubeShape)small.Parts[0].Shape).Segments < 40);
        Assert.Same(mesh, MeshDetail.Reduce(mesh, MeshDetail.LevelFor(5000f)));
        Assert.Same(mesh, MeshDetail.Reduce(mesh, MeshDetail.Full));
    }
}
