using System.Numerics;
using Plateau.Engine;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// A frame's row of what a renderer reads when it draws (numbers, and references compared by
/// identity), with the last frame's row kept beside it for comparing. The lists are reused from
/// frame to frame, so writing a row allocates nothing once they have grown.
/// </summary>
public sealed class SignatureRow
{
    List<float> _numbers = new(), _lastNumbers = new();
    List<object?> _refs = new(), _lastRefs = new();
    // Where each part of the row (a renderer's, a graphic's) starts, and where the last one ends.
    List<(int Number, int Ref)> _parts = new(), _lastParts = new();

    /// <summary>Where the row has got to: the count of numbers and of references written so far.</summary>
    public (int Number, int Ref) Position => (_numbers.Count, _refs.Count);

    /// <summary>Keeps this row as the last one and starts an empty one.</summary>
    public void Next()
    {
        (_numbers, _lastNumbers) = (_lastNumbers, _numbers);
        (_refs, _lastRefs) = (_lastRefs, _refs);
        (_parts, _lastParts) = (_lastParts, _parts);
        _numbers.Clear();
        _refs.Clear();
        _parts.Clear();
    }

    /// <summary>Marks where the next part of the row starts (mark once more after the last part, where it ends).</summary>
    public void MarkPart() => _parts.Add(Position);

    /// <summary>The parts marked in this row (the last mark closes the last part).</summary>
    public int PartCount => Math.Max(0, _parts.Count - 1);

    /// <summary>
    /// True when the row before its first part, and the row after its last part, equal the last
    /// row's, wherever the parts between end.
    /// </summary>
    public bool SameOutsideParts
    {
        get
        {
            if (_parts.Count == 0 || _lastParts.Count == 0) return false;
            var (n0, r0) = _parts[0];
            if (_lastParts[0] != (n0, r0) || !SameSpan(0, 0, n0, 0, 0, r0)) return false;
            var (n, r) = _parts[^1];
            var (ln, lr) = _lastParts[^1];
            return _numbers.Count - n == _lastNumbers.Count - ln && _refs.Count - r == _lastRefs.Count - lr
                && SameSpan(n, ln, _numbers.Count - n, r, lr, _refs.Count - r);
        }
    }

    // This row and the last are the same length with their parts marked in the same places.
    bool SameLayout
    {
        get
        {
            if (_parts.Count == 0 || _parts.Count != _lastParts.Count || !SameLength) return false;
            for (int i = 0; i < _parts.Count; i++)
                if (_parts[i] != _lastParts[i]) return false;
            return true;
        }
    }

    /// <summary>
    /// Puts in <paramref name="changed"/> the parts that differ from the last row's, each as its
    /// index in this row and in the last: parts are told apart by the first reference each holds
    /// (its renderer, its graphic), so a part that is new has no index in the last row (-1) and
    /// one that is gone none in this row. Answers false when the parts cannot be told apart (two
    /// hold the same first reference).
    /// </summary>
    public bool ChangedParts(List<(int Now, int Last)> changed)
    {
        if (SameLayout && SameParts())
        {
            for (int i = 0; i < PartCount; i++)
                if (!SamePart(i, i)) changed.Add((i, i));
            return true;
        }
        int lastCount = Math.Max(0, _lastParts.Count - 1);
        _lastIndex.Clear();
        _matched.Clear();
        for (int j = 0; j < lastCount; j++)
        {
            if (!_lastIndex.TryAdd(Identity(_lastRefs, _lastParts, j), j)) return false;
            _matched.Add(false);
        }
        for (int i = 0; i < PartCount; i++)
        {
            if (_lastIndex.TryGetValue(Identity(_refs, _parts, i), out int j))
            {
                _matched[j] = true;
                if (!SamePart(i, j)) changed.Add((i, j));
            }
            else changed.Add((i, -1));
        }
        for (int j = 0; j < lastCount; j++)
            if (!_matched[j]) changed.Add((-1, j));
        return true;
    }

    readonly Dictionary<object, int> _lastIndex = new(ReferenceEqualityComparer.Instance);
    readonly List<bool> _matched = new();
    static readonly object NoIdentity = new();

    // Parts without a first reference all count as one: two of them cannot be told apart.
    object Identity(List<object?> refs, List<(int Number, int Ref)> parts, int i) =>
        parts[i].Ref < parts[i + 1].Ref && refs[parts[i].Ref] is { } o ? o : NoIdentity;

    // Same layout: are the parts the same objects in the same order?
    bool SameParts()
    {
        for (int i = 0; i < PartCount; i++)
            if (!ReferenceEquals(Identity(_refs, _parts, i), Identity(_lastRefs, _lastParts, i))) return false;
        return true;
    }

    bool SamePart(int now, int last)
    {
        var (n, r) = _parts[now];
        var (nEnd, rEnd) = _parts[now + 1];
        var (ln, lr) = _lastParts[last];
        var (lnEnd, lrEnd) = _lastParts[last + 1];
        return nEnd - n == lnEnd - ln && rEnd - r == lrEnd - lr && SameSpan(n, ln, nEnd - n, r, lr, rEnd - r);
    }

    bool SameSpan(int number, int lastNumber, int numbers, int reference, int lastReference, int references)
    {
        for (int k = 0; k < numbers; k++)
        {
            float a = _numbers[number + k], b = _lastNumbers[lastNumber + k];
            if (a != b && !(float.IsNaN(a) && float.IsNaN(b))) return false;
        }
        for (int k = 0; k < references; k++)
            if (!ReferenceEquals(_refs[reference + k], _lastRefs[lastReference + k])) return false;
        return true;
    }

    public void Ref(object? o) => _refs.Add(o);

    public void Add(float v) => _numbers.Add(v);

    public void Add(Vector3 v)
    {
        _numbers.Add(v.X);
        _numbers.Add(v.Y);
        _numbers.Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        _numbers.Add(v.X);
        _numbers.Add(v.Y);
        _numbers.Add(v.Z);
        _numbers.Add(v.W);
    }

    public void Add(Matrix4x4 m)
    {
        Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    public void Add(Rect r) => Add(new Vector4(r.x, r.y, r.width, r.height));

    public void Add(Plateau.Engine.Color c) => Add(new Vector4(c.r, c.g, c.b, c.a));

    bool SameLength => _numbers.Count == _lastNumbers.Count && _refs.Count == _lastRefs.Count;

    /// <summary>True when this row equals the last one.</summary>
    public bool SameAsLast => SameLength && SameSpan(0, 0, _numbers.Count, 0, 0, _refs.Count);
}
