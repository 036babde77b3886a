/*
 * Drives the animation speed and reduced motion settings through a booted game. One test presses
 * the two switches in the settings window and compares captions, colours and stored preferences.
 * The other two start from a stored preference, lay out the shared board and tap bars to see how
 * long a plate flies, or whether a refusal and a solve still move anything. Their stored values, 0
 * and 1, are the ones the first test sees written.
 */
using Plateau.Engine;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Shell;

public sealed class ComfortTests
{
    /// <summary>
    /// The last number of a bar is its top plate: bar 0 lifts a 1, which the empty bar 1 takes and
    /// bar 3, topped by a 2, refuses.
    /// </summary>
    static readonly int[][] Board = { new[] { 0, 1 }, Array.Empty<int>(), new[] { 2, 1 }, new[] { 2 }, new[] { 1, 1, 1 } };

    [Fact]
    public void The_settings_show_and_store_the_animation_speed_and_reduced_motion()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.Press("btnSetup");
        h.RunFor(0.3f);
        var caption = GameObject.Find("animationSpeedBtn")!.GetComponent<ComfortSwitch>()!.caption!;
        var motion = GameObject.Find("reducedMotionSwitch")!.GetComponent<ComfortSwitch>()!;
        Assert.Equal("NORMAL", caption.text);
        Assert.Equal(motion.offColour, motion.track!.color);

        h.Press("animationSpeedBtn");
        h.Press("reducedMotionSwitch");
        Assert.Equal("FAST", caption.text);
        Assert.Equal(motion.onColour, motion.track.color);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.AnimationSpeed, -1));
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.ReducedMotion, -1));

        h.Press("animationSpeedBtn");
        Assert.Equal("NORMAL", caption.text);
        // With -1 as the default a missing key would fail here, so the 0 shows that the second
        // press wrote the normal speed back.
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.AnimationSpeed, -1));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void At_the_fast_speed_a_plate_flies_in_half_the_time(int speed, bool stillFlying)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.AnimationSpeed, speed), step: 1f / 60f);
        h.Play(3, Board);
        h.TapBar(0);
        h.WaitForRest();
        h.TapBar(1);
        Assert.True(h.Bars[1].isMoveing);
        // A flight takes 0.4 s at the normal speed.
        h.RunFor(0.3f);
        // After 0.3 s the normal flight still has 0.1 s to go, while the fast one, 0.2 s long, has
        // landed.
        Assert.Equal(stillFlying, h.Bars[1].isMoveing);
        h.WaitForRest();
        Assert.Equal(new[] { 1 }, h.Bars[1].Colours());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Reduced_motion_keeps_a_refused_plate_still_and_the_solve_without_confetti(int reduced, bool moves)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.ReducedMotion, reduced));
        h.Play(3, Board);
        h.TapBar(0);
        h.WaitForRest();
        // Fetched while bar 0 still holds the lifted plate as its pending one; this is the object
        // whose tween a refusal would start.
        var look = h.Bars[0].PendingBall!._renderer!.GameObject;
        h.TapBar(3); // another colour: refused
        Assert.Equal(moves, h.World.Tweens.IsTweening(look));
        h.WaitForRest();

        h.Rebuild(GameMode.Easy, 3);
        h.SolveALevel();
        h.Frame();
        Assert.Equal(moves, GameObject.Find("ConfettiLeft") != null);
    }
}
