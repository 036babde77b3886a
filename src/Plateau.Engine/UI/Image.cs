namespace Plateau.Engine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A rectangle painted with a colour and optionally a sprite: rounded corners for panels, an
/// outline, and a partial fill for progress bars and countdown rings.
/// </summary>
public sealed class Image : Graphic
{
    [SceneField] public Sprite? sprite;
    [SceneField] public ImageType type = ImageType.Simple;
    [SceneField] public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    [SceneField] public int fillOrigin;
    [SceneField] public bool fillClockwise = true;
    [SceneField] float _fillAmount = 1f;

    /// <summary>Radius of the rounded corners in canvas units (0: square).</summary>
    [SceneField] public float cornerRadius;
    [SceneField] public bool outline;
    [SceneField] public Color outlineColor = Color.black;
    [SceneField] public float outlineWidth = 4f;

    /// <summary>Keep the sprite's aspect inside the rectangle instead of stretching it.</summary>
    [SceneField] public bool preserveAspect;

    /// <summary>How much of a filled image is painted, 0 … 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathEx.Clamp01(value);
    }
}
