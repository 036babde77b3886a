using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The mark of each colour group, embossed on both faces of a plate and repeated round its rim,
/// so that plates can be told apart without colour vision. Weights come first, as on real
/// plates; groups beyond them carry symbols.
/// </summary>
public static class PlateMarkTable
{
    static readonly string[] Marks =
    {
        "25", "20", "15", "10", "5", "2.5", "1.25",
        "\u2605", "\u25B2", "\u25CF", "\u25A0", "\u25C6", "\u271A", "\u2665",
        "50", "45", "\u2660", "\u2663",
    };

    public static int Count => Marks.Length;

    /// <summary>The mark of group <paramref name="groupId"/>; ids past the table wrap round.</summary>
    public static string For(int groupId) => Marks[((groupId % Marks.Length) + Marks.Length) % Marks.Length];
}

/// <summary>
/// The colour-blind marks: one plain shape a colour group, black with a broad white edge, so that
/// it reads on any plate colour, in greyscale, and at a few pixels across.
/// </summary>
public static class PlateShapeTable
{
    public const int Count = 14;

    /// <summary>Whether the point (<paramref name="u"/>, <paramref name="v"/>), each −1 … 1 with v up, lies in group <paramref name="groupId"/>'s shape.</summary>
    public static bool Inside(int groupId, float u, float v)
    {
        float au = MathF.Abs(u), av = MathF.Abs(v), r = MathF.Sqrt(u * u + v * v);
        return (((groupId % Count) + Count) % Count) switch
        {
            0 => r < 0.5f,                                                   // disc
            1 => au < 0.66f && av < 0.66f,                                   // square, larger than the disc
            2 => v > -0.5f && au < (0.62f - v) * 0.62f,                     // triangle up
            3 => v < 0.5f && au < (0.62f + v) * 0.62f,                      // triangle down
            4 => au + av < 0.85f,                                            // diamond
            5 => (au < 0.2f && av < 0.66f) || (av < 0.2f && au < 0.66f),     // plus
            6 => MathF.Abs(u - v) < 0.27f && au < 0.56f && av < 0.56f || MathF.Abs(u + v) < 0.27f && au < 0.56f && av < 0.56f, // cross
            7 => r > 0.34f && r < 0.66f,                                     // ring
            8 => av < 0.24f && au < 0.72f,                                   // bar across
            9 => au < 0.24f && av < 0.72f,                                   // bar upright
            10 => TwoDots(u, v),                                             // two dots, slanting
            11 => au < av * 0.95f && av < 0.64f,                             // hourglass
            12 => (av < 0.16f || MathF.Abs(av - 0.46f) < 0.14f) && au < 0.66f, // three lines
            _ => MathF.Abs(v - (au * 1.15f - 0.42f)) < 0.2f && au < 0.62f,   // chevron: a broad V
        };
    }

    static bool TwoDots(float u, float v)
    {
        // Along the rising diagonal, either side of the middle.
        float along = MathF.Abs(u + v) * 0.7071f - 0.52f, across = (u - v) * 0.7071f;
        return along * along + across * across < 0.27f * 0.27f;
    }
}

/// <summary>How the marks look: embossed into the plate, or the colour-blind setting's plain shapes.</summary>
public enum MarkStyle { Embossed, Shapes }

/// <summary>
/// The pictures of the marks, all in one texture so that every plate's marks go to the graphics
/// card as one draw: for each mark a square tile for the plate face and a strip tile for the rim.
/// Embossed marks are a light face with a dark lower edge; shapes are black with a white edge;
/// both on transparent ground.
/// </summary>
public sealed class PlateMarkTextures : IDisposable
{
    public const int Size = 128;
    const int FaceColumns = 6, BandColumns = 3;
    const int BandWidth = Size * 2, BandHeight = Size / 2;
    readonly Font _font;
    readonly MarkStyle _style;
    Texture2D? _atlas;
    int _width, _height;

    public PlateMarkTextures(Font font, MarkStyle style = MarkStyle.Embossed)
    {
        _font = font;
        _style = style;
    }

    static int FaceRows => (PlateMarkTable.Count + FaceColumns - 1) / FaceColumns;
    static int BandRows => (PlateMarkTable.Count + BandColumns - 1) / BandColumns;

    /// <summary>The texture holding every tile, painted on first use.</summary>
    public Texture2D Atlas
    {
        get
        {
            if (_atlas is { } t) return t;
            t = Paint();
            _atlas = t;
            return t;
        }
    }

    /// <summary>The face tile of group <paramref name="groupId"/>'s mark, in texture coordinates (x, y, width, height).</summary>
    public Rectangle Face(int groupId) => Tile(MarkIndex(groupId) % FaceColumns * Size, MarkIndex(groupId) / FaceColumns * Size, Size, Size);

    /// <summary>The rim tile of group <paramref name="groupId"/>'s mark, drawn once in a strip that repeats round the plate.</summary>
    public Rectangle Band(int groupId) =>
        Tile(MarkIndex(groupId) % BandColumns * BandWidth, FaceRows * Size + MarkIndex(groupId) / BandColumns * BandHeight, BandWidth, BandHeight);

