using System.Numerics;

namespace Plateau.Engine;

public enum SpriteKind
{
    /// <summary>A picture file, by path.</summary>
    File,
    /// <summary>A picture the host paints from a short key such as "coin", "gift", "star" or "icon:undo".</summary>
    Procedural,
    /// <summary>A picture held in memory.</summary>
    Texture,
    /// <summary>A render of a model (a scene object or template) that the host makes.</summary>
    ModelRender,
}

/// <summary>
/// A named picture for images. It only describes the picture; the host decides how to paint it
/// (loading the file, drawing the procedural shape, rendering the model) and caches the result.
/// Sprites are shared assets: copying an object shares its sprite.
/// </summary>
public sealed class Sprite
{
    Sprite(string name, SpriteKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }
    public SpriteKind Kind { get; }

    /// <summary>File path (for <see cref="SpriteKind.File"/>).</summary>
    public string? Path { get; private init; }

    /// <summary>Procedural key (for <see cref="SpriteKind.Procedural"/>), for example "coin" or "icon:undo".</summary>
    public string? Key { get; private init; }

    public Texture2D? Texture { get; private init; }

    /// <summary>The model to render (for <see cref="SpriteKind.ModelRender"/>).</summary>
    public GameObject? Model { get; private init; }

    /// <summary>Euler angles in degrees the model is turned by for its picture.</summary>
    public Vector3 ModelEuler { get; private init; }

    /// <summary>Tint the host applies to a procedural picture's main colour (white leaves it as drawn).</summary>
    public Color Tint { get; private init; } = Color.white;

    public static Sprite FromFile(string path, string? name = null) =>
        new(name ?? System.IO.Path.GetFileNameWithoutExtension(path), SpriteKind.File) { Path = path };

    public static Sprite Procedural(string key, Color? tint = null) =>
        new(key, SpriteKind.Procedural) { Key = key, Tint = tint ?? Color.white };

    public static Sprite FromTexture(Texture2D texture, string? name = null) =>
        new(name ?? texture.Name, SpriteKind.Texture)
        {
            Texture = texture, rect = new Rect(0f, 0f, texture.Width, texture.Height), pivot = new Vector2(0.5f, 0.5f),
        };

    /// <summary>
    /// A sprite showing <paramref name="rect"/> of <paramref name="texture"/> (in pixels, from its
    /// lower-left corner), with its pivot given in fractions of that rectangle.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0f || rect.y < 0f || rect.xMax > texture.Width || rect.yMax > texture.Height || rect.width <= 0f || rect.height <= 0f)
            throw new ArgumentOutOfRangeException(nameof(rect), $"the rectangle {rect} is not inside the {texture.Width} x {texture.Height} texture");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        return new Sprite(texture.Name, SpriteKind.Texture) { Texture = texture, rect = rect, pivot = pivot, pixelsPerUnit = pixelsPerUnit };
    }

    /// <summary>The part of <see cref="Texture"/> shown, in pixels from its lower-left corner.</summary>
    public Rect rect { get; private init; }

    /// <summary>The sprite's fixed point, in fractions of <see cref="rect"/> from its lower-left corner.</summary>
    public Vector2 pivot { get; private init; } = new(0.5f, 0.5f);

    /// <summary>Texture pixels per world unit, for drawing in the world.</summary>
    public float pixelsPerUnit { get; private init; } = 100f;

    public static Sprite FromModel(GameObject model, Vector3 eulerDegrees = default, string? name = null, Color? colour = null) =>
        new(name ?? model.Name, SpriteKind.ModelRender) { Model = model, ModelEuler = eulerDegrees, ModelColour = colour };

    /// <summary>A colour the model's own renderer is shown in, on its first material, in place of that material's (for <see cref="SpriteKind.ModelRender"/>); none keeps the model's.</summary>
    public Color? ModelColour { get; private init; }

    public override string ToString() => $"Sprite {Name} ({Kind})";
}
