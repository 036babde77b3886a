using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// A shape that ray casts can hit, placed in its object's local space: it moves, turns and
/// scales with the object. Only enabled colliders on active objects of a live scene are hit.
/// </summary>
public abstract class Collider : Component
{
    internal static readonly List<Collider> Live = new();

    [SceneField] public Vector3 center;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The nearest crossing of <paramref name="ray"/> with this shape within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!Intersect(ray, maxDistance, out float t, out var normal) || t < 0f || t > maxDistance) return false;
        hit.collider = this;
        hit.distance = t;
        hit.point = ray.GetPoint(t);
        hit.normal = normal;
        return true;
    }

    /// <summary>Distance along the ray (whose direction is a unit vector) and world normal of the first crossing.</summary>
    protected abstract bool Intersect(Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The world-space box the shape fits in (for tests and the host's debug view).</summary>
    public abstract Bounds WorldBounds { get; }
}

/// <summary>A box of <see cref="size"/> about <see cref="center"/>, in local space: rotation and non-uniform scale apply.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] public Vector3 size = Vector3.One;

    public override Bounds WorldBounds => new Bounds(center, size).Transformed(Transform.LocalToWorldMatrix);

    protected override bool Intersect(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        // An affine map keeps the ray's parameter: local o + t·d is the image of world o + t·D.
        var o = Vector3.Transform(ray.Origin, toLocal) - center;
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var h = size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), hi = MathF.Abs(Get(h, i));
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMax < 0f) return false;
        Vector3 localNormal;
        if (tMin >= 0f)
        {
            distance = tMin;
            localNormal = axis switch { 0 => new(sign, 0, 0), 1 => new(0, sign, 0), _ => new(0, 0, sign) };
        }
        else
        {
            // The ray starts inside: it hits at once, facing back along the ray.
            distance = 0f;
            normal = -ray.Direction;
            return true;
        }
        // Normals go to world space by the inverse transpose.
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}

/// <summary>A sphere about <see cref="center"/>; its radius grows with the largest of the object's world scales.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField] public float radius = 0.5f;

    Vector3 WorldCenter => Transform.TransformPoint(center);
    float WorldRadius => MathF.Abs(radius) * MaxAbs(Transform.LossyScale);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public override Bounds WorldBounds => new(WorldCenter, new Vector3(2 * WorldRadius));

    protected override bool Intersect(Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        RaySphere(ray, WorldCenter, WorldRadius, out distance, out normal);

    internal static bool RaySphere(Ray ray, Vector3 c, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = ray.Origin - c;
        float b = Vector3.Dot(m, ray.Direction);
        float cc = m.LengthSquared() - r * r;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) { distance = 0f; normal = -ray.Direction; return true; }
        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - c);
        return true;
    }
}

/// <summary>
/// A capsule about <see cref="center"/> along local x, y or z (<see cref="direction"/> 0, 1, 2):
/// its full <see cref="height"/> includes the round ends. The height scales with the object's
/// scale on that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField] public float radius = 0.5f;
    [SceneField] public float height = 2f;
    [SceneField] public int direction = 1;

    void WorldShape(out Vector3 a, out Vector3 b, out float r)
    {
        var s = Transform.LossyScale;
        int axis = Math.Clamp(direction, 0, 2);
        var axisLocal = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = MathF.Abs(axis == 0 ? s.X : axis == 1 ? s.Y : s.Z);
        float across = axis == 0 ? MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))
                     : axis == 1 ? MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z))
                     : MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        r = MathF.Abs(radius) * across;
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = Transform.TransformPoint(center);
        var dir = Vector3.Normalize(Vector3.Transform(axisLocal, Transform.Rotation));
        a = c - dir * half;
        b = c + dir * half;
    }

    public override Bounds WorldBounds
    {
        get
        {
            WorldShape(out var a, out var b, out float r);
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    protected override bool Intersect(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        WorldShape(out var a, out var b, out float r);
        distance = float.PositiveInfinity;
        normal = default;
        bool found = false;

        // The side: the infinite cylinder round a-b, kept between the end planes.
        var axis = b - a;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = ray.Origin - a;
            var dPerp = ray.Direction - Vector3.Dot(ray.Direction, u) * u;
            var mPerp = m - Vector3.Dot(m, u) * u;
            float qa = dPerp.LengthSquared();
            float qb = 2f * Vector3.Dot(dPerp, mPerp);
            float qc = mPerp.LengthSquared() - r * r;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (t >= 0f)
                    {
                        var p = ray.GetPoint(t);
                        float along = Vector3.Dot(p - a, u);
                        if (along >= 0f && along <= len)
                        {
                            distance = t;
                            normal = Vector3.Normalize(p - (a + u * along));
                            found = true;
                        }
                    }
                }
            }
        }
        foreach (var end in stackalloc[] { 0, 1 })
        {
            if (SphereCollider.RaySphere(ray, end == 0 ? a : b, r, out float t, out var n) && t < distance)
            {
                distance = t;
                normal = n;
                found = true;
            }
        }
        return found;
    }
}
