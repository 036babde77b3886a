namespace Plateau.Solver;

/// <summary>
/// The positions a search has met, each stored once with its parent and depth, found again through
/// an open-addressing hash index. Leaner than a dictionary beside separate lists, which matters at
/// hundreds of thousands of positions.
/// </summary>
internal sealed class NodeTable
{
    private StateKey[] _keys = new StateKey[1024];
    private int[] _parent = new int[1024];
    private int[] _depth = new int[1024];
    private int[] _slots = new int[2048]; // node index + 1; 0 is a free slot
    private int _count;

    public int Count => _count;

    public int Capacity => _keys.Length;

    /// <summary>Forgets every position but keeps the arrays, so a table reused for the next search allocates nothing.</summary>
    public void Clear()
    {
        if (_count == 0)
            return;
        Array.Clear(_slots);
        _count = 0;
    }

    public ref readonly StateKey Key(int node) => ref _keys[node];

    public ref int Parent(int node) => ref _parent[node];

    public ref int Depth(int node) => ref _depth[node];

    /// <summary>The node of <paramref name="key"/>, or -1.</summary>
    public int Find(in StateKey key)
    {
        int mask = _slots.Length - 1;
        for (int i = key.GetHashCode() & mask; ; i = (i + 1) & mask)
        {
            int slot = _slots[i];
            if (slot == 0)
                return -1;
            if (_keys[slot - 1].Equals(key))
                return slot - 1;
        }
    }

    /// <summary>Adds a position that is not in the table yet and returns its node.</summary>
    public int Add(in StateKey key, int parent, int depth)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _parent, _count * 2);
            Array.Resize(ref _depth, _count * 2);
        }
        if ((_count + 1) * 2 > _slots.Length)
            Rehash(_slots.Length * 2);
        int node = _count++;
        _keys[node] = key;
        _parent[node] = parent;
        _depth[node] = depth;
        Place(node);
        return node;
    }

    private void Place(int node)
    {
        int mask = _slots.Length - 1;
        int i = _keys[node].GetHashCode() & mask;
        while (_slots[i] != 0)
            i = (i + 1) & mask;
        _slots[i] = node + 1;
    }

    private void Rehash(int size)
    {
        _slots = new int[size];
        for (int node = 0; node < _count; node++)
            Place(node);
    }
}
