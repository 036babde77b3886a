using Raylib_cs;
using EngineText = Plateau.Engine.Text;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The lines of the canvases' texts, broken to fit their boxes. A text is laid out again only
/// when its string, size or width changes, so drawing an unchanged text allocates nothing (a
/// changed text is a new string object, which is what is compared).
/// </summary>
public sealed class TextLayout
{
    sealed class TextLines
    {
        public string? Source;
        public float Size, MaxWidth;
        public readonly List<string> Lines = new();
    }

    const int MaxCachedTexts = 1024;
    readonly Dictionary<EngineText, TextLines> _layouts = new(ReferenceEqualityComparer.Instance);

    /// <summary>The lines of <paramref name="txt"/> at <paramref name="size"/>, none wider than <paramref name="maxWidth"/>; valid until the next call for the same text.</summary>
    public List<string> LinesOf(EngineText txt, Font font, float size, float spacing, float maxWidth)
    {
        if (!_layouts.TryGetValue(txt, out var cached))
        {
            // Texts of closed panels and discarded boards would pile up; start afresh now and then.
            if (_layouts.Count >= MaxCachedTexts) _layouts.Clear();
            cached = new TextLines();
            _layouts[txt] = cached;
        }
        // The same string object, size and width lay out the same; a changed text is a new string.
        if (!ReferenceEquals(cached.Source, txt.text) || cached.Size != size || cached.MaxWidth != maxWidth)
        {
            Layout(cached.Lines, txt.text, font, size, spacing, maxWidth);
            cached.Source = txt.text;
            cached.Size = size;
            cached.MaxWidth = maxWidth;
        }
        return cached.Lines;
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>, at spaces where it can.</summary>
    static void Layout(List<string> into, string text, Font font, float size, float spacing, float maxWidth)
    {
        into.Clear();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (maxWidth == float.MaxValue || Raylib.MeasureTextEx(font, paragraph, size, spacing).X <= maxWidth)
            {
                into.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string attempt = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, attempt, size, spacing).X > maxWidth)
                {
                    into.Add(current);
                    current = word;
                }
                else current = attempt;
            }
            into.Add(current);
        }
    }
}
