using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>The loaded text font, with the characters the game's texts and plate marks use.</summary>
public sealed class Fonts : IDisposable
{
    // Glyphs are rasterised large and mipmapped, so that texts stay crisp from small labels to titles.
    public const int BaseSize = 96;

    public Font Font { get; }
    public bool IsTrueType { get; }
    public string Description { get; }

    Fonts(Font font, bool trueType, string description)
    {
        Font = font;
        IsTrueType = trueType;
        Description = description;
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        // Punctuation and the symbols of the plate marks and the shop.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7, 0x2605, 0x25B2, 0x25CF, 0x25A0, 0x25C6, 0x271A, 0x2665, 0x2660, 0x2663, 0x2666, 0x25BC, 0x2714, 0x2716, 0x21BA, 0x21B6 });
        return list.Distinct().ToArray();
    }

    public static Fonts Load(string? configuredPath)
    {
        var choice = FontLocator.Find(configuredPath);
        var data = Checked(choice);
        // A configured font that will not do gives way to the system's, as a missing one does.
        if (data == null && choice.Path != null && !string.IsNullOrWhiteSpace(configuredPath))
        {
            choice = FontLocator.Find(null);
            data = Checked(choice);
        }
        if (data != null)
        {
            var cps = Codepoints();
            // From the bytes that were checked, so the loader never reads a file changed since.
            var font = Raylib.LoadFontFromMemory(Path.GetExtension(choice.Path!).ToLowerInvariant(), data, BaseSize, cps, cps.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                var tex = font.Texture;
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                font.Texture = tex;
                return new Fonts(font, true, $"{choice.Path} ({choice.Source})");
            }
            Console.Error.WriteLine($"plateau: could not load the font \"{choice.Path}\"; using raylib's built-in font.");
        }
        return new Fonts(Raylib.GetFontDefault(), false, data == null && choice.Path != null ? "raylib's built-in font" : choice.Source);
    }

    /// <summary>The font file's bytes when they pass <see cref="FontFile.Problem"/>; null, with a message, otherwise.</summary>
    static byte[]? Checked(FontLocator.Choice choice)
    {
        if (choice.Path == null) return null;
        string? problem;
        byte[]? data = null;
        try
        {
            data = Plateau.Engine.BoundedFile.ReadAllBytes(choice.Path, FontFile.MaxBytes);
            problem = FontFile.Problem(data);
        }
        catch (Plateau.Engine.BoundedFileException e)
        {
            problem = e.Message;
        }
        if (problem == null) return data;
        Console.Error.WriteLine($"plateau: the font \"{choice.Path}\" ({choice.Source}) cannot be used: {problem}.");
        return null;
    }

    public void Dispose()
    {
        if (IsTrueType) Raylib.UnloadFont(Font);
    }
}
