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
        if (text.Contains('\r')) text = text.Replace("\r", "");
        int kept = 0, start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            kept = LayoutParagraph(into, kept, text, start, (end < 0 ? text.Length : end) - start, font, size, spacing, maxWidth);
            if (end < 0) break;
            start = end + 1;
        }
        if (into.Count > kept) into.RemoveRange(kept, into.Count - kept);
    }

    /// <summary>
    /// Lays out the paragraph of <paramref name="text"/> that starts at <paramref name="start"/> into
    /// <paramref name="into"/> from line <paramref name="at"/> on; answers the next line's index.
    /// </summary>
    static int LayoutParagraph(List<string> into, int at, string text, int start, int length, Font font, float size, float spacing, float maxWidth)
    {
        int end = start + length;
        if (maxWidth == float.MaxValue || Width(font, text, start, length, size, spacing) <= maxWidth) return Put(into, at, text, start, length);
        // A line is a run of the paragraph from one word to another, the spaces between kept as written.
        int lineStart = start, lineLength = 0, wordStart = start;
        while (wordStart <= end)
        {
            int space = text.IndexOf(' ', wordStart, end - wordStart);
            int wordEnd = space < 0 ? end : space;
            int from = lineLength == 0 ? wordStart : lineStart;
            if (lineLength > 0 && Width(font, text, from, wordEnd - from, size, spacing) > maxWidth)
            {
                at = Put(into, at, text, lineStart, lineLength);
                from = wordStart;
            }
            // A word wider than a whole line (a long path in a message) is broken inside itself
            // rather than left to run off both edges.
            if (from == wordStart)
                while (wordEnd - from > 1 && Width(font, text, from, wordEnd - from, size, spacing) > maxWidth)
                {
                    int cut = PartThatFits(text, from, wordEnd - from, font, size, spacing, maxWidth);
                    at = Put(into, at, text, from, cut);
                    from += cut;
                }
            lineStart = from;
            lineLength = wordEnd - from;
            wordStart = wordEnd + 1;
        }
        return Put(into, at, text, lineStart, lineLength);
    }

    /// <summary>
    /// How much of a word too wide for its line goes on the line: as many characters as fit (one at
    /// least), ended after a path's separator or a dash where one falls in the line's second half.
    /// </summary>
    static int PartThatFits(string text, int start, int length, Font font, float size, float spacing, float maxWidth)
    {
        int lo = 1, hi = length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Width(font, text, start, mid, size, spacing) <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        // Never split a UTF-16 pair.
        if (lo > 1 && char.IsHighSurrogate(text[start + lo - 1])) lo--;
        for (int i = lo - 1; i >= lo / 2 && i > 0; i--)
            if (text[start + i] is '/' or '\\' or '-' or '_' or '.' or ':') return i + 1;
        return lo;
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

    /// <summary>The width of part of a text, measured through a reused buffer instead of a new string.</summary>
    static unsafe float Width(Font font, string source, int start, int length, float size, float spacing)
    {
        var text = source.AsSpan(start, length);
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
