namespace Plateau;

// A bar chosen from the keyboard or a gamepad: the same tap a pointer's would be, waiting its
// turn behind plates in flight as every tap does.
public partial class LevelManager
{
    /// <summary>Taps bar <paramref name="bar"/> (level-column order) during play; answers whether the tap was taken.</summary>
    public bool TapBar(int bar)
    {
        if (CurrentState != State.Playing || bar < 0 || bar >= _holders.Count) return false;
        TakeTap(_holders[bar]);
        return true;
    }
}
