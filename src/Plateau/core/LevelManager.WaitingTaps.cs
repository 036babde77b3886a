namespace Plateau;

// Taps a fast player makes while a plate is still flying. A bar that is receiving a plate cannot
// answer a tap yet, and throwing the tap away (or letting a later tap on an idle bar go first)
// makes a quick player's moves land on other bars than a slow player's. So a tap on a busy bar
// waits, every later tap and undo press waits behind it in order, and each is applied as soon as
// the bar it needs is free: after any run of taps, once every motion has ended, the board is the
// one the same taps would have made one at a time.
public partial class LevelManager
{
    /// <summary>Taps and undo presses kept for a bar that is still busy, not yet applied.</summary>
    internal int WaitingTaps => _play.WaitingCount;

    /// <summary>A tap on <paramref name="h"/>: applied now when it can be, else kept in order.</summary>
    void TakeTap(Holder h)
    {
        int bar = _holders.IndexOf(h);
        if (bar < 0) return; // a bar of a board already torn down
        ApplyWaitingTaps();
        if (_play.WaitingCount > 0 || h.isMoveing)
        {
            _play.KeepTap(bar);
            return;
        }
        OnClickHolder(h);
    }

    /// <summary>An undo press waits behind the kept taps and for every plate in flight to land.</summary>
    bool KeepUndo()
    {
        ApplyWaitingTaps();
        if (_play.WaitingCount == 0 && !AnyPlateInFlight()) return false;
        _play.KeepUndo();
        return true;
    }

    /// <summary>Applies the kept taps from the oldest on, up to the first one whose bar is still busy.</summary>
    void ApplyWaitingTaps()
    {
        while (_play.NextWaiting(out int bar, out bool undo))
        {
            if (CurrentState != State.Playing)
            {
                _play.DropWaiting();
                return;
            }
            if (undo)
            {
                if (AnyPlateInFlight()) return;
                _play.TookWaiting();
                UndoLatestMove();
                continue;
            }
            var h = _holders[bar];
            if (h.isMoveing) return;
            _play.TookWaiting();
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
