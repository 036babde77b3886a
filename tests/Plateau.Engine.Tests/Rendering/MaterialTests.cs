/*
 * Checks materials, their ownership by renderers, and the bounds of meshes. A material's state
 * must be copied in full yet stay separate from the copy. A renderer reads a shared material until
 * its own is asked for, and from then on tints its private copy, so objects made from one template
 * can be coloured apart.
 */
using System.Numerics;

namespace Plateau.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Properties_keywords_tags_and_passes_are_kept_and_copied_apart()
    {
        var m = new Material("Lit", "plate");
        // The colour is set under one name and read back under "_BaseColor" and through Color, so
        // the names share one value. "_MainTex" and "_BaseMap" pair up in the same way for the
        // texture offset.
        m.SetColor("_Color", Color.FromBytes(255, 0, 0));
        m.SetInt("_Surface", 1);
        m.SetFloat("_Smoothness", 0.8f);
        m.EnableKeyword("_ALPHATEST_ON");
        m.SetOverrideTag("RenderType", "Transparent");
        m.SetShaderPassEnabled("ShadowCaster", false);
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        m.RenderQueue = 3000;

        Assert.Equal(Color.red, m.GetColor("_BaseColor"));
        Assert.Equal(Color.red, m.Color);
        Assert.Equal(1f, m.GetFloat("_Surface"));
        // The surface value, the RenderType tag and the queue all point to transparency here, so
        // this does not show which of them decides.
        Assert.True(m.IsTransparent);
        Assert.Equal(new Vector2(0.5f, 0), m.MainTextureOffset);
        // "_Metallic" was never set: a property counts as present when the material's shader knows
        // it.
        Assert.True(m.HasProperty("_Metallic"));
        Assert.False(m.HasProperty("_Nonsense"));

        var copy = new Material(m);
        copy.SetColor("_BaseColor", Color.blue);
        copy.DisableKeyword("_ALPHATEST_ON");
        copy.SetShaderPassEnabled("ShadowCaster", true);
        copy.SetOverrideTag("RenderType", "");

        Assert.Equal(Color.red, m.Color);
        Assert.True(m.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.False(copy.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.False(m.GetShaderPassEnabled("ShadowCaster"));
        Assert.True(copy.GetShaderPassEnabled("ShadowCaster"));
        Assert.Equal("Transparent", m.GetTag("RenderType"));
        Assert.Equal("Opaque", copy.GetTag("RenderType"));
        // What the copy did not change is carried over, such as the queue and the texture offset.
        Assert.Equal(3000, copy.RenderQueue);
        Assert.Equal(new Vector2(0.5f, 0), copy.GetTextureOffset("_BaseMap"));
    }

    [Fact]
    public void A_renderer_copies_its_shared_material_on_first_access_and_template_copies_do_not_share_tints()
    {
        using var world = new World();
        var shared = new Material("Lit", "plate");
        var template = GameObject.CreateTemplate("plate");
        template.AddComponent<MeshRenderer>().sharedMaterials = new[] { shared };

        var one = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var two = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // This must be read before the material property, whose first read replaces the shared
        // material with the renderer's own copy.
        Assert.Same(shared, one.sharedMaterial);

        one.material.Color = Color.red;
        // The copy is made once. A new one per read would lose the red tint that was just set.
        Assert.Same(one.material, one.material);
        Assert.NotSame(shared, one.material);
        Assert.Equal(Color.white, shared.Color);
        Assert.Equal(Color.white, two.sharedMaterial!.Color);

        // A material given to the renderer is used as it is.
        var ghost = new Material("Transparent", "ghost");
        two.material = ghost;
        Assert.Same(ghost, two.material);
        Assert.Same(ghost, two.sharedMaterial);

        // An array given to the renderer is shared until the renderer's own copies are asked for.
        var mats = new[] { new Material(), new Material() };
        one.materials = mats;
        Assert.Same(mats[1], one.sharedMaterials[1]);
        // Reading the materials array makes the copies, so the shared array has to be checked
        // first, as above.
        Assert.NotSame(mats[1], one.materials[1]);
    }

    [Fact]
    public void A_mesh_knows_its_slots_and_its_box()
    {
        // The cylinder stands along y by default; turned 90 degrees about z it spans x from -2 to
        // 2. The unit box at x = 3 reaches 3.5 and also sets the top at 0.5, since the bar's
        // radius is just 0.1.
        var mesh = new Mesh("bar")
            .Add(new CylinderShape(0.1f, 4f), new Vector3(0, 0, 0), new Vector3(0, 0, 90))
            .Add(new BoxShape(new Vector3(1, 1, 1)), new Vector3(3, 0, 0), materialIndex: 1);
        // The first shape names no material and takes slot 0, the second takes slot 1, hence two
        // submeshes.
        Assert.Equal(2, mesh.SubMeshCount);
        var b = mesh.Bounds;
        Assert.Equal(-2f, b.Min.X, 3);
        Assert.Equal(3.5f, b.Max.X, 3);
        Assert.Equal(0.5f, b.Max.Y, 3);
    }
}
