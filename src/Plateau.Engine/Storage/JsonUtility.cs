using System.Text.Json;

namespace Plateau.Engine;

/// <summary>
/// Reads and writes records by their public field names (the game's records use lower-case
/// public fields, not properties). Keys the record does not have are ignored; fields the text
/// does not mention keep their initial values.
/// </summary>
public static class JsonUtility
{
    static readonly JsonSerializerOptions Compact = Create(indented: false);
    static readonly JsonSerializerOptions Pretty = Create(indented: true);

    static JsonSerializerOptions Create(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = indented,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>The record written in <paramref name="json"/>.</summary>
    /// <exception cref="JsonException">The text is not JSON of that shape, or is the literal null.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Compact)
            ?? throw new JsonException($"the text holds null, not a {typeof(T).Name}");
    }

    public static string ToJson<T>(T value, bool prettyPrint = false) =>
        JsonSerializer.Serialize(value, prettyPrint ? Pretty : Compact);
}
