using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>The loaded text font, with the characters the game's texts and plate marks use.</summary>
public sealed unsafe class Fonts : IDisposable
{
    // The padding raylib's own loader leaves round each glyph in the atlas.
    const int GlyphPadding = 4;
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

    /// <summary>Loads the configured font, or the game's own (needs the window's graphics context).</summary>
    public static Fonts Load(string? configuredPath) => Load(Rasterise(configuredPath));

    /// <summary>
    /// The slow half of loading, which needs no graphics context and so runs while the window
    /// opens: the chosen font's glyphs drawn and packed into an atlas picture, as raylib's own
    /// loader does. <see cref="Load(Rasterised)"/> turns it into the font.
    /// </summary>
    public static Rasterised Rasterise(string? configuredPath, string source = FontLocator.SettingSource)
    {
        var choice = FontLocator.Find(configuredPath, source: source);
        var file = Checked(choice);
        // A configured font that will not do gives way to the game's own, as a missing one does.
        if (file == null && !choice.Bundled)
        {
            choice = FontLocator.Shipped;
            file = Checked(choice);
        }
        if (file == null) return new Rasterised(choice, null, null, 0, default);
        // From the bytes that were checked, so the loader never reads a file changed since.
        var cps = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, codepoints, cps.Length, FontType.Default);
        if (glyphs == null) return new Rasterised(choice, null, null, 0, default);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        // Each glyph keeps its own picture cut from the atlas, as raylib's loader leaves it.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // The mipmaps too: made by the graphics driver they cost a software renderer tens of milliseconds.
        Raylib.ImageMipmaps(&atlas);
        return new Rasterised(choice, glyphs, recs, cps.Length, atlas);
    }

    /// <summary>A font's glyphs and atlas picture, ready to be sent to the graphics card.</summary>
    public sealed class Rasterised(FontLocator.Choice choice, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public FontLocator.Choice Choice { get; } = choice;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Atlas { get; } = atlas;
    }

    /// <summary>Sends a rasterised font to the graphics card (needs the window's graphics context).</summary>
    public static Fonts Load(Rasterised r)
    {
        var choice = r.Choice;
        if (r.Glyphs != null)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = r.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = r.Glyphs,
                Recs = r.Recs,
                Texture = Raylib.LoadTextureFromImage(r.Atlas),
            };
            Raylib.UnloadImage(r.Atlas);
            if (font.Texture.Id != 0)
            {
                var tex = font.Texture;
                if (tex.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                font.Texture = tex;
                return new Fonts(font, true, $"{choice.Path} ({choice.Source})");
            }
            Raylib.UnloadFont(font);
            Console.Error.WriteLine($"plateau: could not load the font \"{choice.Path}\"; using raylib's built-in font.");
        }
        return new Fonts(Raylib.GetFontDefault(), false, choice.Path != null ? "raylib's built-in font" : choice.Source);
    }

    /// <summary>The font file's bytes when they pass <see cref="FontFile.Problem"/>; null, with a message, otherwise.</summary>
    static byte[]? Checked(FontLocator.Choice choice)
    {
        if (choice.Path == null) return null;
        string? problem;
        byte[]? data = null;
        try
        {
            // The shipped font is checked as any other: a damaged program must not crash the loader.
            data = choice.Bundled
                ? FontLocator.ReadBundled(FontFile.MaxBytes)
                : Plateau.Engine.BoundedFile.ReadAllBytes(choice.Path, FontFile.MaxBytes);
            problem = data == null ? "the program does not hold it" : FontFile.Problem(data);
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
