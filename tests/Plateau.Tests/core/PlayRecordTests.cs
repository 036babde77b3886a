/*
 * Drives PlayRecord through taps and undos and compares the resulting positions as text. A move
 * takes two taps, one to lift and one to place, and an undo reverses the latest move. The last
 * test covers the queue of waiting taps and undo presses, which is kept apart from the position.
 */
using Plateau.Solver;

namespace Plateau.Tests.Core;

/// <summary>The record of play on its own, with no scene: what taps and undos do to it, and the history the hints read.</summary>
public class PlayRecordTests
{
    static PlayRecord Record(int capacity, params int[][] bars) => new(new Board(capacity, bars.Select(b => (IEnumerable<int>)b)));

    [Fact]
    public void Random_play_and_its_undos_walk_back_through_the_same_positions_and_the_history_lists_them()
    {
        // The fixed seed repeats the same run each time, so a failure can be reproduced.
        var random = new Random(7);
        var record = Record(3, [0, 1, 0], [1, 0, 1], [2, 2], [], [2]);
        var seen = new List<string> { record.Position.ToString() };
        for (int i = 0; i < 40; i++)
        {
            var legal = record.Position.LegalMoves().ToList();
            // The run may end before 40 moves, which is why the move count is checked after the
            // loop.
            if (legal.Count == 0 || record.IsSolved) break;
            var move = legal[random.Next(legal.Count)];
            Assert.Equal(PlayRecord.TapOutcome.Lifted, record.Tap(move.From, out _));
            Assert.Equal(PlayRecord.TapOutcome.Moved, record.Tap(move.To, out var played));
            Assert.Equal((move.From, move.To), (played.From, played.To));
            seen.Add(record.Position.ToString());
        }
        Assert.True(record.Moves.Count > 5, "the random play made too few moves to test anything");

        // The history is every earlier position, latest first.
        Assert.Equal(seen.AsEnumerable().Reverse().Skip(1), record.UndoHistory().Select(b => b.ToString()));
        // seen[i] is the position after i moves, so the last entry is the current one and the walk
        // back starts one before it.
        for (int i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(record.Undo(out _));
            Assert.Equal(seen[i], record.Position.ToString());
            Assert.Equal(i, record.Moves.Count);
        }
        Assert.False(record.Undo(out _));
    }

    [Fact]
    public void An_undo_whose_plate_is_gone_takes_nothing_back_and_keeps_the_move_on_the_count()
    {
        var record = Record(3, [0, 1], [], [2]);
        record.Tap(0, out _);
        record.Tap(1, out _);
        // Something other than a move emptied the destination.
        record.Position.Carry(1, 2);
        Assert.False(record.Undo(out _));
        Assert.Single(record.Moves);
        Assert.Equal("[0] [] [2,1]", record.Position.ToString());
    }

    [Fact]
    public void A_lifted_plate_goes_down_when_its_bar_gives_or_takes_in_an_undo_and_stays_lifted_elsewhere()
    {
        var record = Record(3, [0, 1], [], [2], [3]);
        record.Tap(0, out _);
        record.Tap(1, out _);
        record.Tap(2, out _);
        Assert.Equal(2, record.Lifted);
        // This takes the 1 from bar 1 back to bar 0, while the lifted plate is on bar 2.
        record.Undo(out _);
        Assert.Equal(2, record.Lifted); // neither bar of the undone move

        record.Tap(2, out _); // put back
        record.Tap(0, out _);
        record.Tap(1, out _); // the 1 moves again
        record.Tap(1, out _); // lifted on the move's destination
        // Now the lifted bar is the one that gives the plate back, so the lift ends with the undo.
        record.Undo(out _);
        Assert.Equal(PlayRecord.NoBar, record.Lifted);
    }

    [Fact]
    public void Waiting_taps_and_undo_presses_come_back_in_the_order_they_were_kept()
    {
        var record = Record(3, [0], [], []);
        record.KeepTap(1);
        record.KeepUndo();
        record.KeepTap(2);
        var order = new List<string>();
        // TookWaiting follows each entry read, so that the loop moves on to the next.
        while (record.NextWaiting(out int bar, out bool undo))
        {
            order.Add(undo ? "undo" : bar.ToString());
            record.TookWaiting();
        }
        Assert.Equal(["1", "undo", "2"], order);
        // The board has bars 0 to 2, so a tap on bar 3 is refused when it is kept, not when it is
        // read.
        Assert.Throws<ArgumentOutOfRangeException>(() => record.KeepTap(3));
    }
}
