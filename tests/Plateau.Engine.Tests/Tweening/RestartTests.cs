/*
 * Tweens are killed, finished or interrupted and then played again through Restart, with or
 * without a new end. A replay reads its starting value afresh, counts its own completion and takes
 * up one place in the world's list of active tweens. The limits are covered too: a destroyed
 * object's tween stays dead without an error, while sequences and their members throw.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Tweening;

/// <summary>Tweens made once and played again: each replay behaves as a new tween would.</summary>
public class RestartTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void A_tween_killed_at_once_waits_and_each_restart_plays_a_full_round_from_where_the_object_is()
    {
        using var world = new World();
        var obj = new GameObject("x");
        int completed = 0;
        var tween = obj.Transform.TweenMove(new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // Killed before any step, the tween has neither moved the object nor called back, and
        // serves as a prepared move to be played later.
        tween.Kill();
        world.RunFrames(30);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.False(world.Tweens.IsTweening(obj));

        tween.Restart();
        Assert.True(world.Tweens.IsTweening(obj));
        // Six frames make 0.1 of the 0.2 seconds, so a linear move from 0 to 1 is at 0.5.
        world.RunFor(0.1f, Frame);
        Assert.Equal(0.5f, obj.Transform.Position.X, 2);
        world.RunFrames(30);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        Assert.Equal(1, completed);

        // From somewhere else, towards a new end; restarted while running, it starts over from there.
        obj.Transform.Position = new Vector3(3, 0, 0);
        tween.Restart(new Vector3(5, 0, 0));
        world.RunFor(0.1f, Frame);
        // With no argument the last end, 5, is kept. The first half took the object from 3 to
        // about 4, so the new round runs from there and is near 4.5 after another 0.1 seconds.
        tween.Restart();
        // Restarting a running tween must not list it a second time, or it would be advanced twice
        // a frame.
        Assert.Equal(1, world.Tweens.ActiveCount);
        float from = obj.Transform.Position.X;
        world.RunFor(0.1f, Frame);
        Assert.Equal((from + 5f) / 2f, obj.Transform.Position.X, 2);
        world.RunFrames(30);
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.Position);
        // One completion from the first replay and one from this last round; the round cut short
        // by the restart adds none.
        Assert.Equal(2, completed);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Restarted_by_a_callback_of_the_frame_it_moves_from_the_next_frame_as_a_new_tween_does()
    {
        using var world = new World();
        var restarted = new GameObject("restarted");
        var made = new GameObject("made");
        PathTween? replay = null;
        // Lasts a single frame, so its callback runs inside the first step, while the world is
        // still going through its tweens. The replay variable is captured here and filled in
        // before that step.
        var first = new GameObject("first").Transform.TweenMove(Vector3.One, Frame).OnComplete(() =>
        {
            replay!.Restart();
            made.Transform.TweenMove(new Vector3(0, 1, 0), 0.5f).SetEase(Ease.Linear);
        });
        // Listed after the one whose callback restarts it, and killed in the same frame before the pass.
        replay = restarted.Transform.TweenPath(new[] { new Vector3(0, 1, 0) }, 0.5f).SetEase(Ease.Linear);
        replay.Kill();

        world.Step(Frame);
        Assert.True(first.IsComplete);
        // Neither the restarted tween nor the one made in the callback may move yet, although the
        // restarted one comes later in the pass.
        Assert.Equal(Vector3.Zero, restarted.Transform.Position);
        Assert.Equal(Vector3.Zero, made.Transform.Position);
        for (int i = 0; i < 10; i++)
        {
            world.Step(Frame);
            // The one-point path covers the same straight line in the same time as the move, so a
            // replay that began a frame early or late would show up as a difference.
            Assert.Equal(made.Transform.Position, restarted.Transform.Position);
        }
        // Rules out both objects agreeing only because neither moved.
        Assert.True(restarted.Transform.Position.Y > 0f);
    }

    [Fact]
    public void A_path_and_a_punch_take_new_points_and_a_new_punch()
    {
        using var world = new World();
        var obj = new GameObject("x");
        var path = obj.Transform.TweenPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, 0.2f, PathKind.CatmullRom, 4);
        world.RunFrames(20);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.Position);

        path.Restart(new[] { new Vector3(1, 1, 2), new Vector3(0, 0, 0) });
        world.RunFrames(20);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        // The replay starts where the first run left the object, not at the start it had when it
        // was made.
        Assert.Equal(new Vector3(1, 1, 0), path.Samples[0]);
        // Two stretches of 4 samples and the start give 2 * 4 + 1 = 9; the single point further
        // down gives 5.
        Assert.Equal(9, path.Samples.Length);

        // Another number of points lays the path out again.
        path.Restart(new[] { new Vector3(2, 0, 0) });
        world.RunFrames(20);
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);
        Assert.Equal(5, path.Samples.Length);
        Assert.Equal(2f, path.Length, 4);

        var rest = new Vector3(0, 0.5f, 0);
        obj.Transform.LocalPosition = rest;
        var punch = obj.Transform.TweenPunchPosition(new Vector3(0, 1, 0), 0.3f, vibrato: 2).SetEase(Ease.Linear);
        world.RunFrames(30);
        punch.Restart(new Vector3(1, 0, 0));
        // One frame of an eighth of the punch brings it well out along X. Y must stay at rest,
        // which shows that the old upward punch was replaced and not added to.
        world.RunFor(0.3f / 8f, 0.3f / 8f);
        Assert.Equal(rest.Y, obj.Transform.LocalPosition.Y, 4);
        Assert.True(obj.Transform.LocalPosition.X > 0.5f);
        world.RunFrames(30);
        Assert.Equal(rest, obj.Transform.LocalPosition);
        Assert.Equal(rest, punch.Rest);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stays_dead_and_sequences_refuse_to_restart()
    {
        using var world = new World();
        var obj = new GameObject("x");
        int completed = 0;
        var tween = obj.Transform.TweenMove(Vector3.One, 0.1f).OnComplete(() => completed++);
        world.RunFrames(10);
        GameObject.Destroy(obj);
        world.Step(Frame);
        // Must neither throw nor bring the tween back, so completed stays at the 1 from before the
        // object was destroyed.
        tween.Restart();
        world.RunFrames(10);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completed);

        var member = new GameObject("m").Transform.TweenMove(Vector3.One, 0.1f);
        var sequence = new Sequence().Append(member);
        // Once appended, a tween is driven by its sequence and cannot be restarted on its own.
        Assert.Throws<InvalidOperationException>(member.Restart);
        Assert.Throws<NotSupportedException>(sequence.Restart);
    }
}
