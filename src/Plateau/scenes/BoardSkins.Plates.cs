using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The plate skins' models: weight plates, each a disc on its local y axis (the bar's axis),
/// exactly <see cref="BoardSkins.PlateThickness"/> thick so neighbours touch. Each is modelled about
/// the origin it is given, which makes up for the offset the board sets it at (see SkinCatalogue).
/// </summary>
public static partial class BoardSkins
{
    /// <summary>The plates' outer radius and the hole the rod passes through.</summary>
    const float PlateRadius = 0.5f;
    const float PlateHole = 0.07f;
    const int Round = 48;

    const float T = PlateThickness;

    static Mesh Disc(this Mesh mesh, float outer, float inner, float thickness, Vector3 c, int material = 0, int segments = Round) =>
        mesh.Add(new TubeShape(outer, inner, thickness, segments), c, null, null, material);

    /// <summary>Thick matte rubber, a slightly softened edge and a steel insert round the hole.</summary>
    internal static (Mesh, Material[]) BumperPlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(0.485f, 0.13f, T, c)
            .Disc(PlateRadius, 0.48f, T - 0.03f, c)
            .Disc(0.13f, PlateHole, T, c, 1, 24);
        return (m, new[] { Rubber("bumper", Color.FromBytes(38, 38, 42)), Finish("bumper insert", Color.FromBytes(200, 202, 208), 0.9f, 0.6f) });
    }

    /// <summary>Painted cast iron, deep dished: a rounded lip, a thin recessed web and a stepped hub.</summary>
    internal static (Mesh, Material[]) CastIronPlate(Vector3 c)
    {
        var m = new Mesh()
            .Add(new TorusShape(0.43f, T / 2f, Round, 12), c)
            .Disc(0.44f, 0.3f, 0.07f, c)
            .Disc(0.3f, 0.18f, 0.1f, c)
            .Disc(0.18f, 0.11f, T, c)
            .Disc(0.11f, PlateHole, T, c, 1, 24);
        return (m, new[] { Finish("cast iron", Color.FromBytes(60, 60, 66), 0.45f, 0.28f), Finish("cast iron bore", Color.FromBytes(90, 90, 96), 0.8f, 0.3f) });
    }

    /// <summary>Urethane with a hexagonal flange round a raised round face, so it cannot roll.</summary>
    internal static (Mesh, Material[]) HexPlate(Vector3 c)
    {
        var m = new Mesh()
            .Add(new PrismShape(0.54f, 0.4f, T - 0.03f, 6), c)
            .Disc(0.4f, 0.13f, T, c)
            .Disc(0.13f, PlateHole, T, c, 1, 24);
        return (m, new[] { Finish("hex urethane", Color.FromBytes(30, 90, 160), 0.05f, 0.55f), Finish("hex insert", Color.FromBytes(190, 192, 198), 0.9f, 0.55f) });
    }

    /// <summary>Rubber-coated, with three grip slots between a raised rim, three spokes and the centre.</summary>
    internal static (Mesh, Material[]) TriGripPlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(PlateRadius, 0.41f, T, c)
            .Disc(0.3f, 0.12f, T - 0.02f, c)
            .Disc(0.12f, PlateHole, T, c, 1, 24);
        for (int i = 0; i < 3; i++)
        {
            float a = (90f + 120f * i) * MathEx.Deg2Rad;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // From inside the centre disc to inside the rim; the gaps between the spokes are the grips.
            m.Block(c + radial * 0.33f, new Vector3(0.26f, T - 0.02f, 0.32f), 0, new Vector3(0f, -a * MathEx.Rad2Deg, 0f));
        }
        return (m, new[] { Finish("tri-grip", Color.FromBytes(160, 30, 40), 0.05f, 0.35f), Finish("tri-grip insert", Color.FromBytes(60, 60, 66), 0.7f, 0.4f) });
    }

    /// <summary>A calibrated competition plate: glossy, flat thin web, square lip, big steel collar.</summary>
    internal static (Mesh, Material[]) CompetitionPlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(PlateRadius, 0.465f, T, c)
            .Disc(0.465f, 0.24f, 0.1f, c)
            .Disc(0.24f, 0.2f, 0.12f, c, 1)
            .Disc(0.2f, PlateHole, T, c, 1);
        return (m, new[] { Finish("competition", Color.FromBytes(200, 40, 40), 0.05f, 0.85f), Chrome("competition collar") });
    }

    /// <summary>Glossy urethane with a fully rounded edge and a polished chrome hub.</summary>
    internal static (Mesh, Material[]) UrethanePlate(Vector3 c)
    {
        var m = new Mesh()
            .Add(new TorusShape(PlateRadius - T / 2f, T / 2f, Round, 14), c)
            .Disc(PlateRadius - T / 2f + 0.01f, 0.22f, T - 0.025f, c)
            .Add(new TorusShape(0.22f, 0.02f, 32, 8), c, null, null, 1)
            .Disc(0.22f, PlateHole, T, c, 1, 32);
        return (m, new[] { Finish("urethane", Color.FromBytes(230, 230, 230), 0.05f, 0.78f), Chrome("urethane hub") });
    }

    /// <summary>An old standard plate, a little smaller, cast in stepped rings that drop towards the hub.</summary>
    internal static (Mesh, Material[]) VintagePlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(0.46f, 0.38f, T, c)
            .Disc(0.38f, 0.29f, 0.12f, c)
            .Disc(0.29f, 0.19f, 0.09f, c)
            .Disc(0.19f, PlateHole, 0.13f, c)
            .Disc(0.1f, PlateHole, T, c, 1, 24);
        return (m, new[] { Finish("vintage iron", Color.FromBytes(120, 70, 40), 0.55f, 0.18f), Finish("vintage bore", Color.FromBytes(70, 66, 62), 0.6f, 0.2f) });
    }

    /// <summary>A fractional change plate: a small thin disc on a large steel hub.</summary>
    internal static (Mesh, Material[]) ChangePlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(0.36f, 0.335f, T, c)
            .Disc(0.335f, 0.2f, T - 0.04f, c)
            .Disc(0.2f, PlateHole, T, c, 1, 32);
        return (m, new[] { Finish("change plate", Color.FromBytes(20, 90, 160), 0.2f, 0.6f), Finish("change hub", Color.FromBytes(205, 208, 214), 0.95f, 0.75f) });
    }

    /// <summary>Polished chrome, tinted by its colour group, with a raised rim and two machined rings.</summary>
    internal static (Mesh, Material[]) ChromePlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(PlateRadius, 0.45f, T, c)
            .Disc(0.45f, 0.15f, T - 0.03f, c)
            .Disc(0.36f, 0.34f, T - 0.01f, c)
            .Disc(0.26f, 0.24f, T - 0.01f, c)
            .Disc(0.15f, PlateHole, T, c, 1, 24);
        return (m, new[] { Finish("chrome plate", Color.FromBytes(200, 200, 205), 0.85f, 0.9f), Finish("chrome plate hub", Color.FromBytes(60, 60, 66), 0.8f, 0.5f) });
    }
}
