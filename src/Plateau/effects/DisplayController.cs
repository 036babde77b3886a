using Plateau.Engine;

namespace Plateau;

/// <summary>Switches a wall's material between opaque and alpha-blended drawing through its shader properties.</summary>
public class DisplayController : Component
{
    public enum SurfaceType
    {
        Opaque = 0,
        Transparent = 1,
    }

    public enum BlendMode
    {
        Alpha = 0,
        Premultiply = 1,
        Additive = 2,
        Multiply = 3,
    }

    // The renderer's blend factor codes.
    const int BlendZero = 0;
    const int BlendOne = 1;
    const int BlendDstColor = 2;
    const int BlendSrcAlpha = 5;
    const int BlendOneMinusSrcAlpha = 10;

    public const int TransparentQueue = 3000;

    [SceneField] public Material? wallMaterial;

    /// <summary>
    /// Transparent: "_Surface" 1 with the alpha blend ("_Blend" 0). Opaque: "_Surface" 0, the
    /// stored blend mode kept for the next switch. Then the material is set up for its surface.
    /// </summary>
    public void ChangeWallTransparency(bool transparent)
    {
        if (wallMaterial == null) throw new ArgumentNullException("material");
        if (transparent)
        {
            wallMaterial.SetFloat("_Surface", (float)SurfaceType.Transparent);
            wallMaterial.SetFloat("_Blend", (float)BlendMode.Alpha);
        }
        else
        {
            wallMaterial.SetFloat("_Surface", (float)SurfaceType.Opaque);
        }
        SetupMaterialBlendMode(wallMaterial);
    }

    /// <summary>
    /// Keywords, tag, blend factors, depth writes, queue and shadow pass for the material's
    /// "_Surface" and "_Blend"; a blend mode outside the four leaves all but the alpha-test keyword.
    /// </summary>
    internal static void SetupMaterialBlendMode(Material? material)
    {
        if (material == null) throw new ArgumentNullException(nameof(material));
        if (material.GetFloat("_AlphaClip") == 1f) material.EnableKeyword("_ALPHATEST_ON");
        else material.DisableKeyword("_ALPHATEST_ON");

        var surface = (SurfaceType)(int)material.GetFloat("_Surface");
        if (surface == SurfaceType.Opaque)
        {
            material.SetOverrideTag("RenderType", "");
            material.SetInt("_SrcBlend", BlendOne);
            material.SetInt("_DstBlend", BlendZero);
            material.SetInt("_ZWrite", 1);
            material.DisableKeyword("_ALPHAPREMULTIPLY_ON");
            material.RenderQueue = -1;
            material.SetShaderPassEnabled("ShadowCaster", true);
            return;
        }

        var (src, dst, premultiply) = (BlendMode)(int)material.GetFloat("_Blend") switch
        {
            BlendMode.Alpha => (BlendSrcAlpha, BlendOneMinusSrcAlpha, false),
            BlendMode.Premultiply => (BlendOne, BlendOneMinusSrcAlpha, true),
            BlendMode.Additive => (BlendOne, BlendOne, false),
            BlendMode.Multiply => (BlendDstColor, BlendZero, false),
            _ => (-1, -1, false),
        };
        if (src < 0) return;
        material.SetOverrideTag("RenderType", "Transparent");
        material.SetInt("_SrcBlend", src);
        material.SetInt("_DstBlend", dst);
        material.SetInt("_ZWrite", 0);
        if (premultiply) material.EnableKeyword("_ALPHAPREMULTIPLY_ON");
        else material.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        material.RenderQueue = TransparentQueue;
        material.SetShaderPassEnabled("ShadowCaster", false);
    }
}
