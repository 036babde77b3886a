using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// Draws a sprite in the world as a flat quad in the object's local x-y plane, facing its -z
/// side (towards a camera that looks along +z). The quad is the sprite's rectangle in pixels
/// divided by its pixels per unit, placed so that the sprite's pivot sits at the object's origin.
/// </summary>
public sealed class SpriteRenderer : Component
{
    [SceneField] public Sprite? sprite;

    /// <summary>Multiplies the sprite's pixels.</summary>
    [SceneField] public Color color = Color.white;

    /// <summary>True when the host should draw it: enabled, active, and with a sprite.</summary>
    public bool Visible => Enabled && GameObject.ActiveInHierarchy && sprite != null;

    /// <summary>The quad's size in local units.</summary>
    public Vector2 Size => sprite == null ? Vector2.Zero : sprite.rect.size / sprite.pixelsPerUnit;

    /// <summary>The quad's lower-left corner in local units (the pivot lies at the origin).</summary>
    public Vector2 Origin => sprite == null ? Vector2.Zero : -sprite.pivot * Size;
}
