using Plateau.Engine;

namespace Plateau;

// The skin collection, the shop and the turning skin preview.
public partial class canvasmanager
{
    /// <summary>Removes the skin preview. Filled in with the shop.</summary>
    public void DestroySelectItem()
    {
        // filled in with the shop
    }

    void AssingSkin_Plate() { /* filled in with the shop */ }
    void LoadCurrentSkin_Plate() { /* filled in with the shop */ }
    void AssingSkin_Bar() { /* filled in with the shop */ }
    void LoadCurrentSkin_Bar() { /* filled in with the shop */ }
    void AssingSkin_Rack() { /* filled in with the shop */ }
    void LoadCurrentSkin_Rack() { /* filled in with the shop */ }
}
