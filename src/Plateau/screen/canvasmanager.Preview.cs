using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// The turning 3D preview of a skin, shown by the shop and by the gift box: a copy of the board's
// own model of that skin, placed in front of the shop camera, coloured and scaled for display.
public partial class canvasmanager
{
    const float PreviewGrowSeconds = 0.3f;

    /// <summary>The rack model every rack preview is built on, dressed in the chosen rack's materials.</summary>
    public static int RackPreviewModel => SkinCatalogue.RackPreviewModel;

    /// <summary>The preview now shown (or a removed one, which life tests treat as none).</summary>
    public GameObject? Last_SpawnedItem
    {
        get => lastSpawnedItem;
        set => lastSpawnedItem = value;
    }

    /// <summary>
    /// Replaces the preview by skin <paramref name="selectedSkin"/> of the kind named "Plate", "Bar"
    /// or "Rack". In the shop it grows into place; elsewhere (the gift) it has its size at once.
    /// </summary>
    public void InstantiateSelectItem(string skinNm, int selectedSkin, bool isShop)
    {
        DestroySelectItem();
        var lm = LevelManager.Instance;
        if (lm == null) return;

        var models = skinNm switch
        {
            PrefKeys.KindPlate => lm.allPlates,
            PrefKeys.KindBar => lm.allBars,
            PrefKeys.KindRack => lm.allRacks,
            _ => throw new ArgumentException($"unknown skin kind \"{skinNm}\" (expected \"Plate\", \"Bar\" or \"Rack\")", nameof(skinNm)),
        };
        // A skin the scene has no model for is a configuration fault: reported, and no preview.
        if (!HasModel(models, skinNm, selectedSkin) || (skinNm == PrefKeys.KindRack && !HasModel(models, skinNm, RackPreviewModel))) return;

        // A model the catalogue has no record of (a scene with models of its own) gets only its kind's turn and size.
        var staged = SkinCatalogue.Find(skinNm, selectedSkin)?.Preview;
        float factor;
        GameObject item;
        switch (skinNm)
        {
            case PrefKeys.KindPlate:
            {
                item = GameObject.Instantiate(models[selectedSkin]);
                isRotate_H = true;
                factor = SkinCatalogue.PlateStage.Factor;
                if (staged != null)
                {
                    item.Transform.Position = staged.Position;
                    // Plates are shown in a display colour of their own, whatever their board tint.
                    var renderer = item.GetComponent<Renderer>();
                    if (renderer != null && renderer.sharedMaterials.Length > 0 && staged.Colour is { } colour) renderer.material.Color = colour;
                    factor = staged.Factor;
                }
                item.Transform.EulerAngles = (staged ?? SkinCatalogue.PlateStage).Euler;
                break;
            }
            case PrefKeys.KindBar:
                item = GameObject.Instantiate(models[selectedSkin]);
                isRotate_H = false;
                factor = (staged ?? SkinCatalogue.BarStage).Factor;
                if (staged != null)
                {
                    item.Transform.Position = staged.Position;
                    item.Transform.EulerAngles = staged.Euler;
                }
                break;
            case PrefKeys.KindRack:
            {
                item = GameObject.Instantiate(models[RackPreviewModel]);
                isRotate_H = false;
                // The skin's own model only lends its materials.
                var dress = GameObject.Instantiate(models[selectedSkin]);
                var from = dress.GetComponent<Renderer>();
                var to = item.GetComponent<Renderer>();
                if (from != null && to != null && from.sharedMaterials.Length > 0) to.materials = from.sharedMaterials;
                GameObject.DestroyImmediate(dress);
                var stage = staged ?? SkinCatalogue.RackStage;
                item.Transform.Position = stage.Position;
                item.Transform.EulerAngles = stage.Euler;
                factor = stage.Factor;
                break;
            }
            default:
                return;
        }

        lastSpawnedItem = item;
        var scale = item.Transform.LocalScale * factor;
        if (isShop) item.Transform.TweenScale(scale, PreviewGrowSeconds);
        else item.Transform.LocalScale = scale;
        startRotateItem = true;
    }

    /// <summary>Removes the preview and stops the turning.</summary>
    public void DestroySelectItem()
    {
        if (!lastSpawnedItem.IsAlive()) return;
        startRotateItem = false;
        // Out of sight at once; gone at the end of the frame.
        lastSpawnedItem!.SetActive(false);
        GameObject.Destroy(lastSpawnedItem);
    }

    static bool HasModel(List<GameObject> models, string kind, int index)
    {
        if (index >= 0 && index < models.Count) return true;
        Debug.LogError($"There is no {kind} skin model {index} to preview (the scene has {models.Count}).");
        return false;
    }
}
