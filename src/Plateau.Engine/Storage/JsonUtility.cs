using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Plateau.Engine;

/// <summary>
/// Reads and writes records by their public field names (the game's records use lower-case
/// public fields, not properties). Keys the record does not have are ignored; fields the text
/// does not mention keep their initial values.
///
/// The readers and writers are generated at compile time, so the trimmed game keeps them: each
/// assembly that has records declares a <see cref="JsonSerializerContext"/> listing them (with
/// <c>IncludeFields = true</c>) and registers it with <see cref="Register"/> from a module
/// initializer. A record that no registered context lists is refused with a message naming it.
/// </summary>
public static class JsonUtility
{
    static readonly object Gate = new();
    static readonly List<IJsonTypeInfoResolver> Contexts = new();
    static JsonSerializerOptions? _compact, _pretty;

    /// <summary>Adds the generated readers and writers of an assembly's records; adding one twice has no further effect.</summary>
    public static void Register(IJsonTypeInfoResolver context)
    {
        ArgumentNullException.ThrowIfNull(context);
        lock (Gate)
        {
            if (Contexts.Contains(context)) return;
            Contexts.Add(context);
            _compact = _pretty = null;
        }
    }

    static JsonSerializerOptions Options(bool indented)
    {
        lock (Gate)
        {
            ref var options = ref indented ? ref _pretty : ref _compact;
            if (options == null)
            {
                options = new JsonSerializerOptions
                {
                    IncludeFields = true,
                    ReadCommentHandling = JsonCommentHandling.Skip,
                    AllowTrailingCommas = true,
                    WriteIndented = indented,
                    TypeInfoResolver = JsonTypeInfoResolver.Combine(Contexts.ToArray()),
                };
                options.MakeReadOnly();
            }
            return options;
        }
    }

    static JsonTypeInfo<T> Info<T>(bool indented)
    {
        if (TryInfo(indented, out JsonTypeInfo<T>? info)) return info;
        // The context of the assembly that declares the record registers itself when that
        // assembly's module initializer runs, which nothing may have caused yet.
        RuntimeHelpers.RunModuleConstructor(typeof(T).Module.ModuleHandle);
        if (TryInfo(indented, out info)) return info;
        throw new NotSupportedException(
            $"{typeof(T).Name} cannot be read or written as JSON: no registered JSON context lists it (add [JsonSerializable(typeof({typeof(T).Name}))] to its assembly's context)");
    }

    static bool TryInfo<T>(bool indented, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JsonTypeInfo<T>? info)
    {
        info = Options(indented).TryGetTypeInfo(typeof(T), out var found) ? found as JsonTypeInfo<T> : null;
        return info != null;
    }

    /// <summary>The record written in <paramref name="json"/>.</summary>
    /// <exception cref="JsonException">The text is not JSON of that shape, or is the literal null.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize(json, Info<T>(indented: false))
            ?? throw new JsonException($"the text holds null, not a {typeof(T).Name}");
    }

    public static string ToJson<T>(T value, bool prettyPrint = false) =>
        JsonSerializer.Serialize(value, Info<T>(prettyPrint));
}
