using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The lasting sign of a finished bar: a gold hoop round the outer plate's rim and a gold collar
/// locking the stack on the rod, as a lifter clamps a loaded bar. Modelled in a bar's own units
/// (plates of radius 0.5 along the bar's y axis), with its origin at the outer plate's centre.
/// </summary>
public static class FinishMarkTemplate
{
    public const string Name = "finishMark";

    static readonly Color Gold = Color.FromBytes(255, 196, 28);

    public static GameObject Build()
    {
        var mark = GameObject.CreateTemplate(Name);
        var look = new GameObject("look", mark.Transform);
        var r = look.AddComponent<MeshRenderer>();
        r.mesh = new Mesh("finish_mark")
            .Add(new TorusShape(0.54f, 0.05f, 48, 10), Vector3.Zero)
            .Add(new TubeShape(0.12f, 0.03f, 0.07f, 24), new Vector3(0f, 0.135f, 0f));
        var gold = new Material("Lit", "finish gold") { Color = Gold };
        gold.SetFloat("_Metallic", 0.6f);
        gold.SetFloat("_Smoothness", 0.7f);
        r.sharedMaterials = new[] { gold };
        return mark;
    }
}
