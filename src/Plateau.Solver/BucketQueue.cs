namespace Plateau.Solver;

/// <summary>
/// The search's open list. Priorities are small whole numbers (f, then depth), so positions go into
/// buckets: the lowest f first, within it the deepest, within that the latest. Pushing and popping
/// cost a constant, where a heap would pay a logarithm on a queue of hundreds of thousands.
/// </summary>
internal sealed class BucketQueue
{
    private const int MaxDepth = 1 << 10;

    private readonly List<List<int>?[]?> _byF = new();
    private readonly List<int> _countByF = new();
    private readonly List<int> _topDepthByF = new();
    private int _lowestF;
    private int _count;

    public int Count => _count;

    /// <summary>Empties the queue but keeps its buckets, so a queue reused for the next search allocates little.</summary>
    public void Clear()
    {
        for (int f = 0; f < _byF.Count; f++)
        {
            if (_countByF[f] > 0 && _byF[f] is { } byDepth)
                for (int d = 0; d <= _topDepthByF[f]; d++)
                    byDepth[d]?.Clear();
            _countByF[f] = 0;
            _topDepthByF[f] = -1;
        }
        _lowestF = 0;
        _count = 0;
    }

    public void Push(int node, int f, int depth)
    {
        if ((uint)depth >= MaxDepth)
            throw new InvalidOperationException($"a solution deeper than {MaxDepth} moves");
        while (_byF.Count <= f)
        {
            _byF.Add(null);
            _countByF.Add(0);
            _topDepthByF.Add(-1);
        }
        var byDepth = _byF[f] ??= new List<int>?[MaxDepth];
        (byDepth[depth] ??= new List<int>()).Add(node);
        _countByF[f]++;
        if (depth > _topDepthByF[f])
            _topDepthByF[f] = depth;
        if (f < _lowestF)
            _lowestF = f;
        _count++;
    }

    public bool TryPop(out int node, out int f, out int depth)
    {
        if (_count == 0)
        {
            node = f = depth = 0;
            return false;
        }
        while (_countByF[_lowestF] == 0)
            _lowestF++;
        f = _lowestF;
        var byDepth = _byF[f]!;
        depth = _topDepthByF[f];
        while (byDepth[depth] is not { Count: > 0 })
            depth--;
        _topDepthByF[f] = depth;
        var list = byDepth[depth]!;
        node = list[^1];
        list.RemoveAt(list.Count - 1);
        _countByF[f]--;
        _count--;
        return true;
    }
}
