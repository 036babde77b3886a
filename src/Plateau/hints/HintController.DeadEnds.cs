using Plateau.Engine;

namespace Plateau;

// A board with no move left says so by itself: the moment the last possible move is made, the
// hint's undo advice shows (a note and the pointer at the undo button) without the hint button,
// and without costing a star. The count of undos follows when the search has found it.
public partial class HintController
{
    Func<int, bool> _finishedBar = _ => false;
    PlayRecord? _deadEndBoard;
    int _deadEndDepth = -1;

    /// <summary>The board in play has no move left (and is not solved).</summary>
    public bool DeadEnd { get; private set; }

    /// <summary>The advice shown at once, before the search has counted the undos.</summary>
    static readonly HintAnswer DeadEndAdvice = new(HintKind.Undo, DeadEnd: true);

    /// <summary>Checks the board once per move or undo (not every frame) while it is played.</summary>
    void WatchDeadEnd(LevelManager lm)
    {
        if (lm.CurrentState != LevelManager.State.Playing)
        {
            DeadEnd = false;
            return;
        }
        if (ReferenceEquals(_deadEndBoard, lm.Play) && _deadEndDepth == lm.UndoDepth) return;
        _deadEndBoard = lm.Play;
        _deadEndDepth = lm.UndoDepth;
        DeadEnd = lm.Play.NoMoveLeft(_finishedBar);
        if (!DeadEnd || Shown != null || HintPending) return;

        AdviseAtDeadEnd(lm);
    }

    // Apart from the check above: a method with a capturing lambda makes its closure on entry,
    // which would cost every frame's check an allocation.
    void AdviseAtDeadEnd(LevelManager lm)
    {
        var position = lm.CurrentPosition();
        var key = position.ToString();
        _requestedFrom = key;
        Shown = DeadEndAdvice;
        lm.PutBackLifted(PlayRecord.NoBar);
        var history = lm.Play.UndoHistory();
        int solvableAt = Par >= 0 && history.Count == lm.UndoDepth ? history.Count : -1;
        Worker.RequestHint(new HintQuery(position, history, solvableAt), answer =>
        {
            // Only a count replaces the first advice; a board the solver cannot take keeps it.
            if (answer.Kind is HintKind.Undo or HintKind.NoSolution && ReferenceEquals(Shown, DeadEndAdvice))
                Show(lm, key, answer with { DeadEnd = true }, pressed: false);
        });
    }

    /// <summary>
    /// A bar that neither gives nor takes: marked finished, or about to be, with the plate that
    /// fills it with one colour still in flight (the record already counts it there).
    /// </summary>
    bool FinishedBar(int bar)
    {
        var lm = LevelManager.Instance;
        if (lm == null || bar >= lm.Holders.Count) return false;
        var holder = lm.Holders[bar];
        return holder.isFinish || (holder.isMoveing && lm.Play.Position.IsFinished(bar));
    }
}
