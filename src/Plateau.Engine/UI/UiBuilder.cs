using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// Shorthands for scene code that lays out a canvas: objects pinned at a point of their parent or
/// filling it, texts, pictures that let presses through, faces with rounded corners and buttons.
/// Each call makes exactly the objects and components it names, in that order, so what a scene
/// builds with them is what it would build by hand.
/// </summary>
public static class UiBuilder
{
    /// <summary>An empty object filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Stretched(string name, Transform parent, float inset = 0f)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    /// <summary>An empty object pinned at <paramref name="anchor"/> of its parent (anchors and pivot there).</summary>
    public static GameObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>A text pinned at <paramref name="anchor"/>; otherwise the text defaults (white, centred, wrapping).</summary>
    public static Text Label(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Box(name, parent, anchor, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        return label;
    }

    /// <summary>A picture pinned at <paramref name="anchor"/> that presses go through.</summary>
    public static Image Picture(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size) =>
        Box(name, parent, anchor, position, size).AddPicture(sprite);

    /// <summary>
    /// A button pinned at <paramref name="anchor"/>: a face of <paramref name="face"/> with
    /// corners of <paramref name="cornerRadius"/>, bound to <paramref name="target"/>'s
    /// <paramref name="handler"/> when both are given.
    /// </summary>
    public static Button RoundedButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, float cornerRadius, Component? target = null, string? handler = null)
    {
        var obj = Box(name, parent, anchor, position, size);
        obj.AddFace(face, cornerRadius);
        return obj.AddButton(target, handler);
    }

    /// <summary>Adds an image of one colour, square or with rounded corners.</summary>
    public static Image AddFace(this GameObject obj, Color color, float cornerRadius = 0f)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>Adds an image showing <paramref name="sprite"/> that presses go through.</summary>
    public static Image AddPicture(this GameObject obj, Sprite sprite)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Adds a button, bound to <paramref name="target"/>'s <paramref name="handler"/> when both are given.</summary>
    public static Button AddButton(this GameObject obj, Component? target = null, string? handler = null)
    {
        var button = obj.AddComponent<Button>();
        if (target != null && handler != null) button.Bind(target, handler);
        return button;
    }

    /// <summary>Draws an outline of <paramref name="width"/> round the image.</summary>
    public static Image WithOutline(this Image image, Color color, float width)
    {
        image.outline = true;
        image.outlineColor = color;
        image.outlineWidth = width;
        return image;
    }

    /// <summary>Lets presses go through the image to whatever lies below.</summary>
    public static Image PassThrough(this Image image)
    {
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Sets a text's colour, weight and alignment in one go.</summary>
    public static Text Styled(this Text text, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        text.color = color;
        text.bold = bold;
        text.alignment = alignment;
        return text;
    }
}
