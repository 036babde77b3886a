using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The board's skins are built here: the nine plate skins, nine bar skins and ten rack models of
/// the shop, the rods of the bar templates and the bare barbell's stands. Each skin is a template
/// with its mesh renderer on the skin object itself, modelled after real gym equipment.
///
/// Material slots mean the same thing across a kind, because the board hands a skin's whole
/// material array to other meshes: a plate's slot 0 is the part tinted with its colour group;
/// a bar skin's and a rack's slot 0 is the metal of the rods the plates sit on (the bars'
/// sleeves, the racks' pegs), slot 1 the collars and caps, slot 2 grips, knurling or the frame.
/// </summary>
public static class BoardSkins
{
    public const int PlateSkinCount = 9;
    public const int BarSkinCount = 9;
    public const int RackSkinCount = 10;

    /// <summary>
    /// Every plate skin is modelled this thick along its axis: the slot pitch of the four-plate bar.
    /// <see cref="PlateFit"/> stretches a plate to the pitch of the bar it is built on.
    /// </summary>
    public const float PlateThickness = 0.15f;

    /// <summary>The plates' outer radius and the hole the rod passes through.</summary>
    const float PlateRadius = 0.5f;
    const float PlateHole = 0.07f;
    const int Round = 48;

    /// <summary>The radius of the rods the plates sit on, in the bar's own units.</summary>
    public const float RodRadius = 0.06f;

    /// <summary>Where a barbell's bars begin, either side of its middle (the slot table's ±x ends).</summary>
    const float SleeveStart = 2.76f;

    // ---- finishes ----

    static Material Finish(string name, Color colour, float metallic, float smoothness)
    {
        var m = new Material("Lit", name) { Color = colour };
        m.SetFloat("_Metallic", metallic);
        m.SetFloat("_Smoothness", smoothness);
        return m;
    }

    static Material Chrome(string name) => Finish(name, Color.FromBytes(222, 226, 234), 1f, 0.9f);
    static Material Rubber(string name, Color colour) => Finish(name, colour, 0f, 0.12f);
    static Material Powder(string name, Color colour) => Finish(name, colour, 0.15f, 0.45f);

    static GameObject Model(string name, Mesh mesh, params Material[] materials)
    {
        var obj = GameObject.CreateTemplate(name);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = materials;
        return obj;
    }

    // ---- placing parts ----

    /// <summary>The rotation that turns local +y (the axis of round shapes and of beams) onto <paramref name="direction"/>.</summary>
    static Quaternion TurnYTo(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>A shape standing on y, stretched from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static Mesh Between(this Mesh mesh, Func<float, Shape> shape, Vector3 a, Vector3 b, int material)
    {
        var length = Vector3.Distance(a, b);
        var placement = Matrix4x4.CreateFromQuaternion(TurnYTo(b - a)) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        return mesh.Add(shape(length), placement, material);
    }

    static Mesh Rod(this Mesh mesh, Vector3 a, Vector3 b, float radius, int material, int segments = 16) =>
        mesh.Between(l => new CylinderShape(radius, l, segments), a, b, material);

    /// <summary>A square tube (or plank) from <paramref name="a"/> to <paramref name="b"/>; <paramref name="size"/> is its section along x and z before turning.</summary>
    static Mesh Beam(this Mesh mesh, Vector3 a, Vector3 b, Vector2 size, int material) =>
        mesh.Between(l => new BoxShape(new Vector3(size.X, l, size.Y)), a, b, material);

    static Mesh Block(this Mesh mesh, Vector3 centre, Vector3 size, int material, Vector3? euler = null) =>
        mesh.Add(new BoxShape(size), centre, euler, null, material);

    /// <summary>A round part lying along x (a bar's shaft, collars, grips).</summary>
    static Mesh AlongX(this Mesh mesh, Shape shape, Vector3 centre, int material) =>
        mesh.Add(shape, centre, new Vector3(0f, 0f, 90f), null, material);

    // =====================================================================================
    // Plates
    // =====================================================================================

    /// <summary>
    /// Nine weight plates, each a disc on its local y axis (the bar's axis), exactly
    /// <see cref="PlateThickness"/> thick so neighbours touch. Skins 2, 3 and 5 are modelled about
    /// their centre; the board raises the others by 0.1, so they are modelled 0.1 below it.
    /// </summary>
    public static List<GameObject> BuildPlateSkins()
    {
        var list = new List<GameObject>();
        for (int k = 0; k < PlateSkinCount; k++)
        {
            var c = new Vector3(0f, k is 2 or 3 or 5 ? 0f : -0.1f, 0f);
            var (mesh, materials) = k switch
            {
                0 => BumperPlate(c),
                1 => CastIronPlate(c),
                2 => HexPlate(c),
                3 => TriGripPlate(c),
                4 => CompetitionPlate(c),
                5 => UrethanePlate(c),
                6 => VintagePlate(c),
                7 => ChangePlate(c),
                _ => ChromePlate(c),
            };
            mesh.Name = "plate_" + k;
            list.Add(Model("Plate_" + k, mesh, materials));
        }
        return list;
    }

    const float T = PlateThickness;

    static Mesh Disc(this Mesh mesh, float outer, float inner, float thickness, Vector3 c, int material = 0, int segments = Round) =>
        mesh.Add(new TubeShape(outer, inner, thickness, segments), c, null, null, material);

    /// <summary>Thick matte rubber, a slightly softened edge and a steel insert round the hole.</summary>
    static (Mesh, Material[]) BumperPlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(0.485f, 0.13f, T, c)
            .Disc(PlateRadius, 0.48f, T - 0.03f, c)
            .Disc(0.13f, PlateHole, T, c, 1, 24);
        return (m, new[] { Rubber("bumper", Color.FromBytes(38, 38, 42)), Finish("bumper insert", Color.FromBytes(200, 202, 208), 0.9f, 0.6f) });
    }

