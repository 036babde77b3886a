using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// A solid described by its measures, in its own space; the host turns it into triangles.
/// Round shapes stand on their local y axis, centred on the origin.
/// </summary>
public abstract record Shape
{
    /// <summary>The local box that holds the shape.</summary>
    public abstract Bounds LocalBounds { get; }
}

/// <summary>A closed cylinder of <paramref name="Height"/> along y.</summary>
public sealed record CylinderShape(float Radius, float Height, int Segments = 32) : Shape
{
    public override Bounds LocalBounds => new(Vector3.Zero, new Vector3(2 * Radius, Height, 2 * Radius));
}

/// <summary>A hollow cylinder along y: outer and inner walls joined by flat rings at both ends.</summary>
public sealed record TubeShape(float OuterRadius, float InnerRadius, float Height, int Segments = 32) : Shape
{
    public override Bounds LocalBounds => new(Vector3.Zero, new Vector3(2 * OuterRadius, Height, 2 * OuterRadius));
}

/// <summary>A box of the given full size.</summary>
public sealed record BoxShape(Vector3 Size) : Shape
{
    public override Bounds LocalBounds => new(Vector3.Zero, Size);
}

/// <summary>A ring in the x-z plane: <paramref name="MajorRadius"/> to the centre of the tube of <paramref name="MinorRadius"/>.</summary>
public sealed record TorusShape(float MajorRadius, float MinorRadius, int Segments = 32, int Sides = 12) : Shape
{
    public override Bounds LocalBounds
    {
        get
        {
            float r = MajorRadius + MinorRadius;
            return new(Vector3.Zero, new Vector3(2 * r, 2 * MinorRadius, 2 * r));
        }
    }
}

public sealed record SphereShape(float Radius, int Segments = 24, int Rings = 16) : Shape
{
    public override Bounds LocalBounds => new(Vector3.Zero, new Vector3(2 * Radius));
}

/// <summary>A cone or frustum along y: <paramref name="BottomRadius"/> at y = −h/2, <paramref name="TopRadius"/> at +h/2 (0 makes a point).</summary>
public sealed record ConeShape(float BottomRadius, float TopRadius, float Height, int Segments = 32) : Shape
{
    public override Bounds LocalBounds
    {
        get
        {
            float r = MathF.Max(BottomRadius, TopRadius);
            return new(Vector3.Zero, new Vector3(2 * r, Height, 2 * r));
        }
    }
}

/// <summary>
/// A regular prism along y with flat sides, such as a hex-edged plate: <paramref name="Sides"/>
/// corners at <paramref name="Radius"/>, the first on +x, and a round hole of
/// <paramref name="HoleRadius"/> through it (0 for none).
/// </summary>
public sealed record PrismShape(float Radius, float HoleRadius, float Height, int Sides = 6) : Shape
{
    public override Bounds LocalBounds
    {
        get
        {
            // The corners, not the circle round them, set the box: a hexagon is narrower across its flats.
            int n = Math.Max(3, Sides);
            float x = 0f, z = 0f;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                x = MathF.Max(x, MathF.Abs(MathF.Cos(a)));
                z = MathF.Max(z, MathF.Abs(MathF.Sin(a)));
            }
            return new(Vector3.Zero, new Vector3(2 * Radius * x, Height, 2 * Radius * z));
        }
    }
}

/// <summary>One shape of a mesh, placed in the mesh's space and drawn with one material slot of the renderer.</summary>
public sealed record MeshPart(Shape Shape, Matrix4x4 Placement, int MaterialIndex);

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The axis-aligned box that holds this box after <paramref name="m"/> (row-vector convention).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }
}
