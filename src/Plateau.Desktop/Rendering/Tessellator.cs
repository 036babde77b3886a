using System.Numerics;
using Plateau.Engine;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Triangles of one material slot, in the model's own (left-handed) space. Each triangle winds
/// counter-clockwise seen from outside by the ordinary right-hand rule, so (b - a) x (c - a)
/// points out of the solid; the upload to OpenGL mirrors z and flips the winding to match.
/// </summary>
public sealed class TriangleList
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    internal int AddVertex(Vector3 p, Vector3 n)
    {
        Positions.Add(p);
        Normals.Add(n);
        return Positions.Count - 1;
    }

    internal void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d given in counter-clockwise order seen from its front.</summary>
    internal void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}

/// <summary>Turns the engine's shape descriptions into triangles.</summary>
public static class Tessellator
{
    /// <summary>The triangles of every part of <paramref name="mesh"/>, one list per material slot.</summary>
    public static TriangleList[] Build(Mesh mesh)
    {
        var slots = new TriangleList[Math.Max(1, mesh.SubMeshCount)];
        for (int i = 0; i < slots.Length; i++) slots[i] = new TriangleList();
        foreach (var part in mesh.Parts)
            Append(slots[part.MaterialIndex], part.Shape, part.Placement);
        return slots;
    }

    /// <summary>Adds <paramref name="shape"/> placed by <paramref name="placement"/> (row-vector convention) to <paramref name="into"/>.</summary>
    public static void Append(TriangleList into, Shape shape, Matrix4x4 placement)
    {
        var local = new TriangleList();
        switch (shape)
        {
            case CylinderShape c: Cylinder(local, c.Radius, c.Radius, c.Height, Math.Max(3, c.Segments), true); break;
            case ConeShape c: Cylinder(local, c.BottomRadius, c.TopRadius, c.Height, Math.Max(3, c.Segments), true); break;
            case TubeShape t: Tube(local, t.OuterRadius, t.InnerRadius, t.Height, Math.Max(3, t.Segments)); break;
            case BoxShape b: Box(local, b.Size); break;
            case TorusShape t: Torus(local, t.MajorRadius, t.MinorRadius, Math.Max(3, t.Segments), Math.Max(3, t.Sides)); break;
            case SphereShape s: Sphere(local, s.Radius, Math.Max(3, s.Segments), Math.Max(2, s.Rings)); break;
            case PrismShape p: Prism(local, p.Radius, p.HoleRadius, p.Height, Math.Max(3, p.Sides)); break;
            default: throw new NotSupportedException($"no triangles for shape {shape.GetType().Name}");
        }

        // Normals follow the inverse transpose, so that squashed shapes still light correctly.
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring placement turns the solid inside out; keep the winding outward.
        bool mirrored = placement.GetDeterminant() < 0f;
        int baseIndex = into.VertexCount;
        for (int i = 0; i < local.VertexCount; i++)
        {
            var p = Vector3.Transform(local.Positions[i], placement);
            var n = Vector3.TransformNormal(local.Normals[i], normalMatrix);
            float len = n.Length();
            into.AddVertex(p, len > 1e-8f ? n / len : Vector3.UnitY);
        }
        for (int i = 0; i < local.Indices.Count; i += 3)
        {
            int a = local.Indices[i], b = local.Indices[i + 1], c = local.Indices[i + 2];
            if (mirrored) (b, c) = (c, b);
            into.AddTriangle(baseIndex + a, baseIndex + b, baseIndex + c);
        }
    }

    static Vector2 Ring(int i, int segments)
    {
        float a = i * MathF.Tau / segments;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    // A closed cylinder or frustum along y; a zero radius makes a point.
    static void Cylinder(TriangleList t, float bottomRadius, float topRadius, float height, int segments, bool caps)
    {
        float h = height / 2f;
        // The slope of the side tilts its normals.
        float slope = height > 0 ? (bottomRadius - topRadius) / height : 0f;
        int first = t.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var r = Ring(i, segments);
            var n = Vector3.Normalize(new Vector3(r.X, slope, r.Y));
            t.AddVertex(new Vector3(r.X * bottomRadius, -h, r.Y * bottomRadius), n);
            t.AddVertex(new Vector3(r.X * topRadius, h, r.Y * topRadius), n);
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // Angle grows from +x towards +z; seen from outside that runs right to left.
            t.AddQuad(b0, t0, t1, b1);
        }
        if (!caps) return;
        if (topRadius > 0) Disc(t, h, topRadius, 0f, segments, up: true);
        if (bottomRadius > 0) Disc(t, -h, bottomRadius, 0f, segments, up: false);
    }

