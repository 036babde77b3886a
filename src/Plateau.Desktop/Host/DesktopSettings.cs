using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plateau.Desktop.Host;

/// <summary>
/// The desktop's own settings, kept beside the save as a small JSON file the player may edit:
/// <code>{ "plateMarks": true, "hapticCue": true, "antialiasing": true, "multisampling": false, "font": null, "keys": { ... }, "window": { ... } }</code>
/// A missing file is written with the defaults; a damaged one is reported and left as it is
/// (the defaults are used for this run), so a typo never costs the player his other settings.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = "desktop-settings.json";

    /// <summary>The file holds five short settings; anything this large is not it.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Emboss each colour group's mark on the plate faces.</summary>
    public bool PlateMarks { get; init; } = true;

    /// <summary>Answer haptic feedback with a small on-screen cue (a desktop has no motor).</summary>
    public bool HapticCue { get; init; } = true;

    /// <summary>Smooth edges: a post pass over the frame, or 4x multisampling with <see cref="Multisampling"/>.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>
    /// Anti-alias by 4x multisampling instead of the post pass: a little crisper on a graphics
    /// card, but on a software renderer it costs more than the rest of the frame together.
    /// </summary>
    public bool Multisampling { get; init; }

    /// <summary>A TrueType font file for texts; null is the game's own font (DejaVu Sans Bold).</summary>
    public string? Font { get; init; }

    /// <summary>Where the window was when the game last closed (null before the first close: the game picks a size for the screen).</summary>
    public WindowPlacement? Window { get; init; }

    /// <summary>Keys the player moved to other actions, by action; the rest keep their defaults.</summary>
    public IReadOnlyDictionary<KeyAction, Raylib_cs.KeyboardKey[]> Keys { get; init; } = new Dictionary<KeyAction, Raylib_cs.KeyboardKey[]>();

    /// <summary>Settings are equal when every setting is, the keys compared as they play (a default written out equals one left out).</summary>
    public bool Equals(DesktopSettings? other) =>
        other is not null && PlateMarks == other.PlateMarks && HapticCue == other.HapticCue && Antialiasing == other.Antialiasing
        && Multisampling == other.Multisampling && Font == other.Font && Window == other.Window
        && Enum.GetValues<KeyAction>().All(a => Bindings.KeysOf(a).SequenceEqual(other.Bindings.KeysOf(a)));

    public override int GetHashCode() => HashCode.Combine(PlateMarks, HapticCue, Antialiasing, Multisampling, Font, Window);

    /// <summary>The keys to play with: the defaults, with the file's changes.</summary>
    public KeyBindings Bindings => KeyBindings.Default.With(Keys);

    /// <summary>Reads the settings in <paramref name="folder"/>; problems are described in <paramref name="problem"/>.</summary>
    public static DesktopSettings Load(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            var defaults = new DesktopSettings();
            // Written whole or not at all: a run stopped half-way leaves no half a settings file.
            try { Plateau.Engine.AtomicFile.WriteAllText(path, defaults.ToJson()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"Could not write the default settings to \"{path}\": {e.Message}";
            }
            return defaults;
        }
        byte[] bytes;
        try
        {
            bytes = Plateau.Engine.BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Plateau.Engine.BoundedFileException e)
        {
            problem = $"The settings file could not be opened: {e.Message}; using the defaults for this run and leaving it as it is.";
            return new DesktopSettings();
        }
        if (FromBytes(bytes, out string? why) is { } settings)
            return settings;
        problem = $"The settings file \"{path}\" could not be read ({why}); using the defaults for this run and leaving the file as it is.";
        return new DesktopSettings();
    }

    /// <summary>
    /// The settings in the bytes of a settings file, or null with the reason: never throws,
    /// whatever the bytes. Text that is not UTF-8 is refused rather than read with stand-in
    /// characters, which would turn a font's file name into one that does not exist.
    /// </summary>
    public static DesktopSettings? FromBytes(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            problem = "it is not UTF-8 text";
            return null;
        }
        try
        {
            return FromNode(JsonNode.Parse(bytes, documentOptions: ReadOptions));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        // A key given twice is a mistake to point out, not a value to pick.
        AllowDuplicateProperties = false,
    };

    /// <summary>Reads the JSON text; unknown keys are ignored, a key of the wrong type is an error.</summary>
    public static DesktopSettings Parse(string json) => FromNode(JsonNode.Parse(json, documentOptions: ReadOptions));

    static DesktopSettings FromNode(JsonNode? parsed)
    {
        var node = parsed as JsonObject ?? throw new FormatException("the file must hold one JSON object");
        var s = new DesktopSettings();
        if (node["plateMarks"] is { } marks) s = s with { PlateMarks = ReadBool(marks, "plateMarks") };
        if (node["hapticCue"] is { } cue) s = s with { HapticCue = ReadBool(cue, "hapticCue") };
        if (node["antialiasing"] is { } aa) s = s with { Antialiasing = ReadBool(aa, "antialiasing") };
        if (node["multisampling"] is { } ms) s = s with { Multisampling = ReadBool(ms, "multisampling") };
        if (node.ContainsKey("font"))
        {
            var font = node["font"];
            s = s with { Font = font == null ? null : font.GetValueKind() == JsonValueKind.String ? font.GetValue<string>() : throw new FormatException("\"font\" must be a file name or null") };
        }
        if (node["window"] is { } window) s = s with { Window = WindowPlacement.FromJson(window) };
        if (node["keys"] is { } keys) s = s with { Keys = ReadKeys(keys) };
        return s;
    }

    static Dictionary<KeyAction, Raylib_cs.KeyboardKey[]> ReadKeys(JsonNode node)
    {
        if (node is not JsonObject map) throw new FormatException("\"keys\" must be an object of actions, such as { \"undo\": [\"U\"] }");
        var keys = new Dictionary<KeyAction, Raylib_cs.KeyboardKey[]>();
        foreach (var (name, value) in map)
        {
            if (!KeyBindings.TryParseAction(name, out var action))
                throw new FormatException($"\"keys\": no action is named \"{name}\" (the actions: {string.Join(", ", Enum.GetValues<KeyAction>().Select(KeyBindings.SettingName))})");
            var names = value switch
            {
                JsonArray list => list.Select(k => k?.GetValueKind() == JsonValueKind.String ? k.GetValue<string>() : throw new FormatException($"\"keys\": \"{name}\" must list key names")).ToList(),
                JsonValue one when one.GetValueKind() == JsonValueKind.String => new List<string> { one.GetValue<string>() },
                _ => throw new FormatException($"\"keys\": \"{name}\" must be a key name or a list of them"),
            };
            var bound = new List<Raylib_cs.KeyboardKey>();
            foreach (var keyName in names)
            {
                if (!KeyBindings.TryParseKey(keyName, out var key)) throw new FormatException($"\"keys\": \"{keyName}\" (for \"{name}\") is not a key name such as U, F11, Enter, Space or Up");
                bound.Add(key);
            }
            keys[action] = bound.ToArray();
        }
        return keys;
    }

    /// <summary>
    /// Writes where the window is into the settings file of <paramref name="folder"/>, leaving every
    /// other setting in it as it stands; a file that cannot be read is left alone. Answers the problem, or null.
    /// </summary>
    public static string? SaveWindow(string folder, WindowPlacement window)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var text = File.Exists(path) ? Plateau.Engine.BoundedFile.ReadAllText(path, MaxFileBytes) : new DesktopSettings().ToJson();
            // Read as the game reads it first: a file it would refuse is the player's to mend, not ours to overwrite.
            Parse(text);
            var node = (JsonObject)JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip })!;
            node["window"] = window.ToJson();
            Plateau.Engine.AtomicFile.WriteAllText(path, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
            return null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or IOException
                                      or UnauthorizedAccessException or Plateau.Engine.BoundedFileException)
        {
            return $"The window's size and place could not be kept in \"{path}\": {e.Message}";
        }
    }

    static bool ReadBool(JsonNode node, string key) =>
        node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{key}\" must be true or false"),
        };

    public string ToJson()
    {
        var node = new JsonObject { ["plateMarks"] = PlateMarks, ["hapticCue"] = HapticCue, ["antialiasing"] = Antialiasing, ["multisampling"] = Multisampling, ["font"] = Font };
        // Every action with its keys, so the file shows what can be moved where.
        var keys = new JsonObject();
        var bindings = Bindings;
        foreach (var action in Enum.GetValues<KeyAction>())
            keys[KeyBindings.SettingName(action)] = new JsonArray(bindings.KeysOf(action).Select(k => (JsonNode?)JsonValue.Create(k.ToString())).ToArray());
        node["keys"] = keys;
        if (Window != null) node["window"] = Window.ToJson();
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine;
    }
}
