using System.Numerics;

namespace Plateau.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A string drawn in the object's rectangle. The font size is in canvas units (the height of a
/// line); long strings wrap at word boundaries when <see cref="wrap"/> is on. Texts do not catch
/// the pointer unless asked.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    [SceneField] public string text = "";
    [SceneField] public float fontSize = 48f;
    [SceneField] public TextAnchor alignment = TextAnchor.MiddleCenter;
    [SceneField] public bool bold;
    [SceneField] public bool wrap = true;
    /// <summary>Draw the text smaller, down to <see cref="smallestFontSize"/>, where its widest line would run past its box (instead of wrapping).</summary>
    [SceneField] public bool shrinkToFit;
    [SceneField] public float smallestFontSize = 24f;
    [SceneField] public float lineSpacing = 1.15f;

    [SceneField] public bool outline;
    [SceneField] public Color outlineColor = Color.black;
    [SceneField] public float outlineWidth = 3f;

    [SceneField] public bool shadow;
    [SceneField] public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    [SceneField] public Vector2 shadowOffset = new(4f, 4f);

    /// <summary>Horizontal placement of the alignment: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalAlign => (int)alignment % 3 * 0.5f;

    /// <summary>Vertical placement of the alignment: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign => (int)alignment / 3 * 0.5f;

    /// <summary>
    /// The rectangle grown by as far as the lines can run past it without measuring them: a
    /// line is no longer than its characters at 1.25 font sizes each, a wrapped text has no more
    /// lines than characters and an unwrapped one no more than its line breaks allow; the
    /// outline and the shadow reach beyond the glyphs.
    /// </summary>
    public override Rect PaintBounds(Rect canvasRect)
    {
        var r = canvasRect;
        if (string.IsNullOrEmpty(text)) return r;
        int lines = 1;
        if (wrap) lines = text.Length;
        else foreach (var ch in text) if (ch == '\n') lines++;
        float extra = (outline ? MathF.Abs(outlineWidth) : 0f)
            + (shadow ? MathF.Max(MathF.Abs(shadowOffset.X), MathF.Abs(shadowOffset.Y)) : 0f);
        float dx = text.Length * fontSize * 1.25f + extra;
        float dy = lines * fontSize * MathF.Max(1f, lineSpacing) + extra;
        return new Rect(r.x - dx, r.y - dy, r.width + 2f * dx, r.height + 2f * dy);
    }

    public override string ToString() => $"Text '{text}' on '{Name}'";
}
