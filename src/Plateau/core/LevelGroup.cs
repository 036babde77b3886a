/*
 * Carries one mode's levels as an enumerable list and converts it to and from a JSON object, the
 * struct's attribute routing the serializer to the converter below.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plateau;

/// <summary>The content of one level asset: the mode's levels, level 1 first.</summary>
[JsonConverter(typeof(LevelGroupJsonConverter))]
public struct LevelGroup : IEnumerable<Level>
{
    public List<Level>? levels;

    public LevelGroup(List<Level>? levels) => this.levels = levels;

    /// <summary>
    /// A default group, whose list is null, enumerates as empty instead of throwing.
    /// </summary>
    public readonly IEnumerator<Level> GetEnumerator() =>
        (levels ?? (IEnumerable<Level>)Array.Empty<Level>()).GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Reads a level asset's top-level object by field name (see <see cref="LevelColumnJsonConverter"/>).</summary>
public sealed class LevelGroupJsonConverter : JsonConverter<LevelGroup>
{
    public override LevelGroup Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("a level asset must be an object with a \"levels\" array");
        var group = new LevelGroup();
        // Each pass must end on the last token of a value, so that the next Read lands on a
        // property name or the closing brace.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
                throw new JsonException("malformed level asset");
            string name = reader.GetString()!;
            reader.Read();
            // The match is case-sensitive; a repeated "levels" replaces the earlier list, and Skip
            // passes over a whole nested value.
            if (name == "levels")
                group.levels = JsonSerializer.Deserialize<List<Level>>(ref reader, options);
            else
                reader.Skip();
        }
        return group;
    }

    public override void Write(Utf8JsonWriter writer, LevelGroup value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("levels");
        // A null list is written as [], so it reads back as an empty list, not null.
        JsonSerializer.Serialize(writer, value.levels ?? new List<Level>(), options);
        writer.WriteEndObject();
    }
}