    static int MarkIndex(int groupId) => ((groupId % PlateMarkTable.Count) + PlateMarkTable.Count) % PlateMarkTable.Count;

    Rectangle Tile(int x, int y, int w, int h)
    {
        _ = Atlas;
        // Half a texel in from the edges, so that filtering never reads the neighbouring tile.
        return new Rectangle((x + 0.5f) / _width, (y + 0.5f) / _height, (w - 1f) / _width, (h - 1f) / _height);
    }

    Texture2D Paint()
    {
        _width = Math.Max(FaceColumns * Size, BandColumns * BandWidth);
        _height = FaceRows * Size + BandRows * BandHeight;
        var canvas = Raylib.GenImageColor(_width, _height, new Raylib_cs.Color(0, 0, 0, 0));
        for (int i = 0; i < PlateMarkTable.Count; i++)
        {
            int fx = i % FaceColumns * Size, fy = i / FaceColumns * Size;
            int bx = i % BandColumns * BandWidth, by = FaceRows * Size + i / BandColumns * BandHeight;
            if (_style == MarkStyle.Shapes)
            {
                PaintShape(ref canvas, i, fx, fy, Size, 1f, FaceEdge);
                // Two to a rim tile, each as tall as the rim: the rim is a plate's narrowest
                // part on screen, so there the shape is drawn out nearly to the rim's edges.
                PaintShape(ref canvas, i, bx + BandWidth / 4 - BandHeight / 2, by, BandHeight, RimGrowth, RimEdge);
                PaintShape(ref canvas, i, bx + BandWidth * 3 / 4 - BandHeight / 2, by, BandHeight, RimGrowth, RimEdge);
                continue;
            }
            string mark = PlateMarkTable.For(i);
            PaintTile(ref canvas, mark, fx, fy, Size, Size);
            PaintTile(ref canvas, mark, bx, by, BandWidth, BandHeight);
        }
        // Mipmaps made here, not by the graphics driver: a software renderer takes far longer over
        // them. Shapes need none (see below).
        if (_style == MarkStyle.Embossed) Raylib.ImageMipmaps(ref canvas);
        var tex = Raylib.LoadTextureFromImage(canvas);
        Raylib.UnloadImage(canvas);
        // Shapes are read at a few pixels across: averaged down they would blur into grey, so
        // they are sampled straight from the full picture and keep their black and white.
        Raylib.SetTextureFilter(tex, _style == MarkStyle.Embossed ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    // The white edge round a shape (in the shape's own −1 … 1 units), and how much larger a shape
    // is drawn on the rim than on the face.
    const float FaceEdge = 0.13f, RimEdge = 0.11f, RimGrowth = 1.2f;

    /// <summary>
    /// Group <paramref name="group"/>'s shape in a square of <paramref name="size"/> pixels, drawn
    /// <paramref name="growth"/> times its own size: black, edged in white <paramref name="edge"/> wide.
    /// </summary>
    static void PaintShape(ref Raylib_cs.Image canvas, int group, int x, int y, int size, float growth, float edge)
    {
        var black = new Raylib_cs.Color(12, 12, 16, 255);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float u = ((px + 0.5f) / size * 2f - 1f) / growth, v = (1f - (py + 0.5f) / size * 2f) / growth;
                if (PlateShapeTable.Inside(group, u, v)) Raylib.ImageDrawPixel(ref canvas, x + px, y + py, black);
                else if (NearShape(group, u, v, edge)) Raylib.ImageDrawPixel(ref canvas, x + px, y + py, white);
            }
    }

    static bool NearShape(int group, float u, float v, float d)
    {
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12f;
            if (PlateShapeTable.Inside(group, u + d * MathF.Cos(a), v + d * MathF.Sin(a))) return true;
        }
        return false;
    }

    void PaintTile(ref Raylib_cs.Image canvas, string mark, int x, int y, int w, int h)
    {
        float fontSize = MathF.Floor(h * (mark.Length > 3 ? 0.5f : mark.Length > 2 ? 0.62f : 0.78f));
        var measured = Raylib.MeasureTextEx(_font, mark, fontSize, 0f);
        if (measured.X > w * 0.9f) fontSize *= w * 0.9f / measured.X;
        measured = Raylib.MeasureTextEx(_font, mark, fontSize, 0f);
        var pos = new Vector2(x + (w - measured.X) / 2f, y + (h - measured.Y) / 2f);
        float e = MathF.Max(1.5f, h / 40f);
        // Shadow below-right, highlight above-left, then the face: reads as raised metal lettering.
        Raylib.ImageDrawTextEx(ref canvas, _font, mark, pos + new Vector2(e, e), (int)fontSize, 0f, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.ImageDrawTextEx(ref canvas, _font, mark, pos - new Vector2(e * 0.6f, e * 0.6f), (int)fontSize, 0f, new Raylib_cs.Color(255, 255, 255, 120));
        Raylib.ImageDrawTextEx(ref canvas, _font, mark, pos, (int)fontSize, 0f, new Raylib_cs.Color(235, 235, 235, 110));
    }

    public void Dispose()
    {
        if (_atlas is { } t) Raylib.UnloadTexture(t);
        _atlas = null;
    }
}
