using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

/// <summary>
/// The notice of a refused save, a small paper strip that presses go through. A save most often
/// fails at a level's end (the solve is saved at once), so it stands below everything the
/// level-end screen puts at the top (the level's title, the "LEVEL COMPLETE!" ribbon, the gift
/// and stars cards) and above its coin area; in play that is over the middle of the board. It is
/// pinned by its top edge and grows downwards with a long reason (a path), in any window.
/// </summary>
public static class SaveNoticeView
{
    /// <summary>Long enough to be read over a board in play.</summary>
    public const float HoldSeconds = 5f;
    /// <summary>Lines the strip grows to before a reason loses its middle.</summary>
    public const int MaxLines = 6;
    /// <summary>Where the strip's top edge stands, from the top of the canvas: below the level end's stars card.</summary>
    public const float Top = 830f;
    /// <summary>The strip's height for a reason of one line.</summary>
    public const float OneLineHeight = 100f;

    public static Notice Build(Transform parent)
    {
        var root = Stretched("SaveNotice", parent);
        var toast = Box("Toast", root.Transform, RectTransform.Top, new Vector2(0, Top), new Vector2(940, OneLineHeight));
        toast.AddFace(Paper, 36f).WithOutline(new Color(0.85f, 0.3f, 0.2f, 0.9f), 5f).PassThrough();
        var text = Label("Message", toast.Transform, "", RectTransform.Center, Vector2.Zero, new Vector2(880, 60), 40f);
        text.color = Ink;
        var notice = root.AddComponent<Notice>();
        notice.toast = toast;
        notice.label = text;
        notice.look = toast.AddComponent<CanvasGroup>();
        notice.holdSeconds = HoldSeconds;
        notice.tellsFailedSaves = true;
        notice.maxLines = MaxLines;
        toast.SetActive(false);
        return notice;
    }
}