    /// <summary>Painted cast iron, deep dished: a rounded lip, a thin recessed web and a stepped hub.</summary>
    static (Mesh, Material[]) CastIronPlate(Vector3 c)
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
    static (Mesh, Material[]) HexPlate(Vector3 c)
    {
        var m = new Mesh()
            .Add(new PrismShape(0.54f, 0.4f, T - 0.03f, 6), c)
            .Disc(0.4f, 0.13f, T, c)
            .Disc(0.13f, PlateHole, T, c, 1, 24);
        return (m, new[] { Finish("hex urethane", Color.FromBytes(30, 90, 160), 0.05f, 0.55f), Finish("hex insert", Color.FromBytes(190, 192, 198), 0.9f, 0.55f) });
    }

    /// <summary>Rubber-coated, with three grip slots between a raised rim, three spokes and the centre.</summary>
    static (Mesh, Material[]) TriGripPlate(Vector3 c)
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
    static (Mesh, Material[]) CompetitionPlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(PlateRadius, 0.465f, T, c)
            .Disc(0.465f, 0.24f, 0.1f, c)
            .Disc(0.24f, 0.2f, 0.12f, c, 1)
            .Disc(0.2f, PlateHole, T, c, 1);
        return (m, new[] { Finish("competition", Color.FromBytes(200, 40, 40), 0.05f, 0.85f), Chrome("competition collar") });
    }

    /// <summary>Glossy urethane with a fully rounded edge and a polished chrome hub.</summary>
    static (Mesh, Material[]) UrethanePlate(Vector3 c)
    {
        var m = new Mesh()
            .Add(new TorusShape(PlateRadius - T / 2f, T / 2f, Round, 14), c)
            .Disc(PlateRadius - T / 2f + 0.01f, 0.22f, T - 0.025f, c)
            .Add(new TorusShape(0.22f, 0.02f, 32, 8), c, null, null, 1)
            .Disc(0.22f, PlateHole, T, c, 1, 32);
        return (m, new[] { Finish("urethane", Color.FromBytes(230, 230, 230), 0.05f, 0.78f), Chrome("urethane hub") });
    }

    /// <summary>An old standard plate, a little smaller, cast in stepped rings that drop towards the hub.</summary>
    static (Mesh, Material[]) VintagePlate(Vector3 c)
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
    static (Mesh, Material[]) ChangePlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(0.36f, 0.335f, T, c)
            .Disc(0.335f, 0.2f, T - 0.04f, c)
            .Disc(0.2f, PlateHole, T, c, 1, 32);
        return (m, new[] { Finish("change plate", Color.FromBytes(20, 90, 160), 0.2f, 0.6f), Finish("change hub", Color.FromBytes(205, 208, 214), 0.95f, 0.75f) });
    }

    /// <summary>Polished chrome, tinted by its colour group, with a raised rim and two machined rings.</summary>
    static (Mesh, Material[]) ChromePlate(Vector3 c)
    {
        var m = new Mesh()
            .Disc(PlateRadius, 0.45f, T, c)
            .Disc(0.45f, 0.15f, T - 0.03f, c)
            .Disc(0.36f, 0.34f, T - 0.01f, c)
            .Disc(0.26f, 0.24f, T - 0.01f, c)
            .Disc(0.15f, PlateHole, T, c, 1, 24);
        return (m, new[] { Finish("chrome plate", Color.FromBytes(200, 200, 205), 0.85f, 0.9f), Finish("chrome plate hub", Color.FromBytes(60, 60, 66), 0.8f, 0.5f) });
    }

    // =====================================================================================
    // Bars
    // =====================================================================================

    /// <summary>
    /// Nine barbell handles: the part of a barbell between its two bars, along x, with the
    /// collars the plates rest against at ±2.76 and the shaft at the height of the bars' rods.
    /// The board sets bar skin 3 at the barbell's origin and the others 0.21 up (skin 4 also 0.08
    /// along x), so each model carries the opposite offset and every one lines up with the rods.
    /// </summary>
    public static List<GameObject> BuildBarSkins()
    {
        var list = new List<GameObject>();
        for (int k = 0; k < BarSkinCount; k++)
        {
            var o = k switch { 3 => new Vector3(0f, 0.21f, 0f), 4 => new Vector3(-0.08f, 0f, 0f), _ => Vector3.Zero };
            var (mesh, materials) = k switch
            {
                0 => OlympicBar(o),
                1 => PowerBar(o),
                2 => CurlBar(o),
                3 => HexBar(o),
                4 => CerakoteBar(o),
                5 => VintageBar(o),
                6 => GoldBar(o),
                7 => SpringCollarBar(o),
                _ => FatGripBar(o),
            };
            mesh.Name = "bar_" + k;
            list.Add(Model("Bar_" + k, mesh, materials));
        }
        return list;
    }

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

    static (Mesh, Material[]) OlympicBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.045f, -2.7f, 2.7f).Knurl(o, 0.05f, 0.4f, 2.2f, true)
            .Mirrored(o, 0.075f, 2.62f, 2.68f, 1).Collars(o, 0.105f, 0.08f);
        return (m, new[] { Chrome("olympic sleeve"), Chrome("olympic collar"), Finish("olympic knurl", Color.FromBytes(150, 152, 158), 0.85f, 0.2f) });
    }

    static (Mesh, Material[]) PowerBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.05f, -2.68f, 2.68f).Knurl(o, 0.054f, 0.22f, 2.3f, true)
            .Collars(o, 0.115f, 0.1f);
        return (m, new[] { Finish("black oxide", Color.FromBytes(46, 46, 52), 0.6f, 0.35f), Chrome("power collar"), Finish("black oxide knurl", Color.FromBytes(28, 28, 32), 0.5f, 0.1f) });
    }

    /// <summary>The EZ curl bar: straight ends, and grips angled in and out across the middle.</summary>
    static (Mesh, Material[]) CurlBar(Vector3 o)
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
    static (Mesh, Material[]) HexBar(Vector3 o)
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

    static (Mesh, Material[]) CerakoteBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.047f, -2.7f, 2.7f).Knurl(o, 0.052f, 0.35f, 2.25f, false)
            .Mirrored(o, 0.08f, 2.6f, 2.66f, 1).Collars(o, 0.108f, 0.09f);
        return (m, new[] { Finish("cerakote", Color.FromBytes(30, 140, 170), 0.3f, 0.5f), Finish("cerakote collar", Color.FromBytes(30, 30, 34), 0.4f, 0.5f), Finish("cerakote knurl", Color.FromBytes(20, 95, 118), 0.3f, 0.15f) });
    }

    /// <summary>A thin old bar gone rusty, with hexagonal screw collars and their T-handles.</summary>
    static (Mesh, Material[]) VintageBar(Vector3 o)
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

    static (Mesh, Material[]) GoldBar(Vector3 o)
    {
        var m = new Mesh().Shaft(o, 0.048f, -2.7f, 2.7f).Knurl(o, 0.052f, 0.45f, 2.15f, true);
        // Knurl marks and a two-step collar.
        foreach (float x in new[] { -1.6f, 1.6f })
            m.Add(new TorusShape(0.052f, 0.008f, 24, 6), o + new Vector3(x, 0f, 0f), new Vector3(0f, 0f, 90f), null, 1);
        m.Mirrored(o, 0.085f, 2.56f, 2.64f, 1).Collars(o, 0.118f, 0.12f);
        return (m, new[] { Finish("gold", Color.FromBytes(232, 186, 72), 1f, 0.85f), Finish("gold collar", Color.FromBytes(30, 28, 26), 0.5f, 0.6f), Finish("gold knurl", Color.FromBytes(196, 152, 58), 0.9f, 0.25f) });
    }

    /// <summary>A satin steel bar held by coiled spring collars with their squeeze handles.</summary>
    static (Mesh, Material[]) SpringCollarBar(Vector3 o)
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
    static (Mesh, Material[]) FatGripBar(Vector3 o)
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

    // =====================================================================================
    // Racks
    // =====================================================================================

    // The rack slots the board puts its bars in (rack-local), and the way their rods point.
    static readonly Vector3 LowerSlot = new(0.74f, 1f, 0f);
    static readonly Vector3 MiddleSlot = new(0.5f, 1.95f, 0f);
    static readonly Vector3 UpperSlot = new(0.19f, 2.8f, 0f);
    static readonly Vector3[] RackSlots = { LowerSlot, MiddleSlot, UpperSlot };
    static readonly Vector3 PegEuler = new(-0.786f, 4.042f, -72.27901f);
    static readonly Vector3 PegDirection = Vector3.Transform(Vector3.UnitY, MathEx.Euler(PegEuler));

    /// <summary>The floor under a rack, in its own space (racks stand 0.24 up).</summary>
    const float Floor = -0.24f;

    /// <summary>
    /// Ten racks. Each carries the three slots where the board puts its bars: a peg stub runs from
    /// every slot back into the frame along the bar's own line, and the frame stays behind the
    /// plane the plates' inner faces lie in, so loaded plates lean on it without cutting through.
    /// Entry 9 also serves as the rack preview model, dressed in the chosen rack's materials.
    /// </summary>
    public static List<GameObject> BuildRackSkins()
    {
        var list = new List<GameObject>();
        for (int k = 0; k < RackSkinCount; k++)
        {
            var (mesh, materials) = k switch
            {
                0 => PlateTree(),
                1 => AFrameRack(),
                2 => SquatStand(),
                3 => PowerRack(),
                4 => WallPegs(),
                5 => TieredStand(),
                6 => WoodenRack(),
                7 => JHookCage(),
                8 => BenchUprights(),
                _ => StorageTree(),
            };
            mesh.Name = "rack_" + k;
            list.Add(Model("Rack_" + k, mesh, materials));
        }
        return list;
    }

    /// <summary>The point where the line of <paramref name="slot"/>'s rod, run backwards, reaches x = <paramref name="x"/>.</summary>
    static Vector3 BackTo(Vector3 slot, float x) => slot - PegDirection * ((slot.X - x) / PegDirection.X);

    /// <summary>A peg stub from <paramref name="from"/> out to the slot, in the pegs' own metal.</summary>
    static Mesh Stub(this Mesh m, Vector3 slot, Vector3 from, float radius = 0.075f) => m.Rod(from, slot, radius, 0);

    /// <summary>
    /// A point on the plane the plates' inner faces lie in, at height <paramref name="y"/>, moved
    /// back by <paramref name="behind"/> and to <paramref name="z"/>: where leaning frames go.
    /// </summary>
    static Vector3 OnSlotPlane(float y, float behind, float z = 0f)
    {
        var along = Vector3.Normalize(UpperSlot - LowerSlot);
        var p = LowerSlot + along * ((y - LowerSlot.Y) / along.Y) - PegDirection * behind;
        return new Vector3(p.X, p.Y, z);
    }

    static Material[] RackFinish(Material pegs, Material frame, Material accent) => new[] { pegs, frame, accent };

    /// <summary>The classic vertical plate tree: a square post on a cross foot, its pegs angled up.</summary>
    static (Mesh, Material[]) PlateTree()
    {
        const float x = -0.2f;
        var m = new Mesh()
            .Block(new Vector3(x, 1.55f, 0f), new Vector3(0.16f, 3.5f, 0.16f), 1)
            .Block(new Vector3(x + 0.2f, Floor + 0.04f, 0f), new Vector3(1.4f, 0.08f, 0.16f), 1)
            .Block(new Vector3(x, Floor + 0.04f, 0f), new Vector3(0.16f, 0.08f, 1.3f), 1)
            .Block(new Vector3(x, 3.32f, 0f), new Vector3(0.2f, 0.05f, 0.2f), 2);
        foreach (var foot in new[] { new Vector3(x - 0.5f, 0f, 0f), new Vector3(x + 0.9f, 0f, 0f), new Vector3(x, 0f, 0.65f), new Vector3(x, 0f, -0.65f) })
            m.Add(new CylinderShape(0.06f, 0.05f, 12), foot + new Vector3(0f, Floor + 0.025f, 0f), null, null, 2);
        foreach (var slot in RackSlots) m.Stub(slot, BackTo(slot, x));
        return (m, RackFinish(Chrome("tree pegs"), Powder("tree frame", Color.FromBytes(36, 36, 40)), Rubber("tree caps", Color.FromBytes(200, 40, 40))));
    }

    /// <summary>An A-frame plate rack: two leaning A's joined by rails, the front legs carrying the pegs.</summary>
    static (Mesh, Material[]) AFrameRack()
    {
        var m = new Mesh();
        var section = new Vector2(0.09f, 0.09f);
        var frontBottom = OnSlotPlane(Floor + 0.04f, 0.06f);
        var apex = OnSlotPlane(3.25f, 0.06f);
        // The back leg comes down steeper than the front one, keeping the frame's foot short.
        var backBottom = new Vector3(-0.6f, frontBottom.Y, 0f);
        foreach (float z in new[] { -0.42f, 0.42f })
        {
            var dz = new Vector3(0f, 0f, z);
            m.Beam(frontBottom + dz, apex + dz, section, 1)
             .Beam(backBottom + dz, apex + dz, section, 1)
             .Beam(Vector3.Lerp(frontBottom, apex, 0.35f) + dz, Vector3.Lerp(backBottom, apex, 0.35f) + dz, new Vector2(0.07f, 0.07f), 1)
             .Block(frontBottom + dz + new Vector3(0f, -0.02f, 0f), new Vector3(0.16f, 0.04f, 0.14f), 2)
             .Block(backBottom + dz + new Vector3(0f, -0.02f, 0f), new Vector3(0.16f, 0.04f, 0.14f), 2);
        }
        m.Beam(apex + new Vector3(0f, 0f, -0.47f), apex + new Vector3(0f, 0f, 0.47f), section, 1);
        foreach (var slot in RackSlots)
        {
            var rail = OnSlotPlane(slot.Y, 0.06f);
            m.Beam(rail + new Vector3(0f, 0f, -0.42f), rail + new Vector3(0f, 0f, 0.42f), new Vector2(0.08f, 0.08f), 1);
            m.Stub(slot, rail);
        }
        return (m, RackFinish(Chrome("a-frame pegs"), Powder("a-frame frame", Color.FromBytes(180, 36, 40)), Rubber("a-frame feet", Color.FromBytes(30, 30, 32))));
    }

    /// <summary>A squat stand: one punched upright on a heavy base plate with gussets, pegs in collars.</summary>
    static (Mesh, Material[]) SquatStand()
    {
        const float x = -0.2f;
        var m = new Mesh()
            .Block(new Vector3(x, 1.5f, 0f), new Vector3(0.15f, 3.4f, 0.15f), 1)
            .Block(new Vector3(x + 0.1f, Floor + 0.03f, 0f), new Vector3(1.1f, 0.06f, 1.0f), 1)
            .Beam(new Vector3(x, 0.5f, 0f), new Vector3(x + 0.45f, Floor + 0.06f, 0f), new Vector2(0.04f, 0.1f), 1)
            .Beam(new Vector3(x, 0.5f, 0f), new Vector3(x, Floor + 0.06f, 0.45f), new Vector2(0.1f, 0.04f), 1)
            .Beam(new Vector3(x, 0.5f, 0f), new Vector3(x, Floor + 0.06f, -0.45f), new Vector2(0.1f, 0.04f), 1);
        // The hole pattern up the front and the sides of the upright.
        for (float y = 0.35f; y < 3.1f; y += 0.13f)
        {
            m.Block(new Vector3(x + 0.073f, y, 0f), new Vector3(0.01f, 0.05f, 0.05f), 2);
            m.Block(new Vector3(x, y, 0.073f), new Vector3(0.05f, 0.05f, 0.01f), 2);
        }
        foreach (var slot in RackSlots)
        {
            var back = BackTo(slot, x);
            m.Block(back, new Vector3(0.21f, 0.2f, 0.21f), 1);
            m.Stub(slot, back);
        }
        foreach (float fx in new[] { x - 0.4f, x + 0.6f })
            foreach (float fz in new[] { -0.45f, 0.45f })
                m.Block(new Vector3(fx, Floor + 0.005f, fz), new Vector3(0.1f, 0.01f, 0.1f), 2);
        return (m, RackFinish(Chrome("squat stand pegs"), Powder("squat stand frame", Color.FromBytes(36, 84, 168)), Rubber("squat stand holes", Color.FromBytes(20, 20, 24))));
    }

    /// <summary>A power rack's cage: four uprights, top and base rails, a pull-up bar, storage pegs on front rails.</summary>
    static (Mesh, Material[]) PowerRack()
    {
        const float front = -0.12f, back = -0.8f, side = 0.48f, top = 3.3f;
        var m = new Mesh();
        var post = new Vector2(0.09f, 0.09f);
        foreach (float x in new[] { front, back })
            foreach (float z in new[] { -side, side })
                m.Beam(new Vector3(x, Floor, z), new Vector3(x, top, z), post, 1);
        foreach (float z in new[] { -side, side })
        {
            m.Beam(new Vector3(front, top, z), new Vector3(back, top, z), post, 1);
            m.Beam(new Vector3(front, Floor + 0.045f, z), new Vector3(back, Floor + 0.045f, z), post, 1);
        }
        m.Beam(new Vector3(back, top, -side), new Vector3(back, top, side), post, 1);
        m.Beam(new Vector3(back, Floor + 0.045f, -side), new Vector3(back, Floor + 0.045f, side), post, 1);
        m.Rod(new Vector3(front, top - 0.02f, -side), new Vector3(front, top - 0.02f, side), 0.035f, 0);
        // Safety arms on the back uprights, and the numbered holes' accent strip.
        foreach (float z in new[] { -side, side })
            m.Beam(new Vector3(back, 1.1f, z), new Vector3(front - 0.02f, 1.1f, z), new Vector2(0.06f, 0.06f), 2);
        foreach (var slot in RackSlots)
        {
            var at = BackTo(slot, front);
            m.Beam(new Vector3(front, at.Y, -side), new Vector3(front, at.Y, side), new Vector2(0.08f, 0.08f), 1);
            m.Stub(slot, at);
        }
        return (m, RackFinish(Finish("power rack pegs", Color.FromBytes(190, 192, 198), 0.9f, 0.55f), Powder("power rack frame", Color.FromBytes(56, 58, 64)), Powder("power rack safeties", Color.FromBytes(240, 120, 20))));
    }

    /// <summary>Storage pegs on a wall panel: square mounting flanges, rails, a skirting plinth.</summary>
    static (Mesh, Material[]) WallPegs()
    {
        const float x = -0.1f;
        var m = new Mesh()
            .Block(new Vector3(x, 1.45f, 0f), new Vector3(0.05f, 3.4f, 1.5f), 1)
            .Block(new Vector3(x - 0.02f, Floor + 0.08f, 0f), new Vector3(0.16f, 0.16f, 1.56f), 2);
        foreach (float y in new[] { 0.55f, 2.35f })
            m.Block(new Vector3(x + 0.035f, y, 0f), new Vector3(0.02f, 0.1f, 1.3f), 2);
        foreach (var slot in RackSlots)
        {
            var at = BackTo(slot, x + 0.03f);
            m.Add(new BoxShape(new Vector3(0.22f, 0.03f, 0.22f)), at, PegEuler, null, 2);
            foreach (var bolt in new[] { new Vector3(0f, 0f, 0.08f), new Vector3(0f, 0f, -0.08f) })
                m.Add(new CylinderShape(0.015f, 0.05f, 8), at + bolt, PegEuler, null, 0);
            m.Stub(slot, at, 0.07f);
        }
        return (m, RackFinish(Finish("wall pegs", Color.FromBytes(44, 44, 48), 0.7f, 0.45f), Finish("wall panel", Color.FromBytes(214, 208, 196), 0f, 0.25f), Chrome("wall flanges")));
    }

    /// <summary>A tiered stand like a dumbbell rack: leaning side frames, a rubber-lined tray under every peg.</summary>
    static (Mesh, Material[]) TieredStand()
    {
        const float side = 0.52f, back = -0.55f;
        var m = new Mesh();
        var section = new Vector2(0.08f, 0.08f);
        var frontBottom = OnSlotPlane(Floor, 0.05f);
        var frontTop = OnSlotPlane(3.1f, 0.05f);
        foreach (float z in new[] { -side, side })
        {
            var dz = new Vector3(0f, 0f, z);
            m.Beam(frontBottom + dz, frontTop + dz, section, 1)
             .Beam(new Vector3(back, Floor, z), new Vector3(back, 3.1f, z), section, 1)
             .Beam(frontTop + dz, new Vector3(back, 3.1f, z), section, 1)
             .Block(new Vector3((frontBottom.X + back) / 2f, Floor + 0.03f, z), new Vector3(frontBottom.X - back + 0.2f, 0.06f, 0.12f), 1);
        }
        foreach (var slot in RackSlots)
        {
            var rail = OnSlotPlane(slot.Y, 0.05f);
            m.Rod(rail + new Vector3(0f, 0f, -side), rail + new Vector3(0f, 0f, side), 0.045f, 1);
            // The tray slopes back from the rail like a dumbbell rack's shelf.
            var tray = new Vector3((rail.X + back) / 2f, rail.Y - 0.12f, 0f);
            m.Block(tray, new Vector3(rail.X - back, 0.03f, 2f * side), 2, new Vector3(0f, 0f, -8f));
            m.Stub(slot, rail);
        }
        return (m, RackFinish(Chrome("tiered pegs"), Powder("tiered frame", Color.FromBytes(30, 100, 72)), Rubber("tiered trays", Color.FromBytes(26, 26, 28))));
    }

    /// <summary>A wooden rack: a leaning oak post on a plinth with a back strut, dowel pegs set in brass rings.</summary>
    static (Mesh, Material[]) WoodenRack()
    {
        var m = new Mesh();
        var bottom = OnSlotPlane(Floor + 0.14f, 0.12f);
        var top = OnSlotPlane(3.25f, 0.12f);
        m.Beam(bottom, top, new Vector2(0.22f, 0.24f), 1)
         .Block(new Vector3(bottom.X - 0.2f, Floor + 0.07f, 0f), new Vector3(1.3f, 0.14f, 0.9f), 1)
         .Beam(Vector3.Lerp(bottom, top, 0.6f) - PegDirection * 0.1f, new Vector3(bottom.X - 0.75f, Floor + 0.14f, 0f), new Vector2(0.14f, 0.14f), 1)
         .Block(top + new Vector3(-0.02f, 0.05f, 0f), new Vector3(0.26f, 0.06f, 0.28f), 2);
        foreach (var slot in RackSlots)
        {
            var inPost = slot - PegDirection * 0.25f;
            m.Add(new TorusShape(0.085f, 0.018f, 20, 8), slot - PegDirection * 0.01f, PegEuler, null, 2);
            m.Stub(slot, inPost, 0.08f);
        }
        return (m, RackFinish(Finish("dowels", Color.FromBytes(214, 170, 110), 0f, 0.35f), Finish("oak", Color.FromBytes(128, 80, 42), 0f, 0.3f), Finish("brass", Color.FromBytes(200, 160, 70), 1f, 0.7f)));
    }

    /// <summary>A half cage with J-hooks: two front uprights, short rear posts and braces, a J-cup at each peg.</summary>
    static (Mesh, Material[]) JHookCage()
    {
        const float front = -0.12f, back = -0.75f, side = 0.45f, top = 3.25f;
        var m = new Mesh();
        var post = new Vector2(0.08f, 0.08f);
        foreach (float z in new[] { -side, side })
        {
            m.Beam(new Vector3(front, Floor, z), new Vector3(front, top, z), post, 1)
             .Beam(new Vector3(back, Floor, z), new Vector3(back, 1.5f, z), post, 1)
             .Beam(new Vector3(front, Floor + 0.04f, z), new Vector3(back, Floor + 0.04f, z), post, 1)
             .Beam(new Vector3(back, 1.5f, z), new Vector3(front, 2.4f, z), new Vector2(0.06f, 0.06f), 1);
        }
        m.Beam(new Vector3(front, top, -side), new Vector3(front, top, side), post, 1);
        m.Beam(new Vector3(back, Floor + 0.04f, -side), new Vector3(back, Floor + 0.04f, side), post, 1);
        foreach (var slot in RackSlots)
        {
            var at = BackTo(slot, front);
            m.Beam(new Vector3(front, at.Y, -side), new Vector3(front, at.Y, side), new Vector2(0.07f, 0.07f), 1);
            // The J-cup: a back plate on the crossbar and a lip that curls up in front of it.
            m.Block(at + new Vector3(0.05f, 0.02f, 0f), new Vector3(0.05f, 0.3f, 0.2f), 2)
             .Block(at + new Vector3(0.13f, -0.1f, 0f), new Vector3(0.17f, 0.05f, 0.2f), 2)
             .Block(at + new Vector3(0.2f, -0.04f, 0f), new Vector3(0.04f, 0.12f, 0.2f), 2);
            m.Stub(slot, at);
        }
        return (m, RackFinish(Chrome("cage pegs"), Powder("cage frame", Color.FromBytes(236, 236, 232)), Powder("j-hooks", Color.FromBytes(28, 28, 30))));
    }

    /// <summary>Bench press uprights: two posts joined by crossbars, with the padded bench behind them.</summary>
    static (Mesh, Material[]) BenchUprights()
    {
        const float x = -0.15f, side = 0.36f;
        var m = new Mesh();
        var post = new Vector2(0.1f, 0.1f);
        foreach (float z in new[] { -side, side })
        {
            m.Beam(new Vector3(x, Floor, z), new Vector3(x, 3.15f, z), post, 1)
             .Block(new Vector3(x + 0.1f, Floor + 0.03f, z), new Vector3(0.6f, 0.06f, 0.12f), 1);
        }
        m.Beam(new Vector3(x, 3.15f, -side), new Vector3(x, 3.15f, side), post, 1);
        foreach (var slot in RackSlots)
        {
            var at = BackTo(slot, x);
            m.Beam(new Vector3(x, at.Y, -side), new Vector3(x, at.Y, side), new Vector2(0.08f, 0.08f), 1);
            m.Stub(slot, at);
        }
        // The bench: a padded top on a steel spine and two legs.
        const float benchFrom = -0.28f, benchTo = -1.05f;
        m.Block(new Vector3((benchFrom + benchTo) / 2f, 0.26f, 0f), new Vector3(benchFrom - benchTo, 0.1f, 0.32f), 2)
         .Block(new Vector3((benchFrom + benchTo) / 2f, 0.17f, 0f), new Vector3(benchFrom - benchTo - 0.1f, 0.06f, 0.1f), 1)
         .Block(new Vector3(benchFrom - 0.1f, Floor + 0.2f, 0f), new Vector3(0.06f, 0.4f, 0.3f), 1)
         .Block(new Vector3(benchTo + 0.1f, Floor + 0.2f, 0f), new Vector3(0.06f, 0.4f, 0.3f), 1);
        return (m, RackFinish(Chrome("bench pegs"), Finish("bench frame", Color.FromBytes(168, 170, 176), 0.8f, 0.45f), Finish("bench pad", Color.FromBytes(120, 24, 30), 0f, 0.45f)));
    }

    /// <summary>
    /// A leaning storage tree on a three-legged base with a carry handle on top. It is also the
    /// model every rack preview is built on, so each part keeps to its slot's meaning.
    /// </summary>
    static (Mesh, Material[]) StorageTree()
    {
        var m = new Mesh();
        var bottom = OnSlotPlane(Floor + 0.1f, 0.08f);
        var top = OnSlotPlane(3.2f, 0.08f);
        m.Beam(bottom, top, new Vector2(0.14f, 0.14f), 1);
        foreach (var foot in new[] { new Vector3(bottom.X + 0.45f, Floor + 0.04f, 0f), new Vector3(bottom.X - 0.55f, Floor + 0.04f, 0.5f), new Vector3(bottom.X - 0.55f, Floor + 0.04f, -0.5f) })
        {
            m.Beam(bottom, foot, new Vector2(0.1f, 0.08f), 1);
            m.Add(new CylinderShape(0.07f, 0.04f, 12), foot + new Vector3(0f, -0.02f, 0f), null, null, 2);
        }
        m.Rod(top + new Vector3(0f, 0.1f, -0.12f), top + new Vector3(0f, 0.1f, 0.12f), 0.03f, 2)
         .Beam(top + new Vector3(0f, -0.02f, -0.12f), top + new Vector3(0f, 0.12f, -0.12f), new Vector2(0.04f, 0.04f), 1)
         .Beam(top + new Vector3(0f, -0.02f, 0.12f), top + new Vector3(0f, 0.12f, 0.12f), new Vector2(0.04f, 0.04f), 1);
        foreach (var slot in RackSlots)
        {
            m.Add(new CylinderShape(0.11f, 0.04f, 20), slot - PegDirection * 0.02f, PegEuler, null, 2);
            m.Stub(slot, slot - PegDirection * 0.2f);
        }
        return (m, RackFinish(Chrome("storage pegs"), Powder("storage frame", Color.FromBytes(250, 140, 30)), Rubber("storage caps", Color.FromBytes(30, 30, 32))));
    }

    // =====================================================================================
    // Bar rods and the bare barbell
    // =====================================================================================

    /// <summary>
    /// The rod a bar's plates sit on, from the bar's origin out along its local y: a sleeve in the
    /// skin's rod metal (slot 0) and an end cap in its collar finish (slot 1).
    /// </summary>
    public static Mesh BarRod(int capacity, float thickness)
    {
        float length = (capacity + 0.8f) * thickness;
        return new Mesh("rod_" + capacity)
            .Add(new CylinderShape(RodRadius, length, 20), new Vector3(0, length / 2f, 0))
            .Add(new CylinderShape(RodRadius * 1.35f, 0.03f, 20), new Vector3(0, length - 0.015f, 0), materialIndex: 1);
    }

    /// <summary>
    /// The bare barbell: a pair of low stands on the floor, their saddles just under the shaft
    /// (the barbell stands 0.55 up and its shaft runs 0.21 above that).
    /// </summary>
    public static Mesh BarbellStands()
    {
        var m = new Mesh("barbell_stands");
        const float floor = -0.55f, saddle = 0.15f;
        foreach (float x in new[] { -2.2f, 2.2f })
        {
            m.Block(new Vector3(x, floor + 0.03f, 0f), new Vector3(0.3f, 0.06f, 0.55f), 0)
             .Block(new Vector3(x, (floor + saddle) / 2f, 0f), new Vector3(0.1f, saddle - floor, 0.1f), 0)
             .Block(new Vector3(x, saddle - 0.02f, 0f), new Vector3(0.12f, 0.04f, 0.2f), 1)
             .Block(new Vector3(x, saddle + 0.03f, 0.085f), new Vector3(0.12f, 0.08f, 0.03f), 1)
             .Block(new Vector3(x, saddle + 0.03f, -0.085f), new Vector3(0.12f, 0.08f, 0.03f), 1);
        }
        return m;
    }
}
