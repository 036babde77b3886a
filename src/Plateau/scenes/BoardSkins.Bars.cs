using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The bar skins' models: barbell handles, the part of a barbell between its two bars, along x,
/// with the collars the plates rest against at the ends of the bars and the shaft at the height of
/// the bars' rods. Each is modelled about the origin it is given, which makes up for the offset the
/// board sets it at (see SkinCatalogue), so every one lines up with the rods.
/// </summary>
public static partial class BoardSkins
{
    /// <summary>Where a barbell's bars begin, either side of its middle (its slots' ±x ends).</summary>
    static readonly float SleeveStart = BoardLayout.PoseOf(BoardLayout.Slot.BarbellPlus).Position.X;

    static Mesh Shaft(this Mesh m, Vector3 o, float radius, float from, float to, int material = 0) =>
        m.AlongX(new CylinderShape(radius, to - from, 20), o + new Vector3((from + to) / 2f, 0f, 0f), material);

    /// <summary>The same part either side of the middle.</summary>
    static Mesh Mirrored(this Mesh m, Vector3 o, float radius, float from, float to, int material) =>
        m.Shaft(o, radius, from, to, material).Shaft(o, radius, -to, -from, material);

    /// <summary>Sleeve collars whose outer faces meet the first plate at ±2.76.</summary>
    static Mesh Collars(this Mesh m, Vector3 o, float radius, float width, int material = 1) =>
        m.Mirrored(o, radius, SleeveStart - width, SleeveStart, material);

    /// <summary>Knurled grips and the centre knurl of an Olympic-style shaft.</summary>
    static Mesh Knurl(this Mesh m, Vector3 o, float radius, float inner, float outer, bool centre)
    {
        m.Mirrored(o, radius, inner, outer, 2);
        if (centre) m.Shaft(o, radius, -0.16f, 0.16f, 2);
        return m;
    }

