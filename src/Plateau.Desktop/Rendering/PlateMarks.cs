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
/// The embossed pictures of the marks, all in one texture so that every plate's marks go to the
/// graphics card as one draw: for each mark a square tile for the plate face and a strip tile for
/// the rim. Each is a light face with a dark lower edge, on transparent ground.
/// </summary>
public sealed class PlateMarkTextures : IDisposable
{
    public const int Size = 128;
    const int FaceColumns = 6, BandColumns = 3;
    const int BandWidth = Size * 2, BandHeight = Size / 2;
    readonly Font _font;
    Texture2D? _atlas;
    int _width, _height;

    public PlateMarkTextures(Font font) => _font = font;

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
            string mark = PlateMarkTable.For(i);
            PaintTile(ref canvas, mark, i % FaceColumns * Size, i / FaceColumns * Size, Size, Size);
            PaintTile(ref canvas, mark, i % BandColumns * BandWidth, FaceRows * Size + i / BandColumns * BandHeight, BandWidth, BandHeight);
        }
        // Mipmaps made here, not by the graphics driver: a software renderer takes far longer over them.
        Raylib.ImageMipmaps(ref canvas);
        var tex = Raylib.LoadTextureFromImage(canvas);
        Raylib.UnloadImage(canvas);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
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
