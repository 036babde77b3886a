using System.Numerics;
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Scenes;

public class BoardSkinsTests
{
    public static TheoryData<int, int> PlateSkinsAndCapacities()
    {
        var data = new TheoryData<int, int>();
        for (int skin = 0; skin < SkinCatalogue.Plates.Count; skin++)
            foreach (int capacity in new[] { 3, 4, 5 })
                data.Add(skin, capacity);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlateSkinsAndCapacities))]
    public void Plates_of_every_skin_touch_their_neighbours_on_bars_of_every_capacity(int skin, int capacity)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentSkinPlate, skin));
        h.Load(capacity, Enumerable.Repeat(2, capacity).ToArray(), Array.Empty<int>());
        // Bar 0 sits on the +x end of bar_1: its plates stack outwards along world x from 2.76.
        var plates = h.Bars[0].Balls.Select(b => b.GetComponentInChildren<MeshRenderer>()!.WorldBounds).ToList();
        Assert.Equal(capacity, plates.Count);
        Assert.Equal(2.76f, plates[0].Min.X, 3);
        for (int k = 0; k + 1 < plates.Count; k++)
            Assert.True(MathF.Abs(plates[k].Max.X - plates[k + 1].Min.X) < 1e-3f,
                $"skin {skin}, capacity {capacity}: plate {k} ends at {plates[k].Max.X}, plate {k + 1} starts at {plates[k + 1].Min.X}");
        // The last plate ends where the bar's last slot ends, short of the rod's cap.
        var bar = h.Bars[0];
        float slotEnd = bar.Transform.TransformPoint(new Vector3(0f, capacity * bar._ballThickness, 0f)).X;
        Assert.Equal(slotEnd, plates[^1].Max.X, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    public void Every_bar_skin_runs_collar_to_collar_between_the_bars_at_their_height(int skin)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentSkinBar, skin));
        h.Load(4, new[] { 1 }, new[] { 2 });
        var barbell = h.Game.bar_1!;
        var handle = barbell.Transform.Children.Single(c => c.Name == h.Game.allBars[skin].Name).GameObject.GetComponent<MeshRenderer>()!;
        var b = handle.WorldBounds;
        // The collars' outer faces meet the first plates where the bars begin, whatever offset the skin gets.
        Assert.Equal(h.Bars[0].Transform.Position.X, b.Max.X, 3);
        Assert.Equal(h.Bars[1].Transform.Position.X, b.Min.X, 3);
        // The shaft is at the height of the bars' rods.
        float axis = h.Bars[0].Transform.Position.Y;
        Assert.InRange(axis, b.Min.Y + 0.03f, b.Max.Y - 0.03f);
        Assert.True(b.Min.Y > axis - 0.13f, $"bar skin {skin} hangs {axis - b.Min.Y} below the rods");
    }
}