    // A flat ring (or a full disc when inner is 0) in the plane y, facing up or down.
    static void Disc(TriangleList t, float y, float outer, float inner, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = t.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var r = Ring(i, segments);
            t.AddVertex(new Vector3(r.X * outer, y, r.Y * outer), n);
            t.AddVertex(new Vector3(r.X * inner, y, r.Y * inner), n);
        }
        StitchCap(t, first, segments, solid: inner <= 0f, up);
    }

    /// <summary>
    /// Joins a flat cap laid out as pairs of vertices (outer, inner) around its rim: quads between
    /// two rings, or, for a solid cap whose inner vertices all sit at the centre, triangles.
    /// </summary>
    static void StitchCap(TriangleList t, int first, int steps, bool solid, bool up)
    {
        for (int i = 0; i < steps; i++)
        {
            int o0 = first + 2 * i, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
            if (solid)
            {
                if (up) t.AddTriangle(o0, i0, o1);
                else t.AddTriangle(o0, o1, i0);
            }
            else if (up) t.AddQuad(o0, i0, i1, o1);
            else t.AddQuad(o0, o1, i1, i0);
        }
    }

    static void Tube(TriangleList t, float outer, float inner, float height, int segments)
    {
        if (inner <= 0f)
        {
            Cylinder(t, outer, outer, height, segments, true);
            return;
        }
        float h = height / 2f;
        Cylinder(t, outer, outer, height, segments, caps: false);
        // The inner wall faces the hole.
        int first = t.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var r = Ring(i, segments);
            var n = new Vector3(-r.X, 0f, -r.Y);
            t.AddVertex(new Vector3(r.X * inner, -h, r.Y * inner), n);
            t.AddVertex(new Vector3(r.X * inner, h, r.Y * inner), n);
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            t.AddQuad(b0, b1, t1, t0);
        }
        Disc(t, h, outer, inner, segments, up: true);
        Disc(t, -h, outer, inner, segments, up: false);
    }

    static void Box(TriangleList t, Vector3 size)
    {
        var e = size / 2f;
        // Each face: its normal and two edge directions whose cross product is the normal.
        Face(t, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, e);
        Face(t, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, e);
        Face(t, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, e);
        Face(t, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, e);
        Face(t, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, e);
        Face(t, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, e);
    }

    static void Face(TriangleList t, Vector3 n, Vector3 u, Vector3 v, Vector3 e)
    {
        var c = n * e;
        var du = u * e;
        var dv = v * e;
        int a = t.AddVertex(c - du - dv, n);
        int b = t.AddVertex(c + du - dv, n);
        int cc = t.AddVertex(c + du + dv, n);
        int d = t.AddVertex(c - du + dv, n);
        t.AddQuad(a, b, cc, d);
    }

    static void Torus(TriangleList t, float major, float minor, int segments, int sides)
    {
        int first = t.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var r = Ring(i, segments);
            var centre = new Vector3(r.X * major, 0f, r.Y * major);
            var outward = new Vector3(r.X, 0f, r.Y);
            for (int j = 0; j <= sides; j++)
            {
                var s = Ring(j, sides);
                var n = outward * s.X + Vector3.UnitY * s.Y;
                t.AddVertex(centre + n * minor, n);
            }
        }
        int stride = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = first + i * stride + j, b = a + stride, c = b + 1, d = a + 1;
                t.AddQuad(a, d, c, b);
            }
    }

    static void Sphere(TriangleList t, float radius, int segments, int rings)
    {
        int first = t.VertexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI * ring / rings; // 0 at the top
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                var r = Ring(i, segments);
                var n = new Vector3(r.X * s, y, r.Y * s);
                t.AddVertex(n * radius, n);
            }
        }
        int stride = segments + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + ring * stride + i, b = a + 1, c = a + stride + 1, d = a + stride;
                t.AddQuad(a, b, c, d);
            }
    }

    // A regular prism with flat sides and an optional round hole. The caps meet the hole at the
    // angles of points spread along each side, so that cap and hole wall share their vertices' angles.
    static void Prism(TriangleList t, float radius, float hole, float height, int sides)
    {
        float h = height / 2f;
        int perSide = Math.Max(2, 24 / sides);
        int count = sides * perSide;
        var outer = new Vector3[count + 1];
        for (int j = 0; j < sides; j++)
        {
            var a = Ring(j, sides) * radius;
            var b = Ring(j + 1, sides) * radius;
            for (int m = 0; m < perSide; m++)
            {
                var p = Vector2.Lerp(a, b, m / (float)perSide);
                outer[j * perSide + m] = new Vector3(p.X, 0f, p.Y);
            }
        }
        outer[count] = outer[0];

        // Flat sides: each face carries its own normal, so the edges stay crisp. They are cut at
        // the caps' points too, leaving no T-junction for a crack to show through.
        for (int j = 0; j < sides; j++)
        {
            var mid = (Ring(j, sides) + Ring(j + 1, sides)) * 0.5f;
            var n = Vector3.Normalize(new Vector3(mid.X, 0f, mid.Y));
            for (int m = 0; m < perSide; m++)
            {
                var a = outer[j * perSide + m];
                var b = outer[j * perSide + m + 1];
                int b0 = t.AddVertex(new Vector3(a.X, -h, a.Z), n);
                int t0 = t.AddVertex(new Vector3(a.X, h, a.Z), n);
                int b1 = t.AddVertex(new Vector3(b.X, -h, b.Z), n);
                int t1 = t.AddVertex(new Vector3(b.X, h, b.Z), n);
                t.AddQuad(b0, t0, t1, b1);
            }
        }

        PrismCap(t, outer, hole, h, up: true);
        PrismCap(t, outer, hole, -h, up: false);
        if (hole <= 0f) return;

        int first = t.VertexCount;
        for (int i = 0; i <= count; i++)
        {
            var d = Vector3.Normalize(outer[i]);
            t.AddVertex(new Vector3(d.X * hole, -h, d.Z * hole), -d);
            t.AddVertex(new Vector3(d.X * hole, h, d.Z * hole), -d);
        }
        for (int i = 0; i < count; i++)
        {
            int b0 = first + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            t.AddQuad(b0, b1, t1, t0);
        }
    }

    static void PrismCap(TriangleList t, Vector3[] outer, float hole, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = t.VertexCount;
        for (int i = 0; i < outer.Length; i++)
        {
            var o = outer[i];
            var d = Vector3.Normalize(o);
            t.AddVertex(new Vector3(o.X, y, o.Z), n);
            t.AddVertex(new Vector3(d.X * hole, y, d.Z * hole), n);
        }
        StitchCap(t, first, outer.Length - 1, solid: hole <= 0f, up);
    }
}
