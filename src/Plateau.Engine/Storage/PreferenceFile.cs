using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plateau.Engine;

/// <summary>
/// The bytes of a save: one human-readable JSON object of keys to 32-bit integers or strings,
/// <code>{ "Coins": 480, "CurrentLevel": 7 }</code>
/// The file store writes and reads it; the memory store writes the same bytes, so a test can
/// start the game again from exactly what a run would have left on disk.
/// </summary>
public static class PreferenceFile
{
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys and strings stay legible in the file; it is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes <paramref name="values"/> in their order, then a final newline.</summary>
    public static void Write(Stream stream, IEnumerable<KeyValuePair<string, object>> values)
    {
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int i)
                    writer.WriteNumber(key, i);
                else
                    writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    }

    /// <summary>The bytes <see cref="Write"/> makes of <paramref name="values"/>.</summary>
    public static byte[] ToBytes(IEnumerable<KeyValuePair<string, object>> values)
    {
        using var stream = new MemoryStream();
        Write(stream, values);
        return stream.ToArray();
    }

    /// <summary>The file's values in file order, or null with the reason it cannot be trusted.</summary>
    public static List<KeyValuePair<string, object>>? Parse(byte[] bytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        problem = null;
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return null;
        }
        // Editors on Windows like to start a UTF-8 file with a byte order mark; the parser does not.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object";
                return null;
            }
            var values = new List<KeyValuePair<string, object>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Hand edits and merges can repeat a key; the last one wins, as every JSON
                // reader would have it, but the player is told which value was dropped.
                if (!seen.Add(property.Name))
                    Debug.LogWarning($"Preferences: the save holds \"{property.Name}\" more than once; the last value ({property.Value.GetRawText()}) is used.");
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.Number when property.Value.TryGetInt32(out int i):
                        Put(values, property.Name, i);
                        break;
                    case JsonValueKind.String:
                        Put(values, property.Name, property.Value.GetString()!);
                        break;
                    default:
                        problem = $"\"{property.Name}\" is neither a 32-bit integer nor a string";
                        return null;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return null;
        }
    }

    static void Put(List<KeyValuePair<string, object>> values, string key, object value)
    {
        int at = values.FindIndex(kv => kv.Key == key);
        if (at >= 0) values[at] = new(key, value);
        else values.Add(new(key, value));
    }
}
