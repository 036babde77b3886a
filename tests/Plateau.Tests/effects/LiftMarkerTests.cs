/*
 * Plays a two-bar board in the harness and watches the marker that goes with a lifted plate. One
 * test checks when ring and arrow are drawn and where they sit against the plate. The other
 * samples the arrow's height frame by frame, to see it move after a lift and later hold still.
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
        h.RunFor(0.3f);
        Assert.True(Shown());
        var plate = h.Bars[0].PendingBall!.Transform.Position;
        Assert.True(Vector3.Distance(plate, marker.ring!.Position) < 1e-3f, "the ring sits round the lifted plate");
        Assert.True(marker.arrow!.Position.Y > plate.Y + 0.5f, "the arrow hovers above the plate's rim");

        h.Step("put it back", () => h.TapBar(0));
        h.Frame();
        Assert.False(Shown());
        // Bar 1 is empty, so the second tap sends the plate there; no frame is run between the two
        // taps.
        h.Step("lift again and move", () => { h.TapBar(0); h.TapBar(1); });
        h.Frame();
        Assert.False(Shown());
    }

    [Fact]
    public void The_arrow_bobs_for_a_few_seconds_after_a_lift_then_rests_until_the_next_lift()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 1 }, Array.Empty<int>());
        var marker = h.World.Scenes.FindAll<LiftMarker>().Single();
        // The arrow's lowest and highest point over a stretch of frames.
        (float Low, float High) Reach(float seconds)
        {
            // Starting from the opposite extremes lets the first frame set both bounds.
            float low = float.MaxValue, high = float.MinValue;
            // Time is counted as 1/60 s a frame, so 2 seconds samples about 120 frames.
            for (float t = 0f; t < seconds; t += 1f / 60f)
            {
                h.Frame();
                low = MathF.Min(low, marker.arrow!.Position.Y);
                high = MathF.Max(high, marker.arrow.Position.Y);
            }
            return (low, high);
        }

        h.Step("lift bar 0", () => h.TapBar(0));
        h.RunFor(0.5f); // the plate rises
        var bobbing = Reach(2f);
        Assert.True(bobbing.High - bobbing.Low > 0.02f, $"the arrow bobs at first ({bobbing.Low} to {bobbing.High})");
        // The 0.5 s rise and the 2 s sample already used 2.5 s since the lift, so only the
        // remainder of sway and settle is waited out.
        h.RunFor(Comfort.SwaySeconds + Comfort.SettleSeconds - 2.5f);
        var resting = Reach(2f);
        Assert.True(resting.High - resting.Low < 1e-5f, $"then it rests ({resting.Low} to {resting.High})");

        h.Step("put it back and lift again", () => h.TapBar(0));
        // Gives the plate time to go down, so that the next tap is a fresh lift.
        h.RunFor(0.5f);
        h.TapBar(0);
        h.RunFor(0.5f);
        var again = Reach(2f);
        Assert.True(again.High - again.Low > 0.02f, "a new lift bobs again");
    }
}
