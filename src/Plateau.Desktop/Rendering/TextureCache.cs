/*
 * Turns pixels held in memory into GPU textures. The cache keeps one upload per engine texture
 * object, flips its rows to top-first and passes them to the same RGBA uploader that the pictures
 * painted in code use. Every upload and unload needs raylib's graphics context to be open. The
 * cache unloads its own textures, while whoever calls the picture helpers directly owns the
 * result.
 */
using Raylib_cs;
using EngineTexture = Plateau.Engine.Texture2D;

namespace Plateau.Desktop.Rendering;

/// <summary>Uploads the engine's in-memory pictures, again whenever one is applied anew.</summary>
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<EngineTexture, (int Version, Texture2D Texture)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Texture;
        // On a miss the entry is the default with id 0, so only a stale upload is unloaded; a
        // texture returned earlier for the old version is invalid from here on.
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        var uploaded = Upload(texture);
        _uploaded[texture] = (texture.Version, uploaded);
        return uploaded;
    }

    static unsafe Texture2D Upload(EngineTexture texture)
    {
        int w = texture.Width, h = texture.Height;
        var bytes = new byte[w * h * 4];
        var pixels = texture.Pixels;
        // The engine counts rows from the bottom; an image's first row is its top.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixels[y * w + x].ToBytes();
                // Flips the rows: with h = 4, engine row 0 lands in image row 3.
                int o = ((h - 1 - y) * w + x) * 4;
                bytes[o] = r; bytes[o + 1] = g; bytes[o + 2] = b; bytes[o + 3] = a;
            }
        return Pictures.FromRgba(bytes, w, h, texture.WrapMode == Plateau.Engine.TextureWrapMode.Repeat);
    }

    public void Dispose()
    {
        foreach (var (_, t) in _uploaded.Values) Raylib.UnloadTexture(t);
        _uploaded.Clear();
    }
}

/// <summary>Small helpers for making textures from pixels painted in code.</summary>
public static class Pictures
{
    public static unsafe Texture2D FromRgba(byte[] rgba, int width, int height, bool repeat = false, bool mipmaps = false)
    {
        Texture2D tex;
        // The array need only stay pinned during the upload, which copies the pixels to the GPU.
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            // Must come before the trilinear filter, which needs the mipmap levels this records in
            // the texture.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>A soft round blob: opaque-ish in the middle, fading to nothing at the edge.</summary>
    public static Texture2D SoftBlob(int size = 128)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                // Without the cap the corners, where d nears 1.41, would turn opaque again,
                // because squaring below makes the negative value positive.
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Halfway out, d = 0.5 gives 0.75² = 0.5625, stored as alpha 143.
                float a = MathF.Pow(1f - d * d, 2f);
                int o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * 255f);
            }
        return FromRgba(px, size, size, mipmaps: true);
    }

    public static Texture2D White()
    {
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        return FromRgba(px, 4, 4);
    }
}
