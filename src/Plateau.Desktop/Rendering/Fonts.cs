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

    public static Fonts Load(string? configuredPath) => Load(FontLocator.Find(configuredPath));

    /// <summary>Loads the font <see cref="FontLocator.Find"/> chose (needs the window's graphics context).</summary>
    public static Fonts Load(FontLocator.Choice choice)
    {
        if (choice.Path != null)
        {
            var cps = Codepoints();
            var font = Raylib.LoadFontEx(choice.Path, BaseSize, cps, cps.Length);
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
        return new Fonts(Raylib.GetFontDefault(), false, choice.Source);
    }

    public void Dispose()
    {
        if (IsTrueType) Raylib.UnloadFont(Font);
    }
}