    internal static (Mesh, Material[]) OlympicBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.045f, -2.7f, 2.7f).Knurl(o, 0.05f, 0.4f, 2.2f, true)
            .Mirrored(o, 0.075f, 2.62f, 2.68f, 1).Collars(o, 0.105f, 0.08f);
        return (m, new[] { Chrome("olympic sleeve"), Chrome("olympic collar"), Finish("olympic knurl", Color.FromBytes(150, 152, 158), 0.85f, 0.2f) });
    }

    internal static (Mesh, Material[]) PowerBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.05f, -2.68f, 2.68f).Knurl(o, 0.054f, 0.22f, 2.3f, true)
            .Collars(o, 0.115f, 0.1f);
        return (m, new[] { Finish("black oxide", Color.FromBytes(46, 46, 52), 0.6f, 0.35f), Chrome("power collar"), Finish("black oxide knurl", Color.FromBytes(28, 28, 32), 0.5f, 0.1f) });
    }

    /// <summary>The EZ curl bar: straight ends, and grips angled in and out across the middle.</summary>
    internal static (Mesh, Material[]) CurlBar(Vector3 o)
    {
        const float r = 0.042f;
        var m = new Mesh();
        var bend = new[]
        {
            new Vector3(-2.7f, 0f, 0f), new Vector3(-1.55f, 0f, 0f), new Vector3(-1.05f, 0f, 0.17f), new Vector3(-0.55f, 0f, 0f),
            new Vector3(-0.3f, 0f, 0.1f), new Vector3(0.3f, 0f, 0.1f),
            new Vector3(0.55f, 0f, 0f), new Vector3(1.05f, 0f, 0.17f), new Vector3(1.55f, 0f, 0f), new Vector3(2.7f, 0f, 0f),
        };
        for (int i = 0; i + 1 < bend.Length; i++)
        {
            bool grip = i is 1 or 2 or 6 or 7;
            m.Rod(o + bend[i], o + bend[i + 1], grip ? r + 0.005f : r, grip ? 2 : 0);
            if (i > 0) m.Add(new SphereShape(r + 0.003f, 16, 10), o + bend[i], null, null, 0);
        }
        m.Collars(o, 0.1f, 0.08f);
        return (m, new[] { Chrome("curl bar"), Chrome("curl collar"), Finish("curl knurl", Color.FromBytes(140, 142, 150), 0.85f, 0.2f) });
    }

    /// <summary>The trap bar: a flat hexagonal frame with two handles inside, and short sleeve shafts.</summary>
    internal static (Mesh, Material[]) HexBar(Vector3 o)
    {
        var m = new Mesh();
        var frame = new Vector2(0.07f, 0.07f);
        var corners = new[]
        {
            new Vector3(1.35f, 0f, 0f), new Vector3(0.75f, 0f, 0.56f), new Vector3(-0.75f, 0f, 0.56f),
            new Vector3(-1.35f, 0f, 0f), new Vector3(-0.75f, 0f, -0.56f), new Vector3(0.75f, 0f, -0.56f),
        };
        for (int i = 0; i < corners.Length; i++)
            m.Beam(o + corners[i], o + corners[(i + 1) % corners.Length], frame, 2);
        foreach (var c in corners) m.Block(o + c, new Vector3(0.09f, 0.09f, 0.09f), 2);
        // Neutral-grip handles across the frame, and the sleeves' shafts out of its side corners.
        foreach (float x in new[] { -0.42f, 0.42f })
        {
            m.Rod(o + new Vector3(x, 0.06f, -0.53f), o + new Vector3(x, 0.06f, 0.53f), 0.045f, 0);
            m.Block(o + new Vector3(x, 0.03f, 0.53f), new Vector3(0.08f, 0.1f, 0.06f), 2);
            m.Block(o + new Vector3(x, 0.03f, -0.53f), new Vector3(0.08f, 0.1f, 0.06f), 2);
        }
        m.Beam(o + new Vector3(-0.75f, 0f, 0.56f), o + new Vector3(0.75f, 0f, 0.56f), frame, 2);
        m.Mirrored(o, 0.05f, 1.35f, 2.7f, 0).Collars(o, 0.1f, 0.08f);
        return (m, new[] { Chrome("trap sleeve"), Finish("trap collar", Color.FromBytes(35, 35, 38), 0.3f, 0.4f), Powder("trap frame", Color.FromBytes(150, 28, 34)) });
    }

    internal static (Mesh, Material[]) CerakoteBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.047f, -2.7f, 2.7f).Knurl(o, 0.052f, 0.35f, 2.25f, false)
            .Mirrored(o, 0.08f, 2.6f, 2.66f, 1).Collars(o, 0.108f, 0.09f);
        return (m, new[] { Finish("cerakote", Color.FromBytes(30, 140, 170), 0.3f, 0.5f), Finish("cerakote collar", Color.FromBytes(30, 30, 34), 0.4f, 0.5f), Finish("cerakote knurl", Color.FromBytes(20, 95, 118), 0.3f, 0.15f) });
    }

    /// <summary>A thin old bar gone rusty, with hexagonal screw collars and their T-handles.</summary>
    internal static (Mesh, Material[]) VintageBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.038f, -2.7f, 2.7f);
        foreach (float side in new[] { -1f, 1f })
        {
            var at = o + new Vector3(side * (SleeveStart - 0.06f), 0f, 0f);
            m.Add(new PrismShape(0.1f, 0f, 0.12f, 6), at, new Vector3(0f, 0f, 90f), null, 1);
            m.Rod(at + new Vector3(0f, 0.08f, 0f), at + new Vector3(0f, 0.2f, 0f), 0.013f, 1, 10);
            m.Rod(at + new Vector3(0f, 0.2f, -0.08f), at + new Vector3(0f, 0.2f, 0.08f), 0.015f, 1, 10);
        }
        m.Mirrored(o, 0.042f, 0.6f, 2.1f, 2);
        return (m, new[] { Finish("rust", Color.FromBytes(140, 72, 36), 0.3f, 0.08f), Finish("old iron", Color.FromBytes(58, 54, 50), 0.6f, 0.25f), Finish("rust knurl", Color.FromBytes(105, 55, 30), 0.3f, 0.05f) });
    }

    internal static (Mesh, Material[]) GoldBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.048f, -2.7f, 2.7f).Knurl(o, 0.052f, 0.45f, 2.15f, true);
        // Knurl marks and a two-step collar.
        foreach (float x in new[] { -1.6f, 1.6f })
            m.Add(new TorusShape(0.052f, 0.008f, 24, 6), o + new Vector3(x, 0f, 0f), new Vector3(0f, 0f, 90f), null, 1);
        m.Mirrored(o, 0.085f, 2.56f, 2.64f, 1).Collars(o, 0.118f, 0.12f);
        return (m, new[] { Finish("gold", Color.FromBytes(232, 186, 72), 1f, 0.85f), Finish("gold collar", Color.FromBytes(30, 28, 26), 0.5f, 0.6f), Finish("gold knurl", Color.FromBytes(196, 152, 58), 0.9f, 0.25f) });
    }

    /// <summary>A satin steel bar held by coiled spring collars with their squeeze handles.</summary>
    internal static (Mesh, Material[]) SpringCollarBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.045f, -2.7f, 2.7f).Knurl(o, 0.049f, 0.4f, 2.2f, false);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 4; i++)
            {
                float x = side * (SleeveStart - 0.016f - 0.028f * i);
                m.Add(new TorusShape(0.068f, 0.014f, 24, 8), o + new Vector3(x, 0f, 0f), new Vector3(0f, 0f, 90f), null, 1);
            }
            var top = o + new Vector3(side * (SleeveStart - 0.03f), 0.07f, 0f);
            m.Rod(top, top + new Vector3(-side * 0.16f, 0.14f, 0.05f), 0.012f, 1, 8);
            m.Rod(top + new Vector3(-side * 0.06f, 0f, 0f), top + new Vector3(-side * 0.2f, 0.12f, -0.05f), 0.012f, 1, 8);
        }
        return (m, new[] { Finish("satin steel", Color.FromBytes(182, 185, 192), 0.9f, 0.5f), Finish("spring steel", Color.FromBytes(70, 72, 80), 0.9f, 0.75f), Finish("satin knurl", Color.FromBytes(130, 132, 140), 0.85f, 0.15f) });
    }

    /// <summary>A chrome bar with thick rubber grips over the hand positions.</summary>
    internal static (Mesh, Material[]) FatGripBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.045f, -2.7f, 2.7f).Mirrored(o, 0.1f, 0.6f, 1.6f, 2);
        foreach (float side in new[] { -1f, 1f })
        {
            m.AlongX(new ConeShape(0.1f, 0.06f, 0.08f, 20), o + new Vector3(side * 0.56f, 0f, 0f), 2);
            m.AlongX(new ConeShape(0.1f, 0.06f, 0.08f, 20), o + new Vector3(side * 1.64f, 0f, 0f), 2);
        }
        m.Collars(o, 0.1f, 0.08f);
        return (m, new[] { Chrome("fat grip bar"), Chrome("fat grip collar"), Rubber("fat grip", Color.FromBytes(235, 110, 30)) });
    }
}
