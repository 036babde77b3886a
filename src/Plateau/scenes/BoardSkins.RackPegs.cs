using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// Racks whose three pegs are objects of their own, so a board shows only the pegs it hangs bars
// on (a rack holding one bar on its middle peg has no empty pegs above and below it). The shop's
// icons and previews show the whole rack, pegs and all.
public static partial class BoardSkins
{
    /// <summary>The name of the child carrying the peg of <paramref name="slot"/>.</summary>
    public static string PegName(BoardLayout.Slot slot) => "peg_" + slot;

    static readonly BoardLayout.Slot[] PegSlots = { BoardLayout.Slot.RackLower, BoardLayout.Slot.RackMiddle, BoardLayout.Slot.RackUpper };

    /// <summary>Set while a rack model is built: its peg stubs land here, one mesh per slot, instead of in the frame.</summary>
    [ThreadStatic] static Dictionary<Vector3, Mesh>? _loosePegs;

    static List<GameObject> BuildRacksWithLoosePegs(IReadOnlyList<Skin> skins)
    {
        var list = new List<GameObject>(skins.Count);
        for (int k = 0; k < skins.Count; k++)
        {
            // The preview stand never stands on a board and is dressed in a skin's materials as a
            // whole, so its pegs stay in its frame.
            _loosePegs = k < SkinCatalogue.Racks.Count ? new Dictionary<Vector3, Mesh>() : null;
            try
            {
                var (mesh, materials) = skins[k].Model(Vector3.Zero);
                mesh.Name = "rack_" + k;
                var rack = Model(PrefKeys.KindRack + "_" + k, mesh, materials);
                foreach (var slot in PegSlots)
                {
                    if (_loosePegs == null || !_loosePegs.TryGetValue(BoardLayout.PoseOf(slot).Position, out var peg)) continue;
                    peg.Name = $"rack_{k}_{PegName(slot)}";
                    var pegObj = new GameObject(PegName(slot), rack.Transform);
                    var r = pegObj.AddComponent<MeshRenderer>();
                    r.mesh = peg;
                    // The frame's own materials: a stub is drawn in the first, the pegs' metal.
                    r.sharedMaterials = materials;
                }
                list.Add(rack);
            }
            finally
            {
                _loosePegs = null;
            }
        }
        return list;
    }
}
