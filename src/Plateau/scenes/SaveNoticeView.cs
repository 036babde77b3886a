using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

/// <summary>
/// The notice of a refused save: a small paper strip below the level label, the moves line and
/// the coin counter, that presses go through. It is pinned by its top edge and grows downwards
/// with a long reason (a path), so it never reaches up over the title, in any window.
/// </summary>
public static class SaveNoticeView
{
    /// <summary>Long enough to be read over a board in play.</summary>
    public const float HoldSeconds = 5f;
    /// <summary>Lines the strip grows to before a reason loses its middle.</summary>
    public const int MaxLines = 6;
    /// <summary>The strip's height for a reason of one line.</summary>
    public const float OneLineHeight = 100f;

    public static Notice Build(Transform parent)
    {
        var root = Stretched("SaveNotice", parent);
        var toast = Box("Toast", root.Transform, RectTransform.Top, new Vector2(0, 300), new Vector2(940, OneLineHeight));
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
