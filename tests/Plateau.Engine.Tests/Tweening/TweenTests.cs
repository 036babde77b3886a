/*
 * The basic rules of a single tween are checked here: timing, easing, loops, delays, ownership,
 * killing and refused settings. Each test builds a World first, creates objects and tweens that
 * register with it, steps it by hand and reads the values back. Steps of 0.05 seconds mostly lead
 * to moments where the expected value is easy to work out. Values on the way are compared to three
 * decimals because frame times add up with rounding, while many end values must match exactly, as
 * the tween has to write its end value itself.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Tweening;

public class TweenTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void A_move_ends_exactly_at_its_target_and_completes_once()
    {
        using var world = new World();
        var obj = new GameObject("x");
        obj.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        var target = new Vector3(1.7f, -2.3f, 0.9f);
        int completed = 0;
        var tween = obj.Transform.TweenMove(target, 0.35f).OnComplete(() => completed++);

        // Ten frames of 0.013 make 0.13 of the 0.35 seconds, so the move is under way but not
        // finished.
        world.RunFrames(10, 0.013f);
        Assert.NotEqual(target, obj.Transform.Position);
        Assert.Equal(0, completed);

        world.RunFrames(60);
        // Compared exactly: the last frame overshoots the duration, and neither that nor rounding
        // may show in the final position.
        Assert.Equal(target, obj.Transform.Position);
        // Many frames pass after the end, so a second call of the callback would be caught here.
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.25f)]
    public void A_tween_s_time_scale_runs_it_faster_or_slower_from_where_it_is(float scale, float linearShareAfterHalfASecond)
    {
        using var world = new World();
        var obj = new GameObject("x");
        var tween = obj.Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        tween.TimeScale = scale;
        world.RunFor(0.5f, 0.05f);
        Assert.Equal(linearShareAfterHalfASecond, obj.Transform.Position.X, 3);
        // A change half-way keeps the progress made.
        tween.TimeScale = 1f;
        world.RunFor(0.1f, 0.05f);
        // Back at normal speed, 0.1 seconds add 0.1: at scale 0.5 the position goes from 0.25 to
        // 0.35. At scale 2 the move has already ended, so the minimum holds the expectation at 1.
        Assert.Equal(Math.Min(1f, linearShareAfterHalfASecond + 0.1f), obj.Transform.Position.X, 3);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_set_ease_applies()
    {
        using var world = new World();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.TweenMove(new Vector3(1, 0, 0), 1f);
        b.Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);

        world.RunFor(0.5f, 0.05f);

        // Out-quad gives 1 - (1 - 0.5)² = 0.75 half way, against 0.5 for the linear one.
        Assert.Equal(0.75f, a.Transform.Position.X, 3);
        Assert.Equal(0.5f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void A_custom_curve_shapes_the_progress()
    {
        using var world = new World();
        var obj = new GameObject("x");
        obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(t => t * t * t);

        world.RunFor(0.5f, 0.05f);

        // The curve turns half the time into 0.5³ = 0.125 of the way, and 0.125 * 10 = 1.25.
        Assert.Equal(1.25f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void Local_and_world_moves_of_a_child_land_in_their_own_spaces()
    {
        using var world = new World();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        // Turned by -90 degrees about Z, the parent's local up points along world X. Local (0, 1,
        // 0) is therefore world (5, 0, 0) + (1, 0, 0) = (6, 0, 0), so mixing up the two spaces
        // cannot go unnoticed.
        parent.Transform.LocalRotation = MathEx.Euler(0, 0, -90);
        var local = new GameObject("local", parent.Transform);
        var worldly = new GameObject("world", parent.Transform);

        local.Transform.TweenLocalMove(new Vector3(0, 1, 0), 0.2f);
        worldly.Transform.TweenMove(new Vector3(0, 1, 0), 0.2f);
        world.RunFor(0.5f);

        Assert.Equal(new Vector3(0, 1, 0), local.Transform.LocalPosition);
        Assert.True(MathEx.Approximately(new Vector3(6, 0, 0), local.Transform.Position), $"{local.Transform.Position}");
        // Only approximate, because a world position is worked out through the parent's rotation,
        // while the local value above is stored as written.
        Assert.True(MathEx.Approximately(new Vector3(0, 1, 0), worldly.Transform.Position), $"{worldly.Transform.Position}");
    }

    [Fact]
    public void Tweens_follow_game_time_unless_told_to_follow_real_time()
    {
        using var world = new World();
        var game = new GameObject("game");
        var real = new GameObject("real");
        var gameTween = game.Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        real.Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetUnscaledTime();

        // Pausing stops game time, but frames still pass, so the tween on real time gets half way
        // while the other waits, still active.
        world.Time.Paused = true;
        world.RunFor(0.5f, 0.05f);
        Assert.Equal(Vector3.Zero, game.Transform.Position);
        Assert.True(gameTween.IsActive);
        Assert.Equal(0.5f, real.Transform.Position.X, 3);

        world.Time.Paused = false;
        world.Time.TimeScale = 0.5f;
        world.RunFor(0.5f, 0.05f);
        // Half a second at half speed is 0.25 of game time. Nothing may be made up for the paused
        // stretch.
        Assert.Equal(0.25f, game.Transform.Position.X, 3);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var world = new World();
        var obj = new GameObject("x");
        obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        world.RunFor(0.25f, 0.05f);
        obj.Transform.Position = new Vector3(2, 0, 0); // moved by someone else during the delay
        world.RunFor(0.25f, 0.05f);
        Assert.Equal(2f, obj.Transform.Position.X, 3);

        world.RunFor(0.5f, 0.05f);
        // Half way from 2 to 10 is 6. Had the start been read when the tween was made, this would
        // be 5.
        Assert.Equal(6f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_its_callback()
    {
        using var world = new World();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        int calls = 0;
        var own = parent.Transform.TweenScale(2f, 1f).OnComplete(() => calls++);
        var childs = child.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => calls++);
        // Drives no object at all; the child passed as owner is what ties its life to the
        // hierarchy.
        var free = Tween.To(() => 0f, _ => { }, 1f, 1f, child).OnComplete(() => calls++);

        world.RunFrames(5);
        // Destroying the parent takes the child with it, so this one call must end all three
        // tweens.
        GameObject.Destroy(parent);
        world.Step(Frame);
        world.RunFor(2f);

        Assert.Equal(0, calls);
        Assert.False(own.IsActive);
        Assert.False(childs.IsActive);
        Assert.False(free.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);

        // A tween asked for on a destroyed object comes back already inactive instead of throwing,
        // so callers need not check first.
        var late = parent.Transform.TweenMove(Vector3.One, 1f);
        Assert.False(late.IsActive);
    }

    [Fact]
    public void Restart_loops_begin_again_from_the_first_value()
    {
        using var world = new World();
        var obj = new GameObject("x");
        int completed = 0;
        var tween = obj.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1f)
            .SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed++);

        world.RunFor(1.25f, 0.05f);
        // A quarter into the second round, counted from the original 0 and not from the 1 where
        // the first round ended.
        Assert.Equal(0.25f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(1, tween.CompletedLoops);

        world.RunFor(1.5f, 0.05f);
        // 2.75 seconds in all, so the third round is three quarters done. The callback waits for
        // the last round and does not run at the end of each.
        Assert.Equal(0.75f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(0, completed);

        world.RunFor(0.5f, 0.05f);
        // A restarting loop finishes on its end value and does not jump back to the start after
        // the last round.
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.Equal(3, tween.CompletedLoops);
    }

    [Fact]
    public void Yoyo_loops_swing_back_and_endless_loops_run_until_killed()
    {
        using var world = new World();
        var yoyo = new GameObject("yoyo");
        var endless = new GameObject("endless");
        // Out and back count as two loops, so this yoyo finishes where it began.
        yoyo.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2, LoopKind.Yoyo);
        int calls = 0;
        var forever = endless.Transform.TweenScale(3f, 0.5f).SetLoops(-1).OnComplete(() => calls++);

        world.RunFor(1.25f, 0.05f);
        // A quarter into the way back: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, yoyo.Transform.LocalPosition.X, 3);

        // Two hundred rounds of the half second tween, which must still be playing, as -1 sets no
        // limit.
        world.RunFor(100f, 0.1f);
        Assert.Equal(Vector3.Zero, yoyo.Transform.LocalPosition);
        Assert.True(forever.IsPlaying);

        // A plain kill stops the tween where it is and does not count as completion, so its
        // callback stays unused.
        forever.Kill();
        Assert.False(forever.IsActive);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_back()
    {
        using var world = new World();
        var obj = new GameObject("x");
        int calls = 0;
        var tween = obj.Transform.TweenMove(new Vector3(4, 5, 6), 1f).OnComplete(() => calls++);
        world.RunFrames(3);

        tween.Kill(complete: true);
        // The second kill finds the tween already finished and must do nothing, or calls would be
        // 2.
        tween.Kill(complete: true);

        Assert.Equal(new Vector3(4, 5, 6), obj.Transform.Position);
        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Rotations_take_the_shortest_way_and_end_on_target()
    {
        using var world = new World();
        var obj = new GameObject("x");
        obj.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        var tween = obj.Transform.TweenRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        world.RunFor(0.5f, 0.05f);
        float y = obj.Transform.EulerAngles.Y;
        // From 350 to 10 the short way passes through 0, which may read as just above 0 or just
        // below 360, so both are accepted. The long way round would be at 180 here.
        Assert.True(y < 0.1f || y > 359.9f, $"half way through 20 degrees the yaw is {y}");

        world.RunFor(0.6f, 0.05f);
        // No absolute value is taken, so the rotation must end on the same sign as EndValue.
        Assert.True(Quaternion.Dot(tween.EndValue, obj.Transform.Rotation) > 0.99999f);

        var parent = new GameObject("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(30, 60, 90);
        child.Transform.TweenLocalRotate(Vector3.Zero, 0.4f);
        world.RunFor(0.5f);
        // A quaternion and its negative are the same rotation, so either sign counts as identity
        // here.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, child.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Value_tweens_drive_any_property_and_a_zero_length_one_lands_on_the_next_frame()
    {
        using var world = new World();
        float alpha = 1f;
        var colour = new Vector4(1, 0.5f, 0.25f, 1f);
        int faded = 0;
        Tween.To(() => alpha, v => alpha = v, 0f, 0f).OnComplete(() => faded++);
        Tween.To(() => colour, v => colour = v, colour with { W = 0f }, 0.5f);
        // Even with no duration, nothing is applied while the tween is being made, which leaves
        // time to attach the callback.
        Assert.Equal(0, faded);

        world.Step(Frame);
        Assert.Equal(0f, alpha);
        Assert.Equal(1, faded);

        world.RunFor(1f);
        Assert.Equal(new Vector4(1, 0.5f, 0.25f, 0f), colour);

        var offset = Vector2.Zero;
        Tween.To(() => offset, v => offset = v, new Vector2(0.51f, 0f), 2f).SetLoops(1000);
        world.RunFor(3f, 0.05f);
        // Half way through the second round the offset lies strictly between the ends. An offset
        // that stopped after one round would sit at 0.51.
        Assert.True(offset.X is > 0f and < 0.51f, $"{offset}");
    }

    [Fact]
    public void A_faulty_callback_is_logged_and_the_other_tweens_carry_on()
    {
        using var world = new World();
        // The log history is static, so older entries are cleared to keep them from satisfying the
        // check below.
        Debug.ClearHistory();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.TweenMove(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Lasts longer than the faulty one, so it still has work to do after the exception is
        // thrown.
        b.Transform.TweenMove(Vector3.One, 0.2f);

        world.RunFor(0.5f);

        Assert.Equal(Vector3.One, b.Transform.Position);
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_clear_error()
    {
        using var world = new World();
        var obj = new GameObject("x");
        var template = GameObject.CreateTemplate("template");

        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Transform.TweenMove(Vector3.One, -1f));
        // The tween itself is valid here, so the exception has to come from the setter.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Transform.TweenMove(Vector3.One, 1f).SetDelay(-0.5f));
        // -1 stands for endless, so -2 is the first count that is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Transform.TweenMove(Vector3.One, 1f).SetLoops(-2));
        // A template throws, unlike a destroyed object, whose new tween is merely inactive.
        Assert.Throws<InvalidOperationException>(() => template.Transform.TweenMove(Vector3.One, 1f));
        Assert.Throws<ArgumentException>(() => obj.Transform.TweenPath(ReadOnlySpan<Vector3>.Empty, 1f));
        // A curve needs at least one sample for each stretch.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Transform.TweenPath([Vector3.One], 1f, PathKind.CatmullRom, 0));
    }
}
