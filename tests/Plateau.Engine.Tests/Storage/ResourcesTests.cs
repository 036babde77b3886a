/*
 * Checks how embedded assets and JSON settings are found, read and refused. The records at the top
 * serve as sample data; TestJsonContext registers generated readers for them when the assembly
 * loads, and the test constructor registers the assembly whose embedded files the lookups search.
 * Lookups that fail answer null and log a message, while JsonUtility throws, so the tests check
 * the log for one and exceptions for the other.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plateau.Engine.Tests.Storage;

/// <summary>
/// The records here use public fields, which System.Text.Json skips unless IncludeFields is set, as
/// it is on the context below. The field names are the JSON names, so renaming one breaks the match
/// with the fixture.
/// </summary>
public struct BorderSetting
{
    public bool enable;
    public string url;
}

public sealed class PanelSettings
{
    /// <summary>
    /// Initial values double as defaults: a field that the JSON leaves out keeps what is set here.
    /// </summary>
    public string title = "untitled";
    public int columns;
    public int rows = 4;
    public BorderSetting border;
}

/// <summary>A record that no JSON context lists.</summary>
public sealed class UnlistedRecord
{
    public int value;
}

/// <summary>The generated readers of this assembly's records, registered as the game registers its own.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PanelSettings))]
public sealed partial class TestJsonContext : JsonSerializerContext
{
#pragma warning disable CA2255
    /// <summary>
    /// A module initializer runs before other code in the assembly is used, so the readers are in
    /// place whichever test comes first.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => JsonUtility.Register(Default);
#pragma warning restore CA2255
}

public sealed class ResourcesTests
{
    // The test assembly embeds Storage/Fixtures: text/* as "fixtures/<name>", settings/* as "settings/<name>".
    public ResourcesTests() => Resources.RegisterAssembly(typeof(ResourcesTests).Assembly);

    [Fact]
    public void A_text_asset_is_found_by_its_logical_name()
    {
        var asset = Resources.LoadTextAsset("fixtures/greeting");
        Assert.NotNull(asset);
        Assert.Equal("fixtures/greeting", asset.name);
        Assert.Equal("plates «and» bars\nsecond line\n", asset.text);
        // The generic Load must lead to the same asset as the method made for text.
        Assert.Equal(asset.text, Resources.Load<TextAsset>("fixtures/greeting")!.text);
    }

    [Fact]
    public void Settings_are_read_by_field_name_and_fresh_on_every_load()
    {
        var settings = Resources.LoadSettings<PanelSettings>("PanelSettings");
        Assert.NotNull(settings);
        Assert.Equal("Shop", settings.title);
        Assert.Equal(3, settings.columns);
        Assert.Equal(4, settings.rows); // absent from the file: keeps its initial value
        Assert.True(settings.border.enable);
        Assert.Equal("https://example.org/b", settings.border.url);

        var again = Resources.Load<PanelSettings>("PanelSettings");
        // Each load builds a new object, so a caller that changes its settings does not affect the
        // next one.
        Assert.NotSame(settings, again);
        Assert.Equal("Shop", again!.title);
    }

    [Theory]
    [InlineData("fixtures/nothing-here")]
    [InlineData("greeting")] // names are full logical names, not file names
    public void A_missing_asset_answers_null_and_warns(string name)
    {
        Assert.Null(Resources.LoadTextAsset(name));
        // The history is not emptied in this class, so the search is for the quoted name and not
        // for a count of warnings.
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{name}\""));
    }

    [Fact]
    public void Missing_or_malformed_settings_answer_null_with_a_message_naming_them()
    {
        Assert.Null(Resources.LoadSettings<PanelSettings>("NoSuchSettings"));
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("\"NoSuchSettings\""));

        // A file that exists but cannot be parsed is logged as an error under its full logical
        // name, with the settings/ prefix; a missing one is only a warning.
        Assert.Null(Resources.LoadSettings<PanelSettings>("Broken"));
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("\"settings/Broken\""));
    }

    [Fact]
    public void Json_utility_round_trips_fields_and_rejects_bad_text()
    {
        var panel = new PanelSettings { title = "Gift", columns = 2, border = new BorderSetting { enable = false, url = "u" } };
        string json = JsonUtility.ToJson(panel);
        Assert.Contains("\"title\":\"Gift\"", json);

        var back = JsonUtility.FromJson<PanelSettings>(json);
        // Rows was never set on the panel, so 4 is its initial value coming through the round
        // trip.
        Assert.Equal(("Gift", 2, 4, "u"), (back.title, back.columns, back.rows, back.border.url));

        // The text null is valid JSON but holds no record, so it is rejected like a value of the
        // wrong type.
        Assert.Throws<JsonException>(() => JsonUtility.FromJson<PanelSettings>("null"));
        Assert.Throws<JsonException>(() => JsonUtility.FromJson<PanelSettings>("{ \"columns\": \"three\" }"));
    }

    [Fact]
    public void A_record_no_json_context_lists_is_refused_with_its_name()
    {
        // The JSON is well formed and fits the field, so the refusal can only come from the type.
        // Writing is refused as well as reading.
        var e = Assert.Throws<NotSupportedException>(() => JsonUtility.FromJson<UnlistedRecord>("{\"value\": 1}"));
        Assert.Contains("UnlistedRecord", e.Message);
        Assert.Throws<NotSupportedException>(() => JsonUtility.ToJson(new UnlistedRecord()));
    }
}
