using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plateau.Desktop.Host;

/// <summary>
/// The desktop's own settings, kept beside the save as a small JSON file the player may edit:
/// <code>{ "plateMarks": true, "hapticCue": true, "antialiasing": true, "multisampling": false, "font": null }</code>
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
        return s;
    }

    static bool ReadBool(JsonNode node, string key) =>
        node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{key}\" must be true or false"),
        };

    public string ToJson() =>
        new JsonObject { ["plateMarks"] = PlateMarks, ["hapticCue"] = HapticCue, ["antialiasing"] = Antialiasing, ["multisampling"] = Multisampling, ["font"] = Font }
            .ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine;
}
