using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plateau;

/// <summary>The plates on one bar, as colour group ids, base plate first.</summary>
[JsonConverter(typeof(LevelColumnJsonConverter))]
public struct LevelColumn : IEnumerable<int>
{
    public List<int>? values;

    public LevelColumn(List<int>? values) => this.values = values;

    public readonly IEnumerator<int> GetEnumerator() =>
        (values ?? (IEnumerable<int>)Array.Empty<int>()).GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// A column is enumerable, which would make the serializer treat it as a bare array; the level
/// files write it as an object with a "values" array, so it is read by field name here.
/// </summary>
public sealed class LevelColumnJsonConverter : JsonConverter<LevelColumn>
{
    public override LevelColumn Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("a column must be an object with a \"values\" array");
        var column = new LevelColumn();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
                throw new JsonException("malformed column object");
            string name = reader.GetString()!;
            reader.Read();
            if (name == "values")
                column.values = JsonSerializer.Deserialize<List<int>>(ref reader, options);
            else
                reader.Skip();
        }
        return column;
    }

    public override void Write(Utf8JsonWriter writer, LevelColumn value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("values");
        JsonSerializer.Serialize(writer, value.values ?? new List<int>(), options);
        writer.WriteEndObject();
    }
}
