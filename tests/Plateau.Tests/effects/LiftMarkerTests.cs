/*
 * Follows the lift marker through a lift, a put-back and a move on a two-bar board. Shown reads
 * the renderers of ring and arrow, and a frame is run after each tap before it is asked.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Effects;

public class LiftMarkerTests
{
    [Fact]
    public void The_marker_shows_over_the_lifted_plate_and_goes_when_it_is_put_back_or_moved()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 1 }, Array.Empty<int>());
        var marker = h.World.Scenes.FindAll<LiftMarker>().Single();
        bool Shown() => marker.ring!.GameObject.GetComponent<MeshRenderer>()!.Enabled && marker.arrow!.GameObject.GetComponent<MeshRenderer>()!.Enabled;

        h.Frame();
        Assert.False(Shown());
        h.Step("lift bar 0", () => h.TapBar(0));
        // Gives the lift time to settle, as the ring must then match the plate's position to
        // within a thousandth.
        h.RunFor(0.3f);
        Assert.True(Shown());
        var plate = h.Bars[0].PendingBall!.Transform.Position;
        Assert.True(Vector3.Distance(plate, marker.ring!.Position) < 1e-3f, "the ring sits round the lifted plate");
        Assert.True(marker.arrow!.Position.Y > plate.Y + 0.5f, "the arrow hovers above the plate's rim");

        h.Step("put it back", () => h.TapBar(0));
        h.Frame();
        Assert.False(Shown());
        h.Step("lift again and move", () => { h.TapBar(0); h.TapBar(1); });
        h.Frame();
        Assert.False(Shown());
    }
}
