using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// The turning 3D preview of a skin, shown by the shop and by the gift box: a copy of the board's
// own model of that skin, placed in front of the shop camera, coloured and scaled for display.
public partial class canvasmanager
{
    const float PreviewGrowSeconds = 0.3f;
    const int DisplayedSkins = 9; // skins 0 to 8 have display places and plate colours

    static readonly Vector3 PlatePreviewPosition = new(0f, 3.3f, -18.5f);
    static readonly Vector3 PlatePreviewEuler = new(0f, 45f, 90f);
    static readonly Vector3 BarPreviewPosition = new(0f, 2.5f, -20f);
    static readonly Vector3 BarPreviewEuler = new(0f, 45f, 0f);
    static readonly Vector3 RackPreviewPosition = new(0f, 1.5f, -20f);
    static readonly Vector3 RackPreviewEuler = new(0f, -45f, 0f);
    const float BarPreviewFactor = 1.5f;
    const float RackPreviewFactor = 1.2f;
    const float PlatePreviewFactorBeyondTable = 2f;

    /// <summary>The rack model every rack preview is built on, dressed in the chosen rack's materials.</summary>
    public const int RackPreviewModel = 9;

    // Plates are shown in a display colour of their own, whatever their board tint.
    static readonly (Color colour, float factor)[] PlateDisplay =
    {
        (Color.FromBytes(0, 153, 255, 255), 2.1f),
        (Color.FromBytes(255, 255, 15, 255), 2.0f),
        (Color.FromBytes(255, 0, 0, 255), 2.2f),
        (Color.FromBytes(0, 255, 0, 255), 2.2f),
        (Color.FromBytes(255, 102, 204, 255), 2.0f),
        (Color.FromBytes(0, 51, 255, 255), 2.2f),
        (Color.FromBytes(153, 255, 204, 255), 2.0f),
        (Color.FromBytes(255, 153, 51, 255), 2.1f),
        (Color.FromBytes(139, 69, 19, 255), 2.1f),
    };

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

        float factor;
        GameObject item;
        switch (skinNm)
        {
            case PrefKeys.KindPlate:
            {
                item = GameObject.Instantiate(models[selectedSkin]);
                isRotate_H = true;
                factor = PlatePreviewFactorBeyondTable;
                if (selectedSkin < DisplayedSkins)
                {
                    item.Transform.Position = PlatePreviewPosition;
                    var renderer = item.GetComponent<Renderer>();
                    if (renderer != null && renderer.sharedMaterials.Length > 0) renderer.material.Color = PlateDisplay[selectedSkin].colour;
                    factor = PlateDisplay[selectedSkin].factor;
                }
                item.Transform.EulerAngles = PlatePreviewEuler;
                break;
            }
            case PrefKeys.KindBar:
                item = GameObject.Instantiate(models[selectedSkin]);
                isRotate_H = false;
                factor = BarPreviewFactor;
                if (selectedSkin < DisplayedSkins)
                {
                    item.Transform.Position = BarPreviewPosition;
                    item.Transform.EulerAngles = BarPreviewEuler;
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
                item.Transform.Position = RackPreviewPosition;
                item.Transform.EulerAngles = RackPreviewEuler;
                factor = RackPreviewFactor;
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
