using System.Text.Json.Serialization;

namespace Plateau;

/// <summary>
/// The generated JSON readers and writers of the level records, for the game's JSON reader and
/// the trimmed build. The group and the column are read by their converters, which ask for their
/// lists here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelGroup))]
[JsonSerializable(typeof(List<Level>))]
[JsonSerializable(typeof(List<int>))]
public sealed partial class LevelJsonContext : JsonSerializerContext;
