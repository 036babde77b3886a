/*
 * Checks which font the game settles on by really rasterising it and looking at the choice that
 * comes back. The tests take the shipped font's bytes from FontLocator.ReadBundled, write them
 * whole, cut or misnamed into a temporary folder, and pass the path to RasterisedChoice. That
 * helper calls Fonts.Rasterise and frees the native results, so a test holds just the choice and a
 * glyph count. xUnit makes a new instance for each test case, so the folder is not shared and
 * Dispose removes it.
 */
using Plateau.Desktop.Rendering;
using Raylib_cs;

namespace Plateau.Desktop.Tests;

/// <summary>Texts use the font shipped inside the program unless the settings or --font name a sound one.</summary>
public sealed class FontChoiceTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("plateau-fonts-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Glyphs, atlas and rectangles are native memory that the garbage collector does not reclaim,
    /// so they are released here before returning. A null glyph pointer is reported as 0 glyphs and
    /// nothing is freed.
    /// </summary>
    static unsafe FontLocator.Choice RasterisedChoice(string? configured, out int glyphs, string source = FontLocator.SettingSource)
    {
        var r = Fonts.Rasterise(configured, source);
        glyphs = r.Glyphs == null ? 0 : r.Count;
        if (r.Glyphs != null)
        {
            Raylib.UnloadFontData(r.Glyphs, r.Count);
            Raylib.UnloadImage(r.Atlas);
            Raylib.MemFree(r.Recs);
        }
        return r.Choice;
    }

    [Fact]
    public void The_shipped_font_is_in_the_program_and_passes_the_loaders_checks()
    {
        var data = FontLocator.ReadBundled(FontFile.MaxBytes);
        Assert.NotNull(data);
        Assert.Null(FontFile.Problem(data));
        Assert.NotNull(FontFile.Problem(data.AsSpan(0, data.Length / 2)));
        // The size cap applies to it as to any file.
        Assert.Null(FontLocator.ReadBundled(data.Length - 1));
    }

    [Fact]
    public void Without_a_setting_every_machine_gets_the_shipped_font()
    {
        var choice = RasterisedChoice(null, out int glyphs);
        Assert.True(choice.Bundled, choice.ToString());
        Assert.Equal(Fonts.Codepoints().Length, glyphs);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a font name")]
    [InlineData("random bytes")]
    [InlineData("cut short")]
    public void A_configured_font_that_will_not_do_gives_way_to_the_shipped_one(string kind)
    {
        // The "missing" case has no branch in the switch, so its path names a file that does not
        // exist. The .txt case holds good font bytes, so just its name can be the reason for
        // refusal.
        string path = Path.Combine(_dir, kind == "not a font name" ? "font.txt" : "font.ttf");
        var shipped = FontLocator.ReadBundled(FontFile.MaxBytes)!;
        switch (kind)
        {
            case "not a font name": File.WriteAllBytes(path, shipped); break;
            // The cast keeps the low byte, so the bytes are the same on every run: 0, 37, 74, and
            // at i = 7 the product 259 becomes 3.
            case "random bytes": File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray()); break;
            case "cut short": File.WriteAllBytes(path, shipped.AsSpan(0, shipped.Length / 3).ToArray()); break;
        }
        var choice = RasterisedChoice(path, out int glyphs);
        Assert.True(choice.Bundled, choice.ToString());
        Assert.True(glyphs > 0);
    }

    [Fact]
    public void A_sound_configured_font_overrides_the_shipped_one()
    {
        string path = Path.Combine(_dir, "Other Font.ttf");
        // The bytes are those of the shipped font, so a choice that is not Bundled must come from
        // the path and not from the content.
        File.WriteAllBytes(path, FontLocator.ReadBundled(FontFile.MaxBytes)!);
        var choice = RasterisedChoice(path, out int glyphs);
        Assert.False(choice.Bundled);
        Assert.Equal(path, choice.Path);
        Assert.Equal("the font setting", choice.Source);
        Assert.True(glyphs > 0);
        // A font given on the command line is named as such in what the game says of it.
        Assert.Equal("--font", RasterisedChoice(path, out _, FontLocator.OptionSource).Source);
    }
}
