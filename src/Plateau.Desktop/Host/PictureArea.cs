using System.Numerics;

namespace Plateau.Desktop.Host;

/// <summary>
/// Where the game's picture sits in the window: all of it, whatever its shape (the canvas grows
/// to the window's aspect and the board camera frames the board for it). Pointer positions are
/// made relative to it, so that the world's camera rays and UI hit tests see the same surface
/// that is drawn.
/// </summary>
public readonly record struct PictureArea(float X, float Y, float Width, float Height)
{
    /// <summary>The picture of a window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/>, in whole pixels.</summary>
    public static PictureArea Of(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PictureArea(0, 0, 0, 0);
        return new PictureArea(0, 0, MathF.Max(1, MathF.Floor(windowWidth)), MathF.Max(1, MathF.Floor(windowHeight)));
    }

    public Vector2 Size => new(Width, Height);

    /// <summary>A window point as a point of the game's surface (origin at the picture's top left).</summary>
    public Vector2 ToSurface(Vector2 windowPoint) => windowPoint - new Vector2(X, Y);

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.Y >= Y && windowPoint.X < X + Width && windowPoint.Y < Y + Height;

    /// <summary>
    /// Whether the game sees the pointer down, given the button (or touch) and whether the game saw
    /// it down the frame before. A press outside the picture (a window edge being dragged) belongs
    /// to nothing; a pointer held from inside stays down wherever it goes, and a release is a release.
    /// </summary>
    public bool HoldsPointer(Vector2 windowPoint, bool down, bool wasDown) => down && (wasDown || Contains(windowPoint));

    /// <summary>The same rectangle in framebuffer pixels, for a framebuffer <paramref name="scale"/> times the window (high-DPI).</summary>
    public PictureArea Scaled(Vector2 scale) => new(X * scale.X, Y * scale.Y, Width * scale.X, Height * scale.Y);
}
