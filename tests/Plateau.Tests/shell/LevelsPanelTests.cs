/*
 * Checks that a level grid reuses its tiles when the selected mode changes. The constructor swaps
 * in an in-memory preference store, then builds a resource manager, a tile template and the panel
 * inside one world build. The test drives the panel by assigning GameMode and reading Tiles back.
 * Dispose tears the world down and then restores the previous store, because PlayerPrefs.Store is
 * static and outlives the test.
 */
using Plateau.Engine;
using Plateau.Tests.Core;

namespace Plateau.Tests.Shell;

/// <summary>The level grid on a catalogue whose modes differ in length.</summary>
public sealed class LevelsPanelTests : IDisposable
{
    readonly IPreferenceStore _previous = PlayerPrefs.Store;
    readonly World _world = new();
    readonly LevelsPanel _panel;

    public LevelsPanelTests()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        // A readonly field cannot be assigned inside a lambda, so the panel leaves the build
        // callback through this local.
        LevelsPanel panel = null!;
        _world.Build(() =>
        {
            var rm = new GameObject("ResourceManager").AddComponent<ResourceManager>();
            // Normal is the short one: going Easy, Normal, Hard needs 5, 3 and again 5 tiles.
            rm._modeLvlAssets.AddRange(new[] { LevelAssets.Asset("levels/Easy", 5), LevelAssets.Asset("levels/Normal", 3), LevelAssets.Asset("levels/Hard", 5) });
            var template = GameObject.CreateTemplate("tile");
            template.AddComponent<RectTransform>();
            var tile = template.AddComponent<LevelTileUI>();
            tile._txt = new GameObject("number", template.Transform).AddComponent<Text>();
            var obj = new GameObject("levels");
            panel = obj.AddComponent<LevelsPanel>();
            panel._levelTileTemplate = tile;
            panel._content = new GameObject("content", obj.Transform).AddComponent<RectTransform>();
        });
        _panel = panel;
    }

    public void Dispose()
    {
        _world.Dispose();
        PlayerPrefs.Store = _previous;
    }

    [Fact]
    public void Tiles_past_a_shorter_modes_last_level_are_switched_off_and_come_back_for_a_longer_one()
    {
        _panel.GameMode = GameMode.Easy;
        // A copy, so the later comparisons show whether tiles were replaced, reordered or removed.
        var made = _panel.Tiles.ToArray();
        Assert.Equal(5, made.Length);

        _panel.GameMode = GameMode.Normal;
        Assert.Equal(made, _panel.Tiles);
        Assert.Equal(new[] { true, true, true, false, false }, made.Select(t => t.GameObject.ActiveSelf));
        Assert.Equal(new[] { "1", "2", "3" }, made.Take(3).Select(t => t._txt!.text));

        _panel.GameMode = GameMode.Hard;
        Assert.Equal(made, _panel.Tiles);
        Assert.All(made, t => Assert.True(t.GameObject.ActiveSelf));
    }
}
