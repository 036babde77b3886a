using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The parts of the picture to draw again, as a few rectangles (framebuffer pixels from the top
/// left): a plate lifted on one bar and a sign changing on the other side of the window are two
/// small parts, not the box round both. Each part is drawn on its own, so a part costs a pass
/// over what reaches into it: two parts are taken as one where the box round them is hardly
/// bigger than they are, and there are never more than <see cref="MaxParts"/>. Parts may
/// overlap; drawing a pixel again in a second part gives it the same colour.
/// </summary>
public sealed class PictureParts
{
    /// <summary>The most parts kept; more are joined, the two whose box grows least first.</summary>
    public const int MaxParts = 4;

    // What a pass costs beyond its pixels, as an area: two parts are one when the box round them
    // is no bigger than the two and this together.
    const float PassCost = 128f * 128f;

    readonly List<Rectangle> _parts = new();

    public int Count => _parts.Count;

    public Rectangle this[int i] => _parts[i];

    /// <summary>The total area of the parts, in pixels.</summary>
    public float Area
    {
        get
        {
            float sum = 0f;
            foreach (var p in _parts) sum += p.Width * p.Height;
            return sum;
        }
    }

    public void Clear() => _parts.Clear();

    /// <summary>Adds a part (an empty rectangle adds nothing), joining it with the parts it is close to.</summary>
    public void Add(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = 0; i < _parts.Count; i++)
        {
            if (!WorthJoining(_parts[i], r)) continue;
            r = Union(_parts[i], r);
            _parts.RemoveAt(i);
            // The grown part may now be close to ones it was not close to before.
            i = -1;
        }
        _parts.Add(r);
        while (_parts.Count > MaxParts) JoinClosestPair();
    }

    static bool WorthJoining(Rectangle a, Rectangle b) => AreaOf(Union(a, b)) <= AreaOf(a) + AreaOf(b) + PassCost;

    void JoinClosestPair()
    {
        int bestA = 0, bestB = 1;
        float best = float.MaxValue;
        for (int a = 0; a < _parts.Count; a++)
            for (int b = a + 1; b < _parts.Count; b++)
            {
                float growth = AreaOf(Union(_parts[a], _parts[b])) - AreaOf(_parts[a]) - AreaOf(_parts[b]);
                if (growth < best)
                {
                    best = growth;
                    bestA = a;
                    bestB = b;
                }
            }
        var joined = Union(_parts[bestA], _parts[bestB]);
        _parts.RemoveAt(bestB);
        _parts.RemoveAt(bestA);
        Add(joined);
    }

    static float AreaOf(Rectangle r) => r.Width * r.Height;

    public static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }
}
