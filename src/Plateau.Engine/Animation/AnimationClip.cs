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

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; init; }

    /// <summary>Length in seconds at speed 1: set explicitly, or the last key of any curve.</summary>
    public float Length
    {
        get => _length ?? (_curves.Count == 0 ? 0f : _curves.Max(c => c.curve.Duration));
        init => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<(string path, AnimatedProperty property, AnimationCurve curve)> Curves => _curves;

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.RemoveAll(c => c.path == path && c.property == property);
        _curves.Add((path, property, curve));
        return this;
    }

    public AnimationClip SetCurve(AnimatedProperty property, AnimationCurve curve) => SetCurve("", property, curve);
}
