/*
 * Paths and punches are played in small fixed steps, and the transform is read between them. Paths
 * must pass through their points at an even speed, while punches must swing about the rest
 * position and come back to it bit for bit. Positions on the way are compared with a tolerance,
 * but end positions exactly, so an end value that is merely summed up from frames would fail.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Tweening;

public class PathAndPunchTests
{
    [Fact]
    public void A_straight_path_starts_where_the_object_is_and_passes_every_point()
    {
        using var world = new World();
        var obj = new GameObject("x");
        obj.Transform.Position = new Vector3(0, 0, 0);
        int done = 0;
        // The start counts as the first corner, so the path is two unit stretches, 2 long. A
        // quarter of the time covers 0.5, and half the time reaches the corner at (1, 0, 0).
        obj.Transform.TweenPath([new Vector3(1, 0, 0), new Vector3(1, 1, 0)], 1f).SetEase(Ease.Linear).OnComplete(() => done++);

        world.RunFor(0.25f, 0.05f);
        Assert.True(MathEx.Approximately(new Vector3(0.5f, 0, 0), obj.Transform.Position, 1e-3f), $"{obj.Transform.Position}");
        world.RunFor(0.25f, 0.05f);
        Assert.True(MathEx.Approximately(new Vector3(1, 0, 0), obj.Transform.Position, 1e-3f), $"{obj.Transform.Position}");
        world.RunFor(0.6f, 0.05f);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_catmull_rom_path_runs_through_its_points_at_constant_speed_and_ends_on_the_last()
    {
        using var world = new World();
        var obj = new GameObject("x");
        var start = new Vector3(-1, 0.5f, 2);
        obj.Transform.Position = start;
        var via = new Vector3(0.5f, 1.8f, 2);
        var end = new Vector3(1.2f, 0.6f, 2.3f);
        // Ten samples for each of the two stretches plus the starting point give 21, which puts
        // the middle point at index 10.
        var path = obj.Transform.TweenPath([via, end], 0.4f, PathKind.CatmullRom, 10).SetEase(Ease.Linear);

        var trail = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            world.Step(0.01f);
            trail.Add(obj.Transform.Position);
        }

        // Forty steps of 0.01 add up to 0.4 only within rounding, so one more step makes sure the
        // path has ended.
        world.Step(0.01f);
        Assert.Equal(end, obj.Transform.Position);
        Assert.Equal(21, path.Samples.Length);
        Assert.Equal(start, path.Samples[0]);
        Assert.Equal(via, path.Samples[10]);
        // The curve bends through the middle point rather than cutting the corner.
        float nearest = trail.Min(p => Vector3.Distance(p, via));
        Assert.True(nearest < path.Length / 40f, $"closest approach {nearest}");
        Assert.True(path.Length > Vector3.Distance(start, via) + Vector3.Distance(via, end));
        // Equal frames cover equal stretches of the curve.
        var steps = new List<float> { Vector3.Distance(start, trail[0]) };
        for (int i = 1; i < trail.Count; i++) steps.Add(Vector3.Distance(trail[i - 1], trail[i]));
        Assert.True(steps.Max() / steps.Min() < 1.05f, $"steps from {steps.Min()} to {steps.Max()}");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.017f)]
    [InlineData(0.07f)]
    public void A_punch_ends_exactly_where_it_started(float frame)
    {
        using var world = new World();
        var parent = new GameObject("bar");
        // The uneven parent scale and awkward rest values would expose rounding if the punch did
        // not return to the stored local values.
        parent.Transform.LocalScale = new Vector3(0.7f, 1.3f, 0.7f);
        var plate = new GameObject("plate", parent.Transform);
        var rest = new Vector3(0.013f, 0.271f, -0.004f);
        plate.Transform.LocalPosition = rest;
        var scaleRest = new Vector3(1.1f, 0.9f, 1.1f);
        plate.Transform.LocalScale = scaleRest;
        int done = 0;
        plate.Transform.TweenPunchPosition(new Vector3(0.005f, 0.02f, 0.005f), 0.3f, 10, 1f)
            .SetEase(Ease.Linear).OnComplete(() => done++);
        // Runs alongside the position punch on the same transform with its own length, so neither
        // may disturb the other.
        plate.Transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.25f, 4, 0.5f);

        float furthest = 0f;
        for (int i = 0; i < 40; i++)
        {
            world.Step(frame);
            furthest = MathF.Max(furthest, Vector3.Distance(rest, plate.Transform.LocalPosition));
        }

        Assert.Equal(rest, plate.Transform.LocalPosition);
        Assert.Equal(scaleRest, plate.Transform.LocalScale);
        Assert.Equal(1, done);
        // Without this a punch that never moved would pass. The punch vector is about 0.021 long,
        // so a quarter of that is asked for, which even the 0.07 frame must reach.
        Assert.True(furthest > 0.005f, $"the plate only moved {furthest}");
    }

    [Fact]
    public void A_punch_is_relative_to_the_rest_and_elasticity_limits_the_swing_back()
    {
        using var world = new World();
        var stiff = new GameObject("stiff");
        var springy = new GameObject("springy");
        stiff.Transform.LocalPosition = new Vector3(3, 3, 3);
        springy.Transform.LocalPosition = new Vector3(-3, 0, 0);
        stiff.Transform.TweenPunchPosition(new Vector3(0, 1, 0), 1f, 5, 0f).SetEase(Ease.Linear);
        springy.Transform.TweenPunchPosition(new Vector3(0, 1, 0), 1f, 5, 1f).SetEase(Ease.Linear);

        float stiffLow = 0f, stiffHigh = 0f, springyLow = 0f;
        // 120 steps of 0.01 run past the one second punch, so the rest checks below see it
        // finished.
        for (int i = 0; i < 120; i++)
        {
            world.Step(0.01f);
            // Measured from the rest height of 3. The low starts at 0 and can only fall, so a
            // value still at 0 means the object never dipped below rest.
            stiffLow = MathF.Min(stiffLow, stiff.Transform.LocalPosition.Y - 3f);
            stiffHigh = MathF.Max(stiffHigh, stiff.Transform.LocalPosition.Y - 3f);
            springyLow = MathF.Min(springyLow, springy.Transform.LocalPosition.Y);
            // The punch has no X part, so X must keep its exact value in each frame, not only at
            // the end.
            Assert.Equal(3f, stiff.Transform.LocalPosition.X);
        }

        Assert.True(stiffHigh > 0.9f, $"the punch reached only {stiffHigh}");
        Assert.True(stiffLow >= 0f, $"with no elasticity it swung {stiffLow} past rest");
        Assert.True(springyLow < -0.5f, $"with full elasticity it swung only {springyLow} past rest");
        Assert.Equal(new Vector3(3, 3, 3), stiff.Transform.LocalPosition);
        Assert.Equal(new Vector3(-3, 0, 0), springy.Transform.LocalPosition);
    }
}
