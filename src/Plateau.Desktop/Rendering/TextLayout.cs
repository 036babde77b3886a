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
    /// <remarks>
    /// A line that comes out as it was (the same characters) keeps its string, so a panel that
    /// grows or shrinks, and lays its texts out again every frame, makes no garbage.
    /// </remarks>
    static void Layout(List<string> into, string text, Font font, float size, float spacing, float maxWidth)
    {
        int kept = 0;
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0) kept = LayoutParagraph(into, kept, text, font, size, spacing, maxWidth);
        else foreach (var paragraph in text.Replace("\r", "").Split('\n')) kept = LayoutParagraph(into, kept, paragraph, font, size, spacing, maxWidth);
        if (into.Count > kept) into.RemoveRange(kept, into.Count - kept);
    }

    /// <summary>Lays one paragraph out into <paramref name="into"/> from line <paramref name="at"/> on; answers the next line's index.</summary>
    static int LayoutParagraph(List<string> into, int at, string paragraph, Font font, float size, float spacing, float maxWidth)
    {
        if (maxWidth == float.MaxValue || Width(font, paragraph, size, spacing) <= maxWidth) return Put(into, at, paragraph, 0, paragraph.Length);
        // A line is a run of the paragraph from one word to another, the spaces between kept as written.
        int lineStart = 0, lineLength = 0, wordStart = 0;
        while (wordStart <= paragraph.Length)
        {
            int space = paragraph.IndexOf(' ', wordStart);
            int wordEnd = space < 0 ? paragraph.Length : space;
            int start = lineLength == 0 ? wordStart : lineStart;
            if (lineLength > 0 && Width(font, paragraph.AsSpan(start, wordEnd - start), size, spacing) > maxWidth)
            {
                at = Put(into, at, paragraph, lineStart, lineLength);
                start = wordStart;
            }
            lineStart = start;
            lineLength = wordEnd - start;
            wordStart = wordEnd + 1;
        }
        return Put(into, at, paragraph, lineStart, lineLength);
    }

    static int Put(List<string> into, int at, string source, int start, int length)
    {
        var line = source.AsSpan(start, length);
        if (at < into.Count)
        {
            if (!into[at].AsSpan().SequenceEqual(line)) into[at] = length == source.Length ? source : line.ToString();
        }
        else into.Add(length == source.Length ? source : line.ToString());
        return at + 1;
    }

    static float Width(Font font, string text, float size, float spacing) => Raylib.MeasureTextEx(font, text, size, spacing).X;

    /// <summary>The width of part of a text, measured through a reused buffer instead of a new string.</summary>
    static unsafe float Width(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        int bytes = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < bytes) _utf8 = new byte[Math.Max(bytes, _utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    [ThreadStatic] static byte[]? _utf8Buffer;
    static byte[] _utf8
    {
        get => _utf8Buffer ??= new byte[256];
        set => _utf8Buffer = value;
    }
}
