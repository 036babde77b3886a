using System.Numerics;
using Plateau.Engine;
using EngineImage = Plateau.Engine.Image;
using EngineText = Plateau.Engine.Text;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Tells whether the canvases would draw what they drew last frame: for every graphic in drawing
/// order, everything the UI renderer reads when it draws it (its colour with the tints and group
/// alphas folded in, its rectangle and clip, the picture and how it is filled, rounded or
/// outlined, the text and how it is set) is written down in a row and compared with the last
/// frame's row. While the canvases stand still the window keeps their picture over the board's
/// and draws them again only where the board or a few of the graphics changed. Something new that the UI renderer reads
/// must be written down here too, or a change of it alone would not show.
/// It needs no graphics context, so the benchmarks drive it directly.
/// </summary>
public sealed class UiSignature
{
    // Each graphic's part of the row is marked, and where the row ends.
    readonly SignatureRow _row = new();
    bool _hasLast;

    /// <summary>
    /// Writes down this frame's row for <paramref name="graphics"/> drawn into
    /// <paramref name="viewport"/> and compares it with the last frame's: the same, only some
    /// graphics changed, came or went (their indexes in this frame's and the last frame's
    /// <paramref name="graphics"/>, -1 where there is none, are put in <paramref name="changed"/>),
    /// or more than that (another viewport).
    /// <paramref name="picture"/> names the host's picture of a sprite (a rendered model icon appears a frame late).
    /// </summary>
    public SceneChange Compare(List<Graphic> graphics, Vector4 viewport, Func<Sprite, int> picture, List<(int Now, int Last)> changed)
    {
        var row = _row;
        row.Next();
        changed.Clear();
        row.Add(viewport);
        foreach (var g in graphics)
        {
            row.MarkPart();
            row.Ref(g);
            // Every graphic's part of the row has the same length whatever its settings, so a
            // change of one graphic alone (its outline switched on, its fade begun) stays a part.
            row.Add(g.GetDrawColor());
            row.Add(g.GetCanvasRect());
            if (g.GetClipRect() is { } clip) row.Add(clip);
            else row.Add(new Vector4(float.NaN));
            switch (g)
            {
                case EngineImage img: Write(img, picture); break;
                case EngineText txt: Write(txt); break;
            }
        }
        row.MarkPart();
        bool hadLast = _hasLast;
        _hasLast = true;
        if (!hadLast) return SceneChange.All;
        if (row.SameAsLast) return SceneChange.None;
        if (!row.SameOutsideParts || !row.ChangedParts(changed)) return SceneChange.All;
        return changed.Count == 0 ? SceneChange.All : SceneChange.Some;
    }

    /// <summary>Forgets the last row, so the next frame counts as changed.</summary>
    public void Reset() => _hasLast = false;

    void Write(EngineImage img, Func<Sprite, int> picture)
    {
        var row = _row;
        var sprite = img.sprite;
        row.Ref(sprite);
        row.Add(sprite?.Texture?.Version ?? 0);
        row.Add(sprite != null ? picture(sprite) : 0);
        row.Add(new Vector4((float)img.type, (float)img.fillMethod, img.fillAmount, img.fillOrigin));
        row.Add(new Vector4(img.fillClockwise ? 1f : 0f, img.cornerRadius, img.preserveAspect ? 1f : 0f, img.outline ? 1f : 0f));
        row.Add(img.outlineColor);
        row.Add(img.outlineWidth);
        row.Add(CanvasGroup.GetGroupAlpha(img.GameObject));
    }

    void Write(EngineText txt)
    {
        var row = _row;
        row.Ref(txt.text);
        row.Add(new Vector4(txt.fontSize, (float)txt.alignment, txt.wrap ? 1f : 0f, txt.lineSpacing));
        row.Add(txt.color.a);
        row.Add(new Vector4(txt.shadow ? 1f : 0f, txt.shadowOffset.X, txt.shadowOffset.Y, txt.outline ? 1f : 0f));
        row.Add(txt.shadowColor);
        row.Add(txt.outlineColor);
        row.Add(txt.outlineWidth);
        row.Add(new Vector4(txt.shrinkToFit ? 1f : 0f, txt.smallestFontSize, 0f, 0f));
    }
}
