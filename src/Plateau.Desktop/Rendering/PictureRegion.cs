using System.Numerics;
using Plateau.Engine;
using Rectangle = Raylib_cs.Rectangle;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The part of the picture the board's objects cover, in framebuffer pixels from the top left:
/// the union of their boxes as the camera sees them. The edge-smoothing pass runs over this part
/// only (elsewhere is the flat backdrop, which it would leave as it is anyway), which on a software
/// renderer saves the pass's cost on most of the picture. Floors and backdrops are left out.
/// </summary>
public struct PictureRegion
{
    const float LargestObject = 12f; // wider than this is a floor or a backdrop, as for the shadows
    const float Margin = 2f;         // the pass reads a pixel's neighbours

    float _minX, _minY, _maxX, _maxY;
    bool _any, _whole;
    Rectangle _viewport;

    public void Begin(Rectangle viewport)
    {
        _viewport = viewport;
        _any = _whole = false;
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
    }

    /// <summary>Adds a box in the game's space, seen through <paramref name="viewProjection"/> (OpenGL's, row-vector form) into <paramref name="viewport"/>.</summary>
    /// <remarks>Floors and backdrops are left out unless <paramref name="evenLarge"/> (a part of the picture to draw again must hold them too).</remarks>
    public void Add(Bounds box, Matrix4x4 viewProjection, Rectangle viewport, bool evenLarge = false)
    {
        if (_whole) return;
        var size = box.Size;
        if (!evenLarge && (size.X > LargestObject || size.Z > LargestObject)) return;
        var min = box.Min;
        var max = box.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(GlSpace.Point(corner), 1f), viewProjection);
            // A corner at or behind the camera's plane has no place on the picture: smooth it all.
            if (clip.W <= 1e-4f)
            {
                _whole = true;
                return;
            }
            float px = viewport.X + (clip.X / clip.W + 1f) * 0.5f * viewport.Width;
            float py = viewport.Y + (1f - clip.Y / clip.W) * 0.5f * viewport.Height;
            _minX = MathF.Min(_minX, px);
            _maxX = MathF.Max(_maxX, px);
            _minY = MathF.Min(_minY, py);
            _maxY = MathF.Max(_maxY, py);
        }
        _any = true;
    }

    /// <summary>The covered part, with a margin, inside the viewport; the whole viewport when it cannot be told, empty when nothing was added.</summary>
    public readonly Rectangle Area => AreaWithin(Margin);

    /// <summary>The covered part grown by <paramref name="margin"/> pixels, inside the viewport.</summary>
    public readonly Rectangle AreaWithin(float margin)
    {
        if (_whole) return _viewport;
        if (!_any) return new Rectangle(_viewport.X, _viewport.Y, 0, 0);
        float x0 = MathF.Max(_viewport.X, MathF.Floor(_minX - margin));
        float y0 = MathF.Max(_viewport.Y, MathF.Floor(_minY - margin));
        float x1 = MathF.Min(_viewport.X + _viewport.Width, MathF.Ceiling(_maxX + margin));
        float y1 = MathF.Min(_viewport.Y + _viewport.Height, MathF.Ceiling(_maxY + margin));
        return x1 <= x0 || y1 <= y0 ? new Rectangle(_viewport.X, _viewport.Y, 0, 0) : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
