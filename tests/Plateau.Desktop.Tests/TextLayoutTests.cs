using Plateau.Desktop.Rendering;
using Raylib_cs;
using EngineText = Plateau.Engine.Text;

namespace Plateau.Desktop.Tests;

/// <summary>Texts keep their laid-out lines from frame to frame, and a change of string or width lays them out anew.</summary>
public class TextLayoutTests
{
    // The glyphs are made on the processor; raylib measures nothing for a font without a texture,
    // so the font carries a stand-in texture number (it is never drawn).
    static unsafe Font? MeasuringFont()
    {
        var r = Fonts.Rasterise(null);
        if (r.Glyphs == null) return null;
        return new Font { BaseSize = Fonts.BaseSize, GlyphCount = r.Count, Glyphs = r.Glyphs, Recs = r.Recs, Texture = new Texture2D { Id = 1 } };
    }

    [Fact]
    public void Lines_fit_their_width_and_follow_changes_of_text_and_width()
    {
        if (MeasuringFont() is not { } font) return; // no TrueType font on this machine: nothing to measure with
        const float size = 40f, spacing = 1f;
        float Width(string s) => Raylib.MeasureTextEx(font, s, size, spacing).X;
        var layout = new TextLayout();
        var text = new EngineText { text = "Watch a short video to double your coins" };
        float narrow = Width("Watch a short video") + 1f;

        var lines = layout.LinesOf(text, font, size, spacing, narrow);
        Assert.True(lines.Count >= 2, string.Join("|", lines));
        Assert.All(lines, l => Assert.True(Width(l) <= narrow || !l.Contains(' '), l));
        Assert.Equal(text.text, string.Join(" ", lines));
        var kept = lines.ToArray();
        Assert.Equal(kept, layout.LinesOf(text, font, size, spacing, narrow));

        // A panel growing in lays its texts out at a new size every frame: lines that break
        // where they did keep their strings, so nothing new is made for them.
        var regrown = layout.LinesOf(text, font, size * 1.001f, spacing, narrow * 1.001f);
        Assert.Equal(kept.Length, regrown.Count);
        for (int i = 0; i < kept.Length; i++) Assert.Same(kept[i], regrown[i]);
        Assert.Equal(new[] { "a  b", "c" }, layout.LinesOf(new EngineText { text = "a  b c" }, font, size, spacing, Width("a  b") + 1f));

        Assert.Equal(new[] { text.text }, layout.LinesOf(text, font, size, spacing, float.MaxValue));
        text.text = "Level 12\nDone";
        var paragraphs = layout.LinesOf(text, font, size, spacing, float.MaxValue).ToArray();
        Assert.Equal(new[] { "Level 12", "Done" }, paragraphs);
        var again = layout.LinesOf(text, font, size * 1.001f, spacing, float.MaxValue);
        Assert.Same(paragraphs[0], again[0]);
        Assert.Same(paragraphs[1], again[1]);
        text.text = "Level 12\r\n\nDone\n";
        Assert.Equal(new[] { "Level 12", "", "Done", "" }, layout.LinesOf(text, font, size, spacing, float.MaxValue));
    }

    [Fact]
    public void A_word_wider_than_its_line_is_broken_after_a_separator_and_loses_no_character()
    {
        if (MeasuringFont() is not { } font) return;
        const float size = 40f, spacing = 1f;
        float Width(string s) => Raylib.MeasureTextEx(font, s, size, spacing).X;
        var layout = new TextLayout();
        string path = "'/home/player/" + string.Join("/", Enumerable.Repeat("a-very-long-folder-name", 4)) + "/prefs.json'";
        var text = new EngineText { text = "Progress could not be saved: Is a directory : " + path };
        float width = Width("Progress could not be saved:") + 1f;

        var lines = layout.LinesOf(text, font, size, spacing, width);
        Assert.All(lines, l => Assert.True(Width(l) <= width, $"\"{l}\" is {Width(l)} wide, more than {width}"));
        Assert.Equal(text.text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        // The path breaks after its separators where one falls in the line's second half.
        Assert.All(lines.Where(l => l.StartsWith("'/", StringComparison.Ordinal) || l.StartsWith("name", StringComparison.Ordinal)).SkipLast(1),
            l => Assert.Matches("[/-]$", l));
        // A line narrower than one letter still gives every letter a line.
        Assert.Equal(new[] { "a", "b", "c" }, layout.LinesOf(new EngineText { text = "abc" }, font, size, spacing, 1f));
    }
}
