/*
 * Sequences are built from moves, pauses, callbacks and other sequences, then stepped while a log
 * records the order of events. Append places a step at the current end, Join beside the last
 * appended step and InsertCallback at a fixed time. The sequence alone is listed in the world and
 * advances its members, so its lifetime follows its target, while a member can still end early
 * with its own object.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void A_sequence_runs_its_steps_in_order_each_starting_where_the_last_ended()
    {
        using var world = new World();
        var coin = new GameObject("coin");
        var other = new GameObject("other");
        var log = new List<string>();
        // The timeline is: move 0 to 0.5, burst at 0.5, pause to 0.75, second move 0.75 to 1.25
        // with the scale joined from 0.75 to 1, then arrived at 1.25. The early callback is added
        // late but sits at 0.1.
        var seq = new Sequence()
            .Append(coin.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"burst {world.Time.Time:0.00}"))
            .AppendInterval(0.25f)
            .Append(coin.Transform.TweenMove(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .Join(other.Transform.TweenScale(2f, 0.25f).OnComplete(() => log.Add($"scaled {world.Time.Time:0.00}")))
            .InsertCallback(0.1f, () => log.Add($"early {world.Time.Time:0.00}"))
            .AppendCallback(() => log.Add($"arrived {world.Time.Time:0.00}"))
            .OnComplete(() => log.Add("done"));

        // No target was given, so the sequence takes that of its first member.
        Assert.Same(coin, seq.Target);
        Assert.Equal(1.25f, seq.Duration, 5);
        // The three member tweens are not counted, only the sequence that drives them.
        Assert.Equal(1, world.Tweens.ActiveCount);

        world.RunFor(0.6f, 0.05f);
        Assert.Equal(new Vector3(1, 0, 0), coin.Transform.Position);
        world.RunFor(0.4f, 0.05f);
        // At 1.0 seconds the second move is 0.25 into its 0.5, so Y is half way. X stays at 1
        // because that move read its start when its turn came, not when it was built.
        Assert.True(MathEx.Approximately(new Vector3(1, 0.5f, 0), coin.Transform.Position, 1e-3f), $"{coin.Transform.Position}");
        world.RunFor(0.5f, 0.05f);

        Assert.Equal(new Vector3(1, 1, 0), coin.Transform.Position);
        Assert.Equal(new Vector3(2), other.Transform.LocalScale);
        // The callback at the very end still runs before the sequence's own completion.
        Assert.Equal(["early 0.10", "burst 0.50", "scaled 1.00", "arrived 1.25", "done"], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_looping_sequence_restarts_from_its_first_values()
    {
        using var world = new World();
        var obj = new GameObject("x");
        int rounds = 0, completed = 0;
        var seq = new Sequence(obj)
            .Append(obj.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Append(obj.Transform.TweenLocalMove(new Vector3(1, 2, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => rounds++)
            .SetLoops(3)
            .OnComplete(() => completed++);

        // A round takes 2 seconds, so this is 0.25 into the second. The object is at X 0.25 and Y
        // 0, which means the first move went back to its original start and not on from (1, 2, 0).
        world.RunFor(2.25f, 0.05f);
        Assert.Equal(1, rounds);
        Assert.True(MathEx.Approximately(new Vector3(0.25f, 0, 0), obj.Transform.LocalPosition, 1e-3f), $"{obj.Transform.LocalPosition}");

        world.RunFor(10f, 0.05f);
        Assert.Equal(3, rounds);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(1, 2, 0), obj.Transform.LocalPosition);
        // Only restarting loops are supported; playing a sequence backwards is refused as soon as
        // it is set.
        Assert.Throws<NotSupportedException>(() => new Sequence(obj).SetLoops(2, LoopKind.Yoyo));
    }

    [Fact]
    public void A_sequence_dies_with_its_target_and_a_member_with_its_own()
    {
        using var world = new World();
        var coin = new GameObject("coin");
        var label = new GameObject("label");
        var log = new List<string>();
        // Takes the coin as its target from its first member, so destroying the coin ends the
        // whole sequence and its callback never runs.
        new Sequence()
            .Append(coin.Transform.TweenMove(Vector3.One, 0.5f))
            .AppendCallback(() => log.Add("coin arrived"));
        // The target is set to the label, so losing the coin ends just the one member, without its
        // callback. The joined scale and the closing callback carry on.
        var seq = new Sequence(label)
            .Append(coin.Transform.TweenMove(Vector3.One, 0.5f).OnComplete(() => log.Add("member done")))
            .Join(label.Transform.TweenScale(2f, 1f))
            .AppendCallback(() => log.Add("label done"));

        world.RunFor(0.2f);
        GameObject.Destroy(coin);
        world.RunFor(2f);

        Assert.Equal(["label done"], log);
        Assert.False(seq.IsActive);
        Assert.Equal(new Vector3(2), label.Transform.LocalScale);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_nest_and_refuse_tweens_they_cannot_place()
    {
        using var world = new World();
        var obj = new GameObject("x");
        var log = new List<string>();
        // Not stepped before it is appended, which is what lets it be placed in the outer sequence
        // and start after that one's first callback.
        var inner = new Sequence()
            .AppendCallback(() => log.Add("inner start"))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("inner end"));
        new Sequence(obj)
            .AppendCallback(() => log.Add("outer start"))
            .Append(inner)
            .AppendCallback(() => log.Add("outer end"));

        var running = obj.Transform.TweenMove(Vector3.One, 1f);
        var endless = obj.Transform.TweenMove(Vector3.One, 1f).SetLoops(-1);
        // Gives the two loose tweens a frame, so that they have started by the time they are
        // offered to a sequence.
        world.Step(1f / 60f);
        world.RunFor(0.5f);

        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], log);
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(running));
        // This one has also no end after which a following step could be placed.
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(endless));
        // The inner sequence already belongs to the outer one and has been played by it.
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(inner));
    }
}
