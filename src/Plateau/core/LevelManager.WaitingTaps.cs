namespace Plateau;

// Taps a fast player makes while a plate is still flying. A bar that is receiving a plate cannot
// answer a tap yet, and throwing the tap away (or letting a later tap on an idle bar go first)
// makes a quick player's moves land on other bars than a slow player's. So a tap on a busy bar
// waits, every later tap and undo press waits behind it in order, and each is applied as soon as
// the bar it needs is free: after any run of taps, once every motion has ended, the board is the
// one the same taps would have made one at a time.
public partial class LevelManager
{
    /// <summary>Taps waiting their turn, oldest first; an empty entry is an undo press.</summary>
    readonly Queue<Holder?> _waitingTaps = new();

    /// <summary>Taps and undo presses kept for a bar that is still busy, not yet applied.</summary>
    internal int WaitingTaps => _waitingTaps.Count;

    /// <summary>A tap on <paramref name="h"/>: applied now when it can be, else kept in order.</summary>
    void TakeTap(Holder h)
    {
        ApplyWaitingTaps();
        if (_waitingTaps.Count > 0 || h.isMoveing)
        {
            _waitingTaps.Enqueue(h);
            return;
        }
        OnClickHolder(h);
    }

    /// <summary>An undo press waits behind the kept taps and for every plate in flight to land.</summary>
    bool KeepUndo()
    {
        ApplyWaitingTaps();
        if (_waitingTaps.Count == 0 && !AnyPlateInFlight()) return false;
        _waitingTaps.Enqueue(null);
        return true;
    }

    /// <summary>Applies the kept taps from the oldest on, up to the first one whose bar is still busy.</summary>
    void ApplyWaitingTaps()
    {
        while (_waitingTaps.Count > 0)
        {
            if (CurrentState != State.Playing)
            {
                _waitingTaps.Clear();
                return;
            }
            var h = _waitingTaps.Peek();
            if (h == null)
            {
                if (AnyPlateInFlight()) return;
                _waitingTaps.Dequeue();
                UndoLatestMove();
                continue;
            }
            if (!_holders.Contains(h))
            {
                // A bar of a board that has been torn down since.
                _waitingTaps.Dequeue();
                continue;
            }
            if (h.isMoveing) return;
            _waitingTaps.Dequeue();
            OnClickHolder(h);
        }
    }

    bool AnyPlateInFlight()
    {
        foreach (var bar in _holders)
            if (bar.isMoveing) return true;
        return false;
    }
}
