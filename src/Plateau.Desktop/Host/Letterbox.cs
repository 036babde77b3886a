using System.Numerics;
using Plateau.Engine;

namespace Plateau.Desktop.Host;

/// <summary>
/// Where the game's picture sits in the window: the largest rectangle of the canvas's portrait
/// aspect that fits, centred, with bars on the other sides. Pointer positions are made relative
/// to it, so that the world's camera rays and UI hit tests see the same surface that is drawn.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        float aspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        float w = windowWidth, h = windowHeight;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        // Whole pixels, so that the picture's edges are sharp and the viewport matches the pointer.
        w = MathF.Max(1, MathF.Round(w));
        h = MathF.Max(1, MathF.Round(h));
        return new Letterbox(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }

    public Vector2 Size => new(Width, Height);

    /// <summary>A window point as a point of the game's surface (origin at the picture's top left).</summary>
    public Vector2 ToSurface(Vector2 windowPoint) => windowPoint - new Vector2(X, Y);

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.Y >= Y && windowPoint.X < X + Width && windowPoint.Y < Y + Height;

    /// <summary>The same rectangle in framebuffer pixels, for a framebuffer <paramref name="scale"/> times the window (high-DPI).</summary>
    public Letterbox Scaled(Vector2 scale) => new(X * scale.X, Y * scale.Y, Width * scale.X, Height * scale.Y);
}
