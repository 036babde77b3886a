namespace Plateau.Engine;

/// <summary>
/// Something a canvas draws: a colour with alpha and a flag saying whether it catches the
/// pointer. The host draws <see cref="GetDrawColor"/>, which folds in the pressed or disabled
/// tint of a button that targets this graphic and the alpha of every enclosing
/// <see cref="CanvasGroup"/>, clipped to <see cref="GetClipRect"/>.
/// </summary>
public abstract class Graphic : Component
{
    [SceneField] public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic; a hit goes to the nearest button at or above it.</summary>
    [SceneField] public bool raycastTarget = true;

    // The button whose state tints this graphic; set by the button when it wakes.
    internal Button? TintSource { get; set; }

    public RectTransform rectTransform => GameObject.EnsureRectTransform();

    /// <summary>The root canvas that draws this graphic, or null when it is under none.</summary>
    public Canvas? canvas => Canvas.FindRoot(Transform);

    /// <summary>The colour to draw with: own colour x button tint, alpha x enclosing group alphas.</summary>
    public Color GetDrawColor()
    {
        var c = color;
        if (TintSource != null && TintSource.IsAlive() && TintSource.targetGraphic == this) c *= TintSource.CurrentTint;
        c.a *= CanvasGroup.GetGroupAlpha(GameObject);
        return c;
    }

    /// <summary>The final rectangle in canvas units.</summary>
    public Rect GetCanvasRect() => rectTransform.GetCanvasRect();

    /// <summary>Where the graphic can paint, in canvas units, given its rectangle there: that rectangle (a text reaches further).</summary>
    public virtual Rect PaintBounds(Rect canvasRect) => canvasRect;

    /// <summary>The canvas area this graphic may paint in (the overlap of every enclosing mask), or null for no clipping.</summary>
    public Rect? GetClipRect() => RectMask.ClipFor(Transform);

    /// <summary>Whether a canvas point hits this graphic (inside its rectangle and its clip).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 canvasPoint)
    {
        if (!GetCanvasRect().Contains(canvasPoint)) return false;
        var clip = GetClipRect();
        return clip == null || clip.Value.Contains(canvasPoint);
    }
}
