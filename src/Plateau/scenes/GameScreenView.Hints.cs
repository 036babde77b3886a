using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// The hint layer of the game screen: the hint button, the move counter with par and the hint's
// marks over the board during play, the star total while a level waits, and the rating card of
// the level-end screen.
public static partial class GameScreenView
{
    static readonly Color HintGlow = Color.FromBytes(60, 200, 255);
    const int ArcDots = 9;

    /// <summary>The hint's marks over the board, made first in the in-play layer so that they lie under its buttons.</summary>
    static void BuildHintMarks(canvasmanager screen, Transform ui)
    {
        var controller = screen.GameObject.AddComponent<HintController>();
        var layer = Stretched("hintLayer", ui);
        var markers = layer.AddComponent<HintMarkers>();
        markers.sourceRing = Ring("hintSource", layer.Transform, Accent);
        markers.targetRing = Ring("hintTarget", layer.Transform, HintGlow);
        for (int i = 0; i < ArcDots; i++)
        {
            float size = 22f + 2f * i;
            var dot = Icon("hintArc" + i, layer.Transform, "circle", RectTransform.Center, Vector2.Zero, new Vector2(size, size), HintGlow);
            markers.arcDots.Add(dot.rectTransform);
            dot.GameObject.SetActive(false);
        }
        var head = Icon("hintArrow", layer.Transform, "arrow:down", RectTransform.Center, Vector2.Zero, new Vector2(90, 90), HintGlow);
        head.GameObject.SetActive(false);
        markers.arrowHead = head.rectTransform;
        controller.markers = markers;
    }

    /// <summary>The hint button, the move counter, the note with its undo pointer, and the star total of the waiting state.</summary>
    static void BuildHintControls(canvasmanager screen)
    {
        var controller = screen.GameObject.GetComponent<HintController>()!;
        var markers = controller.markers!;
        var ui = screen.gameUIPanel!.Transform;
        var menu = screen.gameMenuPanel!.Transform;

        var note = Box("hintNote", ui, RectTransform.Bottom, new Vector2(0, -330), new Vector2(900, 190));
        note.AddFace(new Color(0f, 0f, 0f, 0.6f), 30f).PassThrough();
        markers.noteText = Label("hintNoteText", note.Transform, "", RectTransform.Center, Vector2.Zero, new Vector2(860, 170), 54f)
            .Styled(Color.white, bold: true);
        note.SetActive(false);
        markers.note = note;
        var pointer = Icon("hintUndoPointer", ui, "arrow:down", RectTransform.Center, Vector2.Zero, new Vector2(110, 110), Accent);
        pointer.GameObject.SetActive(false);
        markers.undoPointer = pointer.rectTransform;
        markers.undoButton = ui.Find("btnUndo")?.GameObject.GetComponent<RectTransform>();

        var hint = MakeButton("btnHint", ui, RectTransform.BottomRight, new Vector2(-40, -60), new Vector2(170, 170),
            ButtonFace, "icon:hint", null, null);
        controller.hintButton = hint.GetComponent<Button>();
        controller.hintButton!.onClick.AddListener(controller.OnClickHint);

        controller.movesText = Label("movesText", ui, "MOVES 0   PAR -", RectTransform.Top, new Vector2(0, 205), new Vector2(800, 80), 52f)
            .Styled(Ink, bold: true);
        markers.heading = controller.movesText.rectTransform;

        // The star total sits where the moves counter will be once play starts.
        var total = Box("starTotal", menu, RectTransform.Top, new Vector2(0, 205), new Vector2(560, 80));
        Icon("starTotalIcon", total.Transform, "star", RectTransform.Left, new Vector2(10, 0), new Vector2(70, 70), Accent);
        controller.starTotalText = Label("starTotalText", total.Transform, "0 STARS EARNED", RectTransform.Right, new Vector2(-10, 0), new Vector2(460, 80), 48f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);
        controller.starTotal = total;
    }

    static RectTransform Ring(string name, Transform parent, Color color)
    {
        var ring = Box(name, parent, RectTransform.Center, Vector2.Zero, new Vector2(100, 100));
        ring.AddFace(new Color(color.r, color.g, color.b, 0.12f), 36f).WithOutline(color, 10f).PassThrough();
        ring.SetActive(false);
        return ring.GetComponent<RectTransform>()!;
    }

    /// <summary>The level-end rating card under the gift bar: three stars, and the moves beside par.</summary>
    static void BuildStarsCard(canvasmanager screen, Transform parent)
    {
        var card = Box("starsCard", parent, RectTransform.Top, new Vector2(0, 675), new Vector2(900, 130));
        card.AddFace(Card, 36f).PassThrough();
        var stars = card.AddComponent<LevelEndStars>();
        for (int i = 0; i < StarRating.Max; i++)
            stars.stars.Add(Icon("rating" + (i + 1), card.Transform, "star", RectTransform.Left, new Vector2(40 + i * 100f, 0), new Vector2(92, 92), Color.white));
        stars.resultText = Label("ratingText", card.Transform, "", RectTransform.Right, new Vector2(-30, 0), new Vector2(540, 124), 40f)
            .Styled(Muted, bold: true);
        card.SetActive(false);
        screen.GameObject.GetComponent<HintController>()!.levelEndStars = stars;
    }
}
