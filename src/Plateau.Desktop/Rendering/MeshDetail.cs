using System.Numerics;
using Plateau.Engine;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Fewer segments for round shapes that are small on screen. A software renderer spends most of
/// a board's frame transforming and setting up triangles, and a plate 50 pixels across looks the
/// same with 20 sides as with 40. A round edge keeps at most <see cref="MaxEdgeError"/> pixels
/// between the true circle and its polygon; shapes authored with few sides (an octagonal plate)
/// keep them, since there the corners are the look.
/// </summary>
public static class MeshDetail
{
    /// <summary>How far, in pixels, a polygon's edge may fall inside the circle it stands for.</summary>
    public const float MaxEdgeError = 0.35f;

    /// <summary>No round shape is cut below this many segments (nor is one authored with fewer touched).</summary>
    public const int MinSegments = 12;

    /// <summary>The same for the sides of a torus's tube, which is thin and seen edge-on.</summary>
    public const int MinSides = 6;

    /// <summary>Detail levels step by half an octave of on-screen size; this one means "as authored".</summary>
    public const int Full = int.MaxValue;

    /// <summary>
    /// The level for a mesh whose units appear <paramref name="pixelsPerUnit"/> pixels long on
    /// screen. Rounded up, so that a level never has less detail than the size needs.
    /// </summary>
    public static int LevelFor(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit)) return Full;
        int level = (int)MathF.Ceiling(MathF.Log2(pixelsPerUnit) * 2f - 1e-4f);
        // Past a few thousand pixels per unit everything is drawn as authored anyway.
        return level > 30 ? Full : level;
    }

    /// <summary>The on-screen size a level stands for.</summary>
    public static float PixelsPerUnit(int level) => level == Full ? float.PositiveInfinity : MathF.Pow(2f, level / 2f);

    /// <summary>Segments a circle of <paramref name="radiusPixels"/> needs, never more than authored.</summary>
    public static int Segments(float radiusPixels, int authored, int min = MinSegments)
    {
        if (authored <= min || float.IsPositiveInfinity(radiusPixels)) return authored;
        int needed;
        if (radiusPixels <= MaxEdgeError) needed = min;
        else
        {
            // A chord of angle 2π/n lies r(1 − cos(π/n)) inside the circle.
            double half = Math.Acos(1.0 - MaxEdgeError / radiusPixels);
            needed = (int)Math.Ceiling(Math.PI / half);
        }
        // Multiples of four keep the polygon symmetric about both axes.
        needed = (needed + 3) / 4 * 4;
        return Math.Clamp(needed, min, authored);
    }

    /// <summary>
    /// <paramref name="mesh"/> with its round shapes cut to what <paramref name="level"/> needs;
    /// the mesh itself when nothing changes (at <see cref="Full"/> always).
    /// </summary>
    public static Mesh Reduce(Mesh mesh, int level)
    {
        if (level == Full) return mesh;
        float ppu = PixelsPerUnit(level);
        Mesh? reduced = null;
        for (int i = 0; i < mesh.Parts.Count; i++)
        {
            var part = mesh.Parts[i];
            var shape = ReduceShape(part.Shape, RingScale(part.Placement) * ppu);
            if (reduced == null && !ReferenceEquals(shape, part.Shape))
            {
                reduced = new Mesh(mesh.Name);
                for (int k = 0; k < i; k++) reduced.Add(mesh.Parts[k].Shape, mesh.Parts[k].Placement, mesh.Parts[k].MaterialIndex);
            }
            reduced?.Add(shape, part.Placement, part.MaterialIndex);
        }
        return reduced ?? mesh;
    }

    /// <summary>The shape with the segments a size of <paramref name="pixelsPerUnit"/> needs (the same object when none change).</summary>
    public static Shape ReduceShape(Shape shape, float pixelsPerUnit) => shape switch
    {
        CylinderShape c => Keep(c, c with { Segments = Segments(c.Radius * pixelsPerUnit, c.Segments) }),
        ConeShape c => Keep(c, c with { Segments = Segments(MathF.Max(c.BottomRadius, c.TopRadius) * pixelsPerUnit, c.Segments) }),
        TubeShape t => Keep(t, t with { Segments = Segments(t.OuterRadius * pixelsPerUnit, t.Segments) }),
        TorusShape t => Keep(t, t with
        {
            Segments = Segments((t.MajorRadius + t.MinorRadius) * pixelsPerUnit, t.Segments),
            Sides = Segments(t.MinorRadius * pixelsPerUnit, t.Sides, MinSides),
        }),
        SphereShape s => ReduceSphere(s, pixelsPerUnit),
        // Boxes have no curve to cut; shapes added later are drawn as authored.
        _ => shape,
    };

    static Shape ReduceSphere(SphereShape s, float pixelsPerUnit)
    {
        int segments = Segments(s.Radius * pixelsPerUnit, s.Segments);
        // Rings span half a turn.
        int rings = Math.Clamp((segments + 1) / 2, Math.Min(s.Rings, MinSegments / 2), s.Rings);
        return Keep(s, s with { Segments = segments, Rings = rings });
    }

    static Shape Keep<T>(T original, T candidate) where T : Shape => candidate == original ? original : candidate;

    /// <summary>How much a placement stretches a shape's ring (its local x-z plane), at most.</summary>
    static float RingScale(Matrix4x4 p)
    {
        float x = new Vector3(p.M11, p.M12, p.M13).Length();
        float z = new Vector3(p.M31, p.M32, p.M33).Length();
        return MathF.Max(x, z);
    }
}
