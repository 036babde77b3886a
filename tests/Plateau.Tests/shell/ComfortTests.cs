/*
 * Checks the comfort settings, animation speed and reduced motion, from their switches through the
 * stored values to what moves on screen. The first test presses the switches and reads the
 * preferences; the next two seed those preferences and watch a plate's flight, a refused plate and
 * the confetti. The last builds its own pulsing object and samples its scale frame by frame.
 * Timing matters throughout, so the waits are chosen to fall clearly between the expected
 * outcomes.
 */
using Plateau.Engine;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Shell;

public sealed class ComfortTests
{
    /// <summary>
    /// Each inner array is a bar from bottom to top. The plate lifted from bar 0 is a 1, which the
    /// empty bar 1 accepts and bar 3, with a 2 on top, refuses.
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
        // The default of -1 tells a value that was never stored from a stored 0.
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.AnimationSpeed, -1));
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.ReducedMotion, -1));

        // The speed has two settings, so a second press returns to the first.
        h.Press("animationSpeedBtn");
        Assert.Equal("NORMAL", caption.text);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.AnimationSpeed, -1));
    }

    /// <summary>
    /// The check at 0.3 s lies between the fast flight's 0.2 s and the normal one's 0.4 s, so a
    /// single moment tells the two speeds apart.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void At_the_fast_speed_a_plate_flies_in_half_the_time(int speed, bool stillFlying)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.AnimationSpeed, speed), step: 1f / 60f);
        h.Play(3, Board);
        h.TapBar(0);
        // The lift has to finish first, so that the second tap starts the flight being timed.
        h.WaitForRest();
        h.TapBar(1);
        Assert.True(h.Bars[1].isMoveing);
        // A flight takes 0.4 s at the normal speed.
        h.RunFor(0.3f);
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
        // The refusal moves the lifted plate's renderer object, so that object is the one asked
        // about tweens.
        var look = h.Bars[0].PendingBall!._renderer!.GameObject;
        h.TapBar(3); // another colour: refused
        Assert.Equal(moves, h.World.Tweens.IsTweening(look));
        h.WaitForRest();

        // Easy level 3 replaces the hand-made board, so that the harness can play a real level to
        // its end.
        h.Rebuild(GameMode.Easy, 3);
        h.SolveALevel();
        h.Frame();
        Assert.Equal(moves, GameObject.Find("ConfettiLeft") != null);
    }

    [Fact]
    public void A_looping_glow_swells_for_a_few_seconds_then_rests_at_its_first_pose_until_it_is_shown_again()
    {
        using var h = new GameHarness();
        var glow = new GameObject("glow");
        glow.AddComponent<RectTransform>();
        // The scale runs 0.9, 1.1, 0.9 over 1.2 s; equal ends let the loop repeat without a jump.
        var clip = new AnimationClip("Pulse") { Loop = true, Length = 1.2f }
            .SetCurve(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.6f, 1.1f), new Keyframe(1.2f, 0.9f)));
        var still = glow.AddComponent<StillUnderReducedMotion>();
        still.animator = glow.AddComponent<Animator>().AddState("Pulse", clip);
        still.state = "Pulse";
        (float Low, float High) Reach(float seconds)
        {
            // The limits start inverted, so the first sample sets both of them.
            float low = float.MaxValue, high = float.MinValue;
            for (float t = 0f; t < seconds; t += 1f / 60f)
            {
                h.Frame();
                low = MathF.Min(low, glow.Transform.LocalScale.X);
                high = MathF.Max(high, glow.Transform.LocalScale.X);
            }
            return (low, high);
        }

        var swelling = Reach(1.5f);
        // The full swing is 0.2, from 0.9 to 1.1, so 0.1 asks for half of it.
        Assert.True(swelling.High - swelling.Low > 0.1f, $"it swells at first ({swelling.Low} to {swelling.High})");
        // One clip length beyond SwaySeconds leaves room for a loop already under way to finish.
        h.RunFor(Comfort.SwaySeconds + 1.2f);
        var resting = Reach(2f);
        Assert.True(resting.High - resting.Low < 1e-4f && Math.Abs(resting.Low - 0.9f) < 0.01f, $"then it rests where it began ({resting.Low} to {resting.High})");

        // Hiding and showing the object is what earns it a new spell of movement; the frame
        // between lets the hidden state be seen.
        glow.SetActive(false);
        h.Frame();
        glow.SetActive(true);
        var again = Reach(1.5f);
        Assert.True(again.High - again.Low > 0.1f, "shown again, it swells again");
    }
}
