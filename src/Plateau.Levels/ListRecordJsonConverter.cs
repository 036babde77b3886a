using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Plateau;

/// <summary>
/// Reads and writes a record that is enumerable over one list field (a column over "values", a
/// level group over "levels"). The serializer would treat an enumerable as a bare array, but the
/// level files write these records as objects, so they are read by field name here. Other keys are
/// skipped; a missing key leaves the list null.
/// </summary>
public abstract class ListRecordJsonConverter<TRecord, TItem> : JsonConverter<TRecord>
{
    readonly string _field;

    protected ListRecordJsonConverter(string field) => _field = field;

    protected abstract TRecord Create(List<TItem>? items);
    protected abstract List<TItem>? ItemsOf(TRecord record);

    public override TRecord Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected an object with a \"{_field}\" array");
        List<TItem>? items = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
                throw new JsonException($"malformed object around \"{_field}\"");
            string name = reader.GetString()!;
            reader.Read();
            if (name == _field)
                items = JsonSerializer.Deserialize(ref reader, ListInfo(options));
            else
                reader.Skip();
        }
        return Create(items);
    }

    // The list's reader and writer from the options' own resolver (the game's generated context).
    static JsonTypeInfo<List<TItem>> ListInfo(JsonSerializerOptions options) =>
        (JsonTypeInfo<List<TItem>>)options.GetTypeInfo(typeof(List<TItem>));

    public override void Write(Utf8JsonWriter writer, TRecord value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(_field);
        JsonSerializer.Serialize(writer, ItemsOf(value) ?? new List<TItem>(), ListInfo(options));
        writer.WriteEndObject();
    }
}
