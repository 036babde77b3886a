using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>Builds a skin's mesh and materials about <paramref name="origin"/> (the model's own zero).</summary>
public delegate (Mesh Mesh, Material[] Materials) SkinModel(Vector3 origin);

/// <summary>How the shop and the gift show a skin: where it stands, how it is turned, how much it grows, and a plate's display colour.</summary>
public sealed record SkinPreview(Vector3 Position, Vector3 Euler, float Factor, Color? Colour = null);

/// <summary>
/// One skin: the name players see, its model, where the board sets a copy of it (a plate skin on
/// its plate, a bar skin on its barbell; racks stand where the layout puts them), and its preview.
/// </summary>
public sealed record Skin(string Name, SkinModel Model, Vector3 BoardOffset, SkinPreview Preview);

/// <summary>
/// Every skin of the three kinds, one record each, in skin-index order. The shop's grids, the
/// scene's model lists, the board's offsets, the previews and the desktop's skin options all
/// count and look up from here, so a new skin is one record here and one model in its kind's
/// file (BoardSkins.Plates.cs, .Bars.cs or .Racks.cs).
/// </summary>
public static class SkinCatalogue
{
    // The stages of the three kinds' previews, in front of the shop camera.
    public static readonly SkinPreview PlateStage = new(new Vector3(0f, 3.3f, -18.5f), new Vector3(0f, 45f, 90f), 2f);
    public static readonly SkinPreview BarStage = new(new Vector3(0f, 2.5f, -20f), new Vector3(0f, 45f, 0f), 1.5f);
    public static readonly SkinPreview RackStage = new(new Vector3(0f, 1.5f, -20f), new Vector3(0f, -45f, 0f), 1.2f);

    /// <summary>Plates are raised a little on their plate, unless modelled about their own centre.</summary>
    static readonly Vector3 PlateRaised = new(0f, 0.1f, 0f);

    /// <summary>Bar handles sit 0.21 up on their barbell, at the height of its bars.</summary>
    static readonly Vector3 BarRaised = new(0f, 0.21f, 0f);

    static Skin Plate(string name, SkinModel model, byte r, byte g, byte b, float factor, bool centred = false) =>
        new(name, model, centred ? Vector3.Zero : PlateRaised, PlateStage with { Factor = factor, Colour = Color.FromBytes(r, g, b, 255) });

    static Skin Bar(string name, SkinModel model, Vector3? offset = null) => new(name, model, offset ?? BarRaised, BarStage);

    static Skin Rack(string name, Func<(Mesh, Material[])> model) => new(name, _ => model(), Vector3.Zero, RackStage);

    public static readonly IReadOnlyList<Skin> Plates = new[]
    {
        Plate("Black Bumper", BoardSkins.BumperPlate, 0, 153, 255, 2.1f),
        Plate("Cast Iron", BoardSkins.CastIronPlate, 255, 255, 15, 2.0f),
        Plate("Hex Urethane", BoardSkins.HexPlate, 255, 0, 0, 2.2f, centred: true),
        Plate("Tri-Grip", BoardSkins.TriGripPlate, 0, 255, 0, 2.2f, centred: true),
        Plate("Competition", BoardSkins.CompetitionPlate, 255, 102, 204, 2.0f),
        Plate("Chrome Hub", BoardSkins.UrethanePlate, 0, 51, 255, 2.2f, centred: true),
        Plate("Vintage Iron", BoardSkins.VintagePlate, 153, 255, 204, 2.0f),
        Plate("Change Plate", BoardSkins.ChangePlate, 255, 153, 51, 2.1f),
        Plate("Polished Chrome", BoardSkins.ChromePlate, 139, 69, 19, 2.1f),
    };

    public static readonly IReadOnlyList<Skin> Bars = new[]
    {
        Bar("Olympic Bar", BoardSkins.OlympicBar),
        Bar("Power Bar", BoardSkins.PowerBar),
        Bar("EZ Curl Bar", BoardSkins.CurlBar),
        Bar("Trap Bar", BoardSkins.HexBar, offset: Vector3.Zero),
        Bar("Cerakote Bar", BoardSkins.CerakoteBar, offset: new Vector3(0.08f, 0.21f, 0f)),
        Bar("Rusty Vintage Bar", BoardSkins.VintageBar),
        Bar("Gold Bar", BoardSkins.GoldBar),
        Bar("Spring Collar Bar", BoardSkins.SpringCollarBar),
        Bar("Fat Grip Bar", BoardSkins.FatGripBar),
    };

    public static readonly IReadOnlyList<Skin> Racks = new[]
    {
        Rack("Plate Tree", BoardSkins.PlateTree),
        Rack("A-Frame Rack", BoardSkins.AFrameRack),
        Rack("Squat Stand", BoardSkins.SquatStand),
        Rack("Power Rack", BoardSkins.PowerRack),
        Rack("Wall Pegs", BoardSkins.WallPegs),
        Rack("Tiered Stand", BoardSkins.TieredStand),
        Rack("Wooden Rack", BoardSkins.WoodenRack),
        Rack("J-Hook Cage", BoardSkins.JHookCage),
        Rack("Bench Uprights", BoardSkins.BenchUprights),
    };

    /// <summary>
    /// The stand every rack preview is built on, dressed in the chosen rack's materials. The shop
    /// sells no cell for it; it follows the racks in the scene's rack models, at <see cref="RackPreviewModel"/>.
    /// </summary>
    public static readonly Skin RackPreviewStand = Rack("Storage Tree", BoardSkins.StorageTree);

    /// <summary>The scene's rack models: the rack skins, then the preview stand.</summary>
    public static readonly IReadOnlyList<Skin> RackModels = Racks.Append(RackPreviewStand).ToArray();

    /// <summary>The index of the preview stand among the rack models.</summary>
    public static int RackPreviewModel => Racks.Count;

    /// <summary>The skins the shop sells of the kind named "Plate", "Bar" or "Rack".</summary>
    public static IReadOnlyList<Skin> Of(string kind) => kind switch
    {
        PrefKeys.KindPlate => Plates,
        PrefKeys.KindBar => Bars,
        PrefKeys.KindRack => Racks,
        _ => throw new ArgumentException($"unknown skin kind \"{kind}\" (expected \"Plate\", \"Bar\" or \"Rack\")", nameof(kind)),
    };

    /// <summary>How many models the scene holds of a kind: its skins, and for racks the preview stand.</summary>
    public static int ModelCount(string kind) => kind == PrefKeys.KindRack ? RackModels.Count : Of(kind).Count;

    /// <summary>The record of skin <paramref name="index"/> of a kind, if the catalogue has one.</summary>
    public static Skin? Find(string kind, int index)
    {
        var skins = Of(kind);
        return index >= 0 && index < skins.Count ? skins[index] : null;
    }

    /// <summary>Where the board sets plate skin <paramref name="index"/> on its plate; raised for a skin the catalogue lacks.</summary>
    public static Vector3 PlateOffset(int index) => Find(PrefKeys.KindPlate, index)?.BoardOffset ?? PlateRaised;

    /// <summary>Where the board sets bar skin <paramref name="index"/> on its barbell; 0.21 up for a skin the catalogue lacks.</summary>
    public static Vector3 BarOffset(int index) => Find(PrefKeys.KindBar, index)?.BoardOffset ?? BarRaised;
}
