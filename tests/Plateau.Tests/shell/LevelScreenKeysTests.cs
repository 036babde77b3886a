/*
 * Checks what Escape and the restart key do while the level screens cover the board. The
 * constructor boots a game of its own, without the shared harness, with a player on Easy level 5,
 * and waits until the main scene is ready; Dispose takes it down again. The test opens menu, mode
 * choice and grid, then closes them with back.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Tests.Shell;

/// <summary>The keys' actions on the level screens, in the game booted without a window.</summary>
public sealed class LevelScreenKeysTests : IDisposable
{
    readonly World _world;

    public LevelScreenKeysTests()
    {
        // The ad network is reached through static calls, so one left running by another test
        // would carry over into this boot. Dispose shuts it down again for the same reason.
        MobileAds.Shutdown();
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.ConsentActive, 1);
        store.SetInt(PrefKeys.CurrentLevel, 5);
        store.SetInt(PrefKeys.LevelComplete(GameMode.Easy), 4);
        _world = GameBoot.Boot(new BootOptions { Store = store, RandomSeed = 7 });
        // The level buttons can be pressed only once the main scene is active, its menu exists and
        // the loading panel has gone. The wait fails after 10 s of game time.
        Assert.True(_world.RunUntil(() => _world.Scenes.ActiveScene.Name == MainScene.Name && LevelsMenu.Instance != null
                                           && SharedUIManager.LoadingPanel is { Showing: false }, 10f, 1f / 30f));
        _world.RunFor(0.2f, 1f / 30f);
    }

    public void Dispose()
    {
        _world.Dispose();
        MobileAds.Shutdown();
    }

    /// <summary>
    /// Fails with the button's name if the press is not taken, then lets 0.4 s pass so that the
    /// screen it opens is up before the next press.
    /// </summary>
    void Press(string name)
    {
        Assert.True(GameObject.Find(name)!.GetComponent<Button>()!.Press(), name);
        _world.RunFor(0.4f, 1f / 30f);
    }

    [Fact]
    public void Escape_goes_back_one_level_screen_at_a_time_and_the_board_takes_no_restart_meanwhile()
    {
        var menu = LevelsMenu.Instance!;
        Press("btnLevels");
        Press("btnPlay");
        Press("btnModeEasy");
        Assert.True(menu.levelsPanel!.Showing);

        var board = LevelManager.Instance!.Holders[0];
        Assert.False(GameActions.TryRestart());
        Assert.Same(board, LevelManager.Instance.Holders[0]); // not rebuilt behind the grid

        // From the top screen down. Each back must close just one, and the 0.4 s lets it finish
        // hiding before the next.
        foreach (var panel in new ShowHidable[] { menu.levelsPanel, menu.modePanel!, menu.menuPanel! })
        {
            Assert.True(GameActions.Back());
            _world.RunFor(0.4f, 1f / 30f);
            Assert.False(panel.Showing);
        }
        Assert.False(GameActions.Back(), "with nothing left to close, Escape asks to quit");
    }
}
