using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;

namespace Plateau;

// What the level-end screen lays over the board: the veil that dims it, the fit that keeps a won
// skin inside the window, and the won skin's name.
public static partial class GameScreenView
{
    /// <summary>
    /// How far in front of the camera the veil hangs: behind all of a turning prize (PrizeFit keeps
    /// its reach within a quarter of the view's half-height, under a quarter of its distance), and
    /// well before the board.
    /// </summary>
    const float VeilDistance = PrizeDistance * 1.3f;

    static readonly Color SkinNameInk = Color.FromBytes(255, 214, 60);

    /// <summary>A black see-through sheet across the whole view, a child of the prize stage so it follows the camera.</summary>
    static void BuildBoardDim(Transform stage)
    {
        var veil = new GameObject("boardDim", stage);
        float unitsPerWorld = 3000f / PrizeDistance;
        // The stage looks the camera's way with its -z; the sheet hangs along it, in world units.
        veil.Transform.LocalPosition = new Vector3(0f, 0f, -VeilDistance * unitsPerWorld);
        veil.Transform.LocalScale = new Vector3(unitsPerWorld, unitsPerWorld, unitsPerWorld);
        var r = veil.AddComponent<MeshRenderer>();
        r.mesh = new Mesh("board_dim").Add(new BoxShape(new Vector3(80f, 80f, 0.01f)), Vector3.Zero);
        var m = new Material("Transparent", "board dim") { Color = new Color(0f, 0f, 0f, 0f), RenderQueue = 3500 };
        m.SetOverrideTag("RenderType", "Transparent");
        r.sharedMaterials = new[] { m };
        veil.AddComponent<BoardDim>().sheet = r;
    }

    /// <summary>The won skin's name, under the prize and over the gift text's "UNLOCKED!".</summary>
    static void BuildGiftSkinName(canvasmanager screen, Transform parent)
    {
        var name = Label("giftSkinName", parent, "", RectTransform.Top, new Vector2(0f, 1190f), new Vector2(1000f, 80f), 60f)
            .Styled(SkinNameInk, bold: true);
        name.outline = true;
        name.outlineWidth = 5f;
        name.outlineColor = Color.FromBytes(50, 36, 20);
        name.GameObject.SetActive(false);
        screen.giftSkinName = name;
    }
}
