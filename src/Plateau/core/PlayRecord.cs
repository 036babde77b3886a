using Plateau.Solver;

namespace Plateau;

/// <summary>
/// A level in play as the rules see it, with nothing of the scene in it: the position, the moves
/// made, the lifted bar and the taps waiting for a busy bar, with bars numbered in level-column
/// order. The game controller asks it what a tap or an undo does and then animates the answer on
/// the bars; the hints read its history. Whether a bar answers taps at all (finished, or a plate
/// still flying to it) is the scene's to say, so a tap reaches <see cref="Tap"/> only for a bar
/// that does.
/// </summary>
public sealed class PlayRecord
{
    /// <summary>No bar: nothing is lifted.</summary>
    public const int NoBar = -1;

    /// <summary>A waiting press of the undo button, kept in line with the waiting taps.</summary>
    const int UndoPress = -2;

    /// <summary>One move made: the plate of <see cref="Colour"/> went from bar <see cref="From"/> to bar <see cref="To"/>.</summary>
    public readonly record struct Played(int From, int To, int Colour);

    /// <summary>What a tap did.</summary>
    public enum TapOutcome
    {
        /// <summary>An empty bar with nothing lifted.</summary>
        Nothing,
        Lifted,
        PutBack,
        /// <summary>The lifted plate could not go there: it went back and the tapped bar's top plate is lifted instead.</summary>
        Switched,
        Moved,
    }

    // Room for a long game's moves from the start, so a move is recorded without the list growing on that tap.
    readonly List<Played> _moves = new(256);
    readonly Queue<int> _waiting = new();

    public PlayRecord(Board start) => Position = start;

    /// <summary>The position now; a plate in flight already counts on the bar it flies to. Valid until the next move: <see cref="Board.Clone"/> one to keep.</summary>
    public Board Position { get; }

    /// <summary>The moves made on this board, first to last; an undo takes the last one off.</summary>
    public IReadOnlyList<Played> Moves => _moves;

    /// <summary>The bar whose top plate is lifted, or <see cref="NoBar"/>.</summary>
    public int Lifted { get; private set; } = NoBar;

    /// <summary>Every colour on a bar of its own.</summary>
    public bool IsSolved => Position.IsSolved;

    /// <summary>
    /// The move rules for a tap on <paramref name="bar"/>. With a plate lifted elsewhere, the bar
    /// takes it when it is empty or has that colour on top and room; otherwise the selection
    /// switches to it. With nothing lifted, or on the lifted bar itself, a bar with plates lifts
    /// its top plate or puts it back. <paramref name="move"/> is the move made, when one is.
    /// </summary>
    public TapOutcome Tap(int bar, out Played move)
    {
        CheckBar(bar);
        move = default;
        int lifted = Lifted;
        if (lifted != NoBar && lifted != bar)
        {
            int colour = Position[lifted][^1];
            // An empty bar always takes, so a bar that refuses has a top plate to lift.
            if (!Position.Takes(bar, colour))
            {
                Lifted = bar;
                return TapOutcome.Switched;
            }
            move = new Played(lifted, bar, colour);
            Position.Carry(lifted, bar);
            _moves.Add(move);
            Lifted = NoBar;
            return TapOutcome.Moved;
        }
        if (Position[bar].Count == 0) return TapOutcome.Nothing;
        if (lifted == bar)
        {
            Lifted = NoBar;
            return TapOutcome.PutBack;
        }
        Lifted = bar;
        return TapOutcome.Lifted;
    }

    /// <summary>
    /// Takes the last move back: the plate on top of its destination goes back to its source.
    /// False, with nothing changed, when there is no move to take back. A lifted plate on either
    /// bar goes down with it (it leaves, or the returning plate lands on it).
    /// </summary>
    public bool Undo(out Played move)
    {
        move = _moves.Count > 0 ? _moves[^1] : default;
        if (_moves.Count == 0 || !TakeBack(Position, move)) return false;
        _moves.RemoveAt(_moves.Count - 1);
        if (Lifted == move.To || Lifted == move.From) Lifted = NoBar;
        return true;
    }

    /// <summary>The one rule of an undo: the plate on top of the move's destination goes back to its source. False, with the board as it was, when it cannot.</summary>
    static bool TakeBack(Board board, Played move)
    {
        if (board[move.To].Count == 0 || board[move.From].Count >= board.Capacity) return false;
        board.Carry(move.To, move.From);
        return true;
    }

    /// <summary>
    /// True when no plate can move anywhere: no bar that gives (has plates and is not finished)
    /// has a bar that takes its top plate. Which bars are finished is the scene's to say
    /// (<paramref name="finished"/>, by bar number), as the game lets a bar that starts full of
    /// one colour give until a landing marks it. A solved board is not a dead end.
    /// </summary>
    public bool NoMoveLeft(Func<int, bool> finished)
    {
        if (Position.IsSolved) return false;
        int n = Position.BarCount;
        for (int from = 0; from < n; from++)
        {
            if (Position[from].Count == 0 || finished(from)) continue;
            int colour = Position[from][^1];
            for (int to = 0; to < n; to++)
                if (to != from && !finished(to) && Position.Takes(to, colour)) return false;
        }
        return true;
    }

    /// <summary>The lifted plate goes back down (a hint wants the tapped bar to lift its own).</summary>
    public void PutBack() => Lifted = NoBar;

    /// <summary>The positions the undo button leads back to: one undo back, two undos back, and so on to the start.</summary>
    public List<Board> UndoHistory()
    {
        var history = new List<Board>(_moves.Count);
        var board = Position.Clone();
        for (int i = _moves.Count - 1; i >= 0 && TakeBack(board, _moves[i]); i--)
            history.Add(board.Clone());
        return history;
    }

    // ---- taps that wait their turn ----

    /// <summary>Taps and undo presses kept for a bar that is still busy, not yet applied.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Keeps a tap on <paramref name="bar"/> behind the ones already waiting.</summary>
    public void KeepTap(int bar)
    {
        CheckBar(bar);
        _waiting.Enqueue(bar);
    }

    /// <summary>Keeps an undo press behind the taps already waiting.</summary>
    public void KeepUndo() => _waiting.Enqueue(UndoPress);

    /// <summary>The oldest waiting entry: a bar's tap, or an undo press (<paramref name="bar"/> is then <see cref="NoBar"/>). False when none waits.</summary>
    public bool NextWaiting(out int bar, out bool undo)
    {
        bar = NoBar;
        undo = false;
        if (_waiting.Count == 0) return false;
        int next = _waiting.Peek();
        undo = next == UndoPress;
        if (!undo) bar = next;
        return true;
    }

    /// <summary>The oldest waiting entry has been applied (or dropped).</summary>
    public void TookWaiting() => _waiting.Dequeue();

    public void DropWaiting() => _waiting.Clear();

    void CheckBar(int bar)
    {
        if ((uint)bar >= (uint)Position.BarCount)
            throw new ArgumentOutOfRangeException(nameof(bar), bar, $"the board has bars 0 to {Position.BarCount - 1}");
    }
}
