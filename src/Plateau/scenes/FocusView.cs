using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

/// <summary>
/// The keyboard and gamepad focus as it is drawn: a ring round the focused control and a number
/// tag under every bar, above every other panel and pressed through. <see cref="KeyFocus"/> places them.
/// </summary>
public static class FocusView
{
    /// <summary>The ring's colour: bright on the light board and on the dimmed panels alike, with a dark edge inside.</summary>
    public static readonly Color RingColour = Color.FromBytes(255, 196, 0);

    public static KeyFocus Build(Transform parent)
    {
        var root = Stretched("KeyFocus", parent);
        var focus = root.AddComponent<KeyFocus>();

        var tags = Stretched("barNumbers", root.Transform);
        for (int i = 0; i < 16; i++)
        {
            var tag = Box($"barNumber{i + 1}", tags.Transform, RectTransform.TopLeft, Vector2.Zero, new Vector2(76f, 76f));
            tag.AddFace(new Color(0.1f, 0.1f, 0.14f, 0.82f), 38f).WithOutline(Color.white, 3f).PassThrough();
            Label("Text", tag.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), RectTransform.Center, Vector2.Zero,
                new Vector2(76f, 76f), 42f).Styled(Color.white, bold: true);
            tag.SetActive(false);
            focus.barNumbers.Add(tag.GetComponent<RectTransform>()!);
        }

        var ring = Box("focusRing", root.Transform, RectTransform.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
        ring.AddFace(new Color(1f, 1f, 1f, 0f), 36f).WithOutline(RingColour, 10f).PassThrough();
        var inner = Stretched("edge", ring.Transform, 10f);
        inner.AddFace(new Color(1f, 1f, 1f, 0f), 28f).WithOutline(Ink, 3f).PassThrough();
        ring.SetActive(false);
        focus.ring = ring.GetComponent<RectTransform>();
        return focus;
    }
}
