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

    /// <summary>Where the row's first marked part starts.</summary>
    public (int Number, int Ref) FirstPart => _parts[0];

    /// <summary>Where the row's last mark stands.</summary>
    public (int Number, int Ref) LastMark => _parts[^1];

    /// <summary>True when this row and the last are the same length with their parts marked in the same places.</summary>
    public bool SameLayout
    {
        get
        {
            if (_parts.Count == 0 || _parts.Count != _lastParts.Count || !SameLength) return false;
            for (int i = 0; i < _parts.Count; i++)
                if (_parts[i] != _lastParts[i]) return false;
            return true;
        }
    }

    /// <summary>Puts in <paramref name="changed"/> the indexes of the marked parts that differ from the last row's (the layouts must be the same).</summary>
    public void ChangedParts(List<int> changed)
    {
        for (int i = 0; i + 1 < _parts.Count; i++)
            if (!SameBetween(_parts[i], _parts[i + 1])) changed.Add(i);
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

    /// <summary>True when this row and the last are the same length.</summary>
    public bool SameLength => _numbers.Count == _lastNumbers.Count && _refs.Count == _lastRefs.Count;

    /// <summary>True when this row equals the last one.</summary>
    public bool SameAsLast => SameLength && SameNumbers(0, _numbers.Count) && SameRefs(0, _refs.Count);

    /// <summary>True when the numbers from <paramref name="from"/> on, <paramref name="count"/> of them, equal the last row's (NaN equals NaN).</summary>
    public bool SameNumbers(int from, int count)
    {
        for (int i = from; i < from + count; i++)
            if (_numbers[i] != _lastNumbers[i] && !(float.IsNaN(_numbers[i]) && float.IsNaN(_lastNumbers[i]))) return false;
        return true;
    }

    /// <summary>True when the references from <paramref name="from"/> on, <paramref name="count"/> of them, are the last row's.</summary>
    public bool SameRefs(int from, int count)
    {
        for (int i = from; i < from + count; i++)
            if (!ReferenceEquals(_refs[i], _lastRefs[i])) return false;
        return true;
    }

    /// <summary>True when both parts of the row from <paramref name="from"/> up to <paramref name="to"/> equal the last row's.</summary>
    public bool SameBetween((int Number, int Ref) from, (int Number, int Ref) to) =>
        SameNumbers(from.Number, to.Number - from.Number) && SameRefs(from.Ref, to.Ref - from.Ref);

    /// <summary>True when everything from <paramref name="from"/> to the end of the row equals the last row's.</summary>
    public bool SameFrom((int Number, int Ref) from) => SameBetween(from, Position);
}
