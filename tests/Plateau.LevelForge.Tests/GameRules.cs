namespace Plateau.LevelForge.Tests;

/// <summary>
/// The game's tap rules, written out on their own so the solver's answers are checked against
/// something other than the solver's board: a tap lifts a plate, a second tap sets it down or
/// switches the selection, a landing that fills a bar with one colour finishes it, and the solved
/// test runs after a landing that fills a bar.
/// </summary>
internal sealed class GameRules
{
    private readonly List<int>[] _bars;
    private readonly bool[] _finished;
    private readonly int _capacity;
    private int _lifted = -1;

    public GameRules(Level level)
    {
        _capacity = level.maxball;
        _bars = level.map!.Select(c => new List<int>(c.values!)).ToArray();
        _finished = new bool[_bars.Length];
    }

    public bool Over { get; private set; }

    public enum Outcome { Ignored, Lifted, PutBack, Switched, Moved, Nothing }

    public Outcome Tap(int h)
    {
        if (_finished[h])
            return Outcome.Ignored;
        int p = _lifted;
        if (p >= 0 && p != h)
        {
            var target = _bars[h];
            if (target.Count > 0 && (target[^1] != _bars[p][^1] || target.Count == _capacity))
            {
                _lifted = h;
                return Outcome.Switched;
            }
            target.Add(_bars[p][^1]);
            _bars[p].RemoveAt(_bars[p].Count - 1);
            _lifted = -1;
            Land(h);
            return Outcome.Moved;
        }
        if (_bars[h].Count == 0)
            return Outcome.Nothing;
        _lifted = _lifted == h ? -1 : h;
        return _lifted == h ? Outcome.Lifted : Outcome.PutBack;
    }

    private void Land(int h)
    {
        var bar = _bars[h];
        if (bar.Count < _capacity)
            return;
        if (bar.All(c => c == bar[0]))
            _finished[h] = true;
        bool eachSingle = _bars.All(b => b.Count == 0 || b.All(c => c == b[0]));
        var firsts = _bars.Where(b => b.Count > 0).Select(b => b[0]).ToList();
        if (eachSingle && firsts.Distinct().Count() == firsts.Count)
            Over = true;
    }
}
