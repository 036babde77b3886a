namespace Plateau.Engine;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Added to the object's resting local position (for UI: its anchored position).</summary>
    OffsetX,
    OffsetY,
    OffsetZ,
    /// <summary>Multiplies the object's resting local scale on one axis.</summary>
    ScaleX,
    ScaleY,
    ScaleZ,
    /// <summary>Multiplies the resting local scale on every axis.</summary>
    Scale,
    /// <summary>The alpha of the object's <see cref="CanvasGroup"/> (one is added when missing).</summary>
    Alpha,
}

/// <summary>
/// An animation authored in code: keyed curves, each bound to an object by its path of child
/// names below the animator's object ("" for the object itself, "Frame/Icon" for a grandchild)
/// and to one property. Clips are shared assets; an animator keeps the per-object state.
/// </summary>
public sealed class AnimationClip
{
    readonly List<(string path, AnimatedProperty property, AnimationCurve curve)> _curves = new();
    float? _length;
    // Worked out once from the curves (an animator asks every frame) and again after a change.
    float? _lastKey;
    List<CurveGroup>? _groups;

    /// <summary>The curves that drive one object, in the order they were set.</summary>
    internal sealed class CurveGroup(string path)
    {
        public string Path { get; } = path;
        public List<(AnimatedProperty Property, AnimationCurve Curve)> Curves { get; } = new();
    }

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; init; }

    /// <summary>Length in seconds at speed 1: set explicitly, or the last key of any curve.</summary>
    public float Length
    {
        get => _length ?? (_lastKey ??= _curves.Count == 0 ? 0f : _curves.Max(c => c.curve.Duration));
        init => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<(string path, AnimatedProperty property, AnimationCurve curve)> Curves => _curves;

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.RemoveAll(c => c.path == path && c.property == property);
        _curves.Add((path, property, curve));
        _lastKey = null;
        _groups = null;
        return this;
    }

    /// <summary>The curves grouped by the object they drive, objects in the order of their first curve.</summary>
    internal List<CurveGroup> Groups
    {
        get
        {
            if (_groups != null) return _groups;
            var groups = new List<CurveGroup>();
            foreach (var (path, property, curve) in _curves)
            {
                var group = groups.Find(g => g.Path == path);
                if (group == null) groups.Add(group = new CurveGroup(path));
                group.Curves.Add((property, curve));
            }
            return _groups = groups;
        }
    }

    public AnimationClip SetCurve(AnimatedProperty property, AnimationCurve curve) => SetCurve("", property, curve);
}
