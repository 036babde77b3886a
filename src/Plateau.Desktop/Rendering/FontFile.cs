using System.Buffers.Binary;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Checks a TrueType or OpenType font before the native loader sees it. The loader trusts the
/// file's tables and reads wherever their offsets point, so a file of random bytes, a truncated
/// download or a font with broken tables crashes the whole process. This check reads the table
/// directory and the tables the loader walks (head, maxp, hhea, hmtx, cmap, loca and glyf) and
/// refuses any offset or count that points outside the file.
/// </summary>
public static class FontFile
{
    /// <summary>The largest font file read: big families with many scripts stay well under it.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>What is wrong with the font in <paramref name="data"/>, or null when the loader can be given it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "it is too short to be a font";
        uint version = U32(data, 0);
        if (version == Tag("ttcf")) return "it is a font collection (.ttc); name one font of it";
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO"))
            return "it is not a TrueType or OpenType font (its first bytes are wrong)";
        int tableCount = U16(data, 4);
        if (tableCount == 0 || tableCount > 512) return $"its table directory claims {tableCount} tables";
        if (12 + tableCount * 16 > data.Length) return "its table directory runs past the end of the file";

        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (int i = 0; i < tableCount; i++)
        {
            int at = 12 + i * 16;
            uint tag = U32(data, at);
            long offset = U32(data, at + 8), length = U32(data, at + 12);
            if (offset + length > data.Length) return $"its table \"{TagName(tag)}\" lies outside the file";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(Tag(required))) return $"it has no \"{required}\" table";

        var head = Table(data, tables, "head");
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "its \"head\" table is damaged";
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm < 16 || unitsPerEm > 16384) return $"its \"head\" table gives {unitsPerEm} units per em";
        int locaFormat = (short)U16(head, 50);
        if (locaFormat is not (0 or 1)) return "its \"head\" table names an unknown glyph index format";

        var maxp = Table(data, tables, "maxp");
        if (maxp.Length < 6) return "its \"maxp\" table is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";

        var hhea = Table(data, tables, "hhea");
        if (hhea.Length < 36) return "its \"hhea\" table is damaged";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return "its \"hhea\" table gives a wrong number of glyph metrics";
        if (Table(data, tables, "hmtx").Length < metrics * 4) return "its \"hmtx\" table is shorter than its glyph metrics";

        if (tables.ContainsKey(Tag("glyf")) || tables.ContainsKey(Tag("loca")))
        {
            if (!tables.ContainsKey(Tag("glyf")) || !tables.ContainsKey(Tag("loca"))) return "it has only one of the \"glyf\" and \"loca\" tables";
            string? glyphProblem = GlyphIndexProblem(Table(data, tables, "loca"), Table(data, tables, "glyf").Length, glyphs, locaFormat);
            if (glyphProblem != null) return glyphProblem;
        }
        else if (!tables.ContainsKey(Tag("CFF "))) return "it has no glyph outlines (no \"glyf\" nor \"CFF \" table)";

        return CharacterMapProblem(Table(data, tables, "cmap"));
    }

    /// <summary>Every glyph's place in "glyf": ascending and inside the table.</summary>
    static string? GlyphIndexProblem(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, int format)
    {
        int entry = format == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1) * entry) return "its \"loca\" table is shorter than its glyph count";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = format == 0 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            if (at < previous || at > glyfLength) return $"its \"loca\" table places glyph {Math.Max(0, g - 1)} outside the \"glyf\" table";
            previous = at;
        }
        return null;
    }

    /// <summary>The character maps the loader may pick: each inside the table, of a known format and length.</summary>
    static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its \"cmap\" table is damaged";
        int count = U16(cmap, 2);
        if (count == 0 || 4 + count * 8 > cmap.Length) return "its \"cmap\" table's list of character maps is damaged";
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 6 + i * 8);
            long offset = U32(cmap, 8 + i * 8);
            bool used = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!used) continue;
            if (offset + 4 > cmap.Length) return "a character map lies outside the \"cmap\" table";
            var map = cmap[(int)offset..];
            int format = U16(map, 0);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(map, 2),
                12 or 13 when map.Length >= 8 => U32(map, 4),
                _ => -1,
            };
            if (length < 0) return $"a character map has the unknown format {format}";
            if (length > map.Length) return "a character map runs past the end of the \"cmap\" table";
            if (format == 4)
            {
                if (length < 14) return "a character map of format 4 is damaged";
                int segments = U16(map, 6) / 2;
                if (16 + segments * 8 > length) return "a character map of format 4 runs past its own length";
            }
            else if (format is 12 or 13)
            {
                if (length < 16 || 16 + (long)U32(map, 12) * 12 > length) return $"a character map of format {format} runs past its own length";
            }
            unicode = true;
        }
        return unicode ? null : "it has no Unicode character map";
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<uint, (int Offset, int Length)> tables, string tag)
    {
        var (offset, length) = tables[Tag(tag)];
        return data.Slice(offset, length);
    }

    static int U16(ReadOnlySpan<byte> data, int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : 0;

    static uint U32(ReadOnlySpan<byte> data, int at) => at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : 0;

    static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    static string TagName(uint tag)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char ch = (char)((tag >> (24 - 8 * i)) & 0xFF);
            c[i] = ch is >= ' ' and <= '~' ? ch : '?';
        }
        return new string(c);
    }
}
