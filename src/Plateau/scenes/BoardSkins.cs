using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The board's skin models are built here, one template per record of <see cref="SkinCatalogue"/>
/// (the plates, bars and racks each in a file of their own), with the rods of the bar templates
/// and the bare barbell's stands. Each skin is a template with its mesh renderer on the skin
/// object itself, modelled after real gym equipment.
///
/// Material slots mean the same thing across a kind, because the board hands a skin's whole
/// material array to other meshes: a plate's slot 0 is the part tinted with its colour group;
/// a bar skin's and a rack's slot 0 is the metal of the rods the plates sit on (the bars'
/// sleeves, the racks' pegs), slot 1 the collars and caps, slot 2 grips, knurling or the frame.
/// </summary>
public static partial class BoardSkins
{
    /// <summary>
    /// Every plate skin is modelled this thick along its axis: the slot pitch of the four-plate bar.
    /// <see cref="PlateFit"/> stretches a plate to the pitch of the bar it is built on.
    /// </summary>
    public const float PlateThickness = 0.15f;

    /// <summary>The radius of the rods the plates sit on, in the bar's own units.</summary>
    public const float RodRadius = 0.06f;

    // ---- the skin templates, from the catalogue ----

    /// <summary>The plate skins: a plate set where its record's offset puts it has its disc on the plate's origin.</summary>
    public static List<GameObject> BuildPlateSkins() =>
        Build(SkinCatalogue.Plates, PrefKeys.KindPlate, skin => Vector3.Zero - skin.BoardOffset);

    /// <summary>The bar skins: a handle set where its record's offset puts it has its shaft on the barbell's bars.</summary>
    public static List<GameObject> BuildBarSkins() =>
        Build(SkinCatalogue.Bars, PrefKeys.KindBar, skin => BarShaft - skin.BoardOffset);

    /// <summary>The rack skins and, after them, the stand every rack preview is built on.</summary>
    public static List<GameObject> BuildRackSkins() => BuildRacksWithLoosePegs(SkinCatalogue.RackModels);

    /// <summary>Where a barbell's bars sit on it, the height its handle's shaft runs at.</summary>
    static readonly Vector3 BarShaft = new(0f, BoardLayout.PoseOf(BoardLayout.Slot.BarbellPlus).Position.Y, 0f);

    static List<GameObject> Build(IReadOnlyList<Skin> skins, string kind, Func<Skin, Vector3> origin)
    {
        var list = new List<GameObject>(skins.Count);
        for (int k = 0; k < skins.Count; k++)
        {
            var (mesh, materials) = skins[k].Model(origin(skins[k]));
            mesh.Name = kind.ToLowerInvariant() + "_" + k;
            list.Add(Model(kind + "_" + k, mesh, materials));
        }
        return list;
    }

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
