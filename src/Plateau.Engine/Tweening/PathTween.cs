using System.Numerics;

namespace Plateau.Engine;

public enum PathKind
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,
    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    CatmullRom,
}

/// <summary>
/// Moves a transform's world position along a path that begins where the transform is when the
/// tween starts. The path is sampled once, at the start, into a polyline, and the tween travels
/// along it at constant speed, so the eased progress is the share of the path's length covered.
/// </summary>
public sealed class PathTween : Tween
{
    readonly Transform _transform;
    readonly PathKind _kind;
    readonly int _resolution;
    Vector3[] _nodes = Array.Empty<Vector3>();   // the start, then the given points
    Vector3[] _samples = Array.Empty<Vector3>(); // the polyline travelled
    float[] _distance = Array.Empty<float>();    // distance along the polyline at each sample
    float _length;

    internal PathTween(Transform transform, ReadOnlySpan<Vector3> points, float duration, PathKind kind, int resolution)
        : base(transform.GameObject, duration)
    {
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "a path's resolution is at least one sample per segment");
        _transform = transform;
        _kind = kind;
        _resolution = kind == PathKind.Linear ? 1 : resolution;
        SetPoints(points);
    }

    /// <summary>
    /// Plays the path again (see <see cref="Tween.Restart"/>) through new <paramref name="points"/>,
    /// from where the transform is when it starts. A path of as many points as before reuses its
    /// samples and allocates nothing.
    /// </summary>
    public void Restart(ReadOnlySpan<Vector3> points)
    {
        SetPoints(points);
        Restart();
    }

    void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        if (_nodes.Length != points.Length + 1)
        {
            _nodes = new Vector3[points.Length + 1];
            _samples = new Vector3[points.Length * _resolution + 1];
            _distance = new float[_samples.Length];
        }
        points.CopyTo(_nodes.AsSpan(1));
    }

    public PathKind Kind => _kind;

    /// <summary>Length of the sampled path in world units; known once the tween has started.</summary>
    public float Length => _length;

    /// <summary>The polyline the tween travels, from the start position; filled when the tween starts.</summary>
    public ReadOnlySpan<Vector3> Samples => _samples;

    protected override void Capture()
    {
        _nodes[0] = _transform.Position;
        int segments = _nodes.Length - 1;
        _samples[0] = _nodes[0];
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= _resolution; k++)
            {
                int index = s * _resolution + k;
                // Each segment ends exactly on its point, so the path passes through every one.
                _samples[index] = k == _resolution ? _nodes[s + 1] : CatmullRom(s, (float)k / _resolution);
            }
        }
        _distance[0] = 0f;
        for (int i = 1; i < _samples.Length; i++)
            _distance[i] = _distance[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        _length = _distance[^1];
    }

    protected override void Apply(float progress) => _transform.Position = PointAt(progress);

    /// <summary>The point at share <paramref name="progress"/> of the path's length (clamped to its ends).</summary>
    public Vector3 PointAt(float progress)
    {
        if (progress <= 0f) return _samples[0];
        if (progress >= 1f || _length <= 0f) return _samples[^1];
        float d = progress * _length;
        // First sample at or beyond d.
        int lo = 1, hi = _distance.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_distance[mid] < d) lo = mid + 1;
            else hi = mid;
        }
        float span = _distance[lo] - _distance[lo - 1];
        float f = span > 0f ? (d - _distance[lo - 1]) / span : 1f;
        return Interpolate.Vector3(_samples[lo - 1], _samples[lo], f);
    }

    /// <summary>The uniform Catmull-Rom curve of segment <paramref name="s"/>; the ends are mirrored to give it neighbours.</summary>
    Vector3 CatmullRom(int s, float t)
    {
        int last = _nodes.Length - 1;
        var p1 = _nodes[s];
        var p2 = _nodes[s + 1];
        var p0 = s > 0 ? _nodes[s - 1] : 2f * p1 - p2;
        var p3 = s + 2 <= last ? _nodes[s + 2] : 2f * p2 - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1
                       + (p2 - p0) * t
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
                       + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
