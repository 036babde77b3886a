using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plateau.LevelForge;

/// <summary>Reads and writes level assets in the game's text format, one level per line.</summary>
internal static class LevelAsset
{
    internal static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>Parses an asset's text; malformed JSON becomes an <see cref="InputError"/> naming the line and column.</summary>
    public static List<Level> Parse(string text, string fileName)
    {
        LevelGroup group;
        try
        {
            group = JsonSerializer.Deserialize<LevelGroup>(text, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new InputError($"{fileName}:{Position(e)}: not a level asset: {FirstLine(e.Message)}");
        }
        if (group.levels == null)
            throw new InputError($"{fileName}: no \"levels\" array");
        return group.levels;
    }

    public static List<Level> Load(string path) => Parse(InputFile.ReadAllText(path, LevelRules.MaxAssetBytes), path);

    /// <summary>The asset text: valid JSON with the keys of the format, one level per line, deterministic.</summary>
    public static string Write(IReadOnlyList<Level> levels)
    {
        var sb = new StringBuilder();
        sb.Append("{\"levels\":[\n");
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            sb.Append("{\"no\":").Append(level.no.ToString(CultureInfo.InvariantCulture))
              .Append(",\"maxball\":").Append(level.maxball.ToString(CultureInfo.InvariantCulture))
              .Append(",\"map\":[");
            var map = level.map ?? new List<LevelColumn>();
            for (int b = 0; b < map.Count; b++)
            {
                if (b > 0)
                    sb.Append(',');
                sb.Append("{\"values\":[");
                sb.Append(string.Join(",", map[b].Select(v => v.ToString(CultureInfo.InvariantCulture))));
                sb.Append("]}");
            }
            sb.Append("]}");
            sb.Append(i + 1 < levels.Count ? ",\n" : "\n");
        }
        sb.Append("]}\n");
        return sb.ToString();
    }

    internal static string Position(JsonException e) =>
        e.LineNumber is long line
            ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}"
            : "start";

    private static string FirstLine(string message)
    {
        // The serializer appends path and position to its own messages; the position is reported separately.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
