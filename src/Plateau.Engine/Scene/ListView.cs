using System.Collections;

namespace Plateau.Engine;

/// <summary>
/// A read-only view of an engine list (children, components, scene roots) whose foreach allocates
/// nothing: the renderers walk these every frame, and an interface enumerator would be a heap
/// object per list walked. It is still an <see cref="IReadOnlyList{T}"/> for queries.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}

/// <summary>The root objects of the persistent scene, then of the active one; foreach allocates nothing.</summary>
public readonly struct SceneRoots : IEnumerable<GameObject>
{
    readonly List<GameObject> _first, _second;

    internal SceneRoots(List<GameObject> first, List<GameObject> second)
    {
        _first = first;
        _second = second;
    }

    public Enumerator GetEnumerator() => new(_first, _second);
    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<GameObject>
    {
        readonly List<GameObject> _first, _second;
        int _index;
        bool _inSecond;

        internal Enumerator(List<GameObject> first, List<GameObject> second)
        {
            _first = first;
            _second = second;
            _index = -1;
            _inSecond = false;
            Current = null!;
        }

        public GameObject Current { get; private set; }
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var list = _inSecond ? _second : _first;
            if (++_index < list.Count)
            {
                Current = list[_index];
                return true;
            }
            if (_inSecond) return false;
            _inSecond = true;
            _index = -1;
            return MoveNext();
        }

        public void Reset()
        {
            _index = -1;
            _inSecond = false;
        }

        public readonly void Dispose() { }
    }
}
