using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The board's models: the plate, bar and rack skins of the shop and the bar templates' rods.
/// Each skin is a template with its mesh renderer on the skin object itself. The shapes are
/// simple; the look is refined here without touching the board code.
/// </summary>
public static class BoardSkins
{
    public const int PlateSkinCount = 9;
    public const int BarSkinCount = 9;
    public const int RackSkinCount = 10;

    static readonly Color[] PlateTints =
    {
        Color.FromBytes(40, 40, 44), Color.FromBytes(200, 200, 205), Color.FromBytes(180, 140, 60),
        Color.FromBytes(60, 60, 70), Color.FromBytes(230, 230, 230), Color.FromBytes(120, 70, 40),
        Color.FromBytes(20, 90, 160), Color.FromBytes(160, 30, 40), Color.FromBytes(30, 130, 70),
    };

    static readonly Color[] MetalTints =
    {
        Color.FromBytes(190, 192, 198), Color.FromBytes(60, 60, 66), Color.FromBytes(212, 175, 55),
        Color.FromBytes(170, 90, 50), Color.FromBytes(40, 110, 190), Color.FromBytes(200, 40, 50),
        Color.FromBytes(40, 160, 90), Color.FromBytes(140, 60, 170), Color.FromBytes(240, 240, 240),
        Color.FromBytes(250, 140, 30),
    };

    static Material Metal(string name, Color tint, float metallic = 0.8f, float smooth = 0.6f)
    {
        var m = new Material("Lit", name) { Color = tint };
        m.SetFloat("_Metallic", metallic);
        m.SetFloat("_Smoothness", smooth);
        return m;
    }

    static GameObject Model(string name, Mesh mesh, params Material[] materials)
    {
        var obj = GameObject.CreateTemplate(name);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = materials;
        return obj;
    }

    /// <summary>Nine weight plates, each a disc standing on its local y axis (the bar's axis).</summary>
    public static List<GameObject> BuildPlateSkins()
    {
        var list = new List<GameObject>();
        for (int k = 0; k < PlateSkinCount; k++)
        {
            var mesh = new Mesh("plate_" + k);
            // Skins 2, 3 and 5 are modelled about their centre; the others from their back face.
            float y = k is 2 or 3 or 5 ? 0f : -0.05f;
            switch (k % 3)
            {
                case 0:
                    mesh.AddRimmedDisc(0.5f, 0.07f, 0.06f, 0.08f, 0.02f, new Vector3(0, y, 0));
                    break;
                case 1:
                    mesh.Add(new TubeShape(0.48f, 0.07f, 0.09f, 40), new Vector3(0, y, 0));
                    mesh.Add(new TorusShape(0.44f, 0.05f, 40, 10), new Vector3(0, y, 0));
                    break;
                default:
                    mesh.Add(new TubeShape(0.46f, 0.07f, 0.1f, 8), new Vector3(0, y, 0));
                    mesh.Add(new TubeShape(0.2f, 0.07f, 0.12f, 24), new Vector3(0, y, 0));
                    break;
            }
            list.Add(Model("Plate_" + k, mesh, Metal("plate_" + k, PlateTints[k], 0.2f, 0.45f)));
        }
        return list;
    }

    /// <summary>Nine barbell handles: the rod between the two bars of a barbell, along x.</summary>
    public static List<GameObject> BuildBarSkins()
    {
        var list = new List<GameObject>();
        for (int k = 0; k < BarSkinCount; k++)
        {
            var mesh = new Mesh("bar_" + k);
            float radius = 0.05f + 0.01f * (k % 3);
            mesh.Add(new CylinderShape(radius, 5.52f, 20), Vector3.Zero, new Vector3(0, 0, 90));
            // Collars where the bars start.
            mesh.Add(new CylinderShape(radius * 2.2f, 0.12f, 20), new Vector3(2.7f, 0, 0), new Vector3(0, 0, 90), materialIndex: 1);
            mesh.Add(new CylinderShape(radius * 2.2f, 0.12f, 20), new Vector3(-2.7f, 0, 0), new Vector3(0, 0, 90), materialIndex: 1);
            list.Add(Model("Bar_" + k, mesh, Metal("bar_" + k, MetalTints[k]), Metal("collar_" + k, MetalTints[(k + 1) % MetalTints.Length])));
        }
        return list;
    }

    /// <summary>Ten racks: a post on a foot with pegs leaning out along +x. Entry 9 also serves as the rack preview model.</summary>
    public static List<GameObject> BuildRackSkins()
    {
        var list = new List<GameObject>();
        for (int k = 0; k < RackSkinCount; k++)
        {
            var mesh = new Mesh("rack_" + k);
            mesh.Add(new BoxShape(new Vector3(1.6f, 0.12f, 0.9f)), new Vector3(0.3f, -0.18f, 0));
            mesh.Add(new BoxShape(new Vector3(0.16f, 3.4f, 0.16f)), new Vector3(0f, 1.5f, 0));
            mesh.Add(new CylinderShape(0.09f, 0.1f, 16), new Vector3(0f, 3.25f, 0), materialIndex: 1);
            list.Add(Model("Rack_" + k, mesh, Metal("rack_" + k, MetalTints[k], 0.6f, 0.5f), Metal("cap_" + k, MetalTints[(k + 3) % MetalTints.Length])));
        }
        return list;
    }

    /// <summary>The rod a bar's plates sit on, from the bar's origin out along its local y.</summary>
    public static Mesh BarRod(int capacity, float thickness)
    {
        float length = (capacity + 0.8f) * thickness;
        return new Mesh("rod_" + capacity)
            .Add(new CylinderShape(0.06f, length, 20), new Vector3(0, length / 2f, 0))
            .Add(new CylinderShape(0.09f, 0.03f, 20), new Vector3(0, length, 0));
    }

    /// <summary>The bare barbell: two low stands under the bar ends.</summary>
    public static Mesh BarbellStands() =>
        new Mesh("barbell_stands")
            .Add(new BoxShape(new Vector3(0.12f, 0.5f, 0.5f)), new Vector3(2.2f, -0.05f, 0))
            .Add(new BoxShape(new Vector3(0.12f, 0.5f, 0.5f)), new Vector3(-2.2f, -0.05f, 0));
}
