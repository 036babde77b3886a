/*
 * Checks the main screen around a board: its level label, the start tap, restart, a test-level
 * button and the repeating confetti. A board from level 2 on is built in state None with the start
 * button up, goes to Playing at the tap, and returns to None on restart or when the next board is
 * built. The tests follow the panels together with that state, since the two have to change as
 * one.
 */
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class GameScreenTests
{
    /// <summary>
    /// A mode adds 100 for its index: mode 1, level 7 gives 1 * 100 + 7 = 107.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "LEVEL 1")]
    [InlineData(1, 1, "LEVEL 101")]
    [InlineData(2, 1, "LEVEL 201")]
    [InlineData(1, 7, "LEVEL 107")]
    public void The_label_counts_levels_across_the_modes(int mode, int level, string label)
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentMode, mode);
            p.SetInt(PrefKeys.CurrentLevel, level);
        });
        Assert.Equal(label, h.Screen._lvlTxt!.text);
    }

    [Fact]
    public void From_level_2_the_board_waits_for_the_start_tap_which_acts_once()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 2);
            p.SetInt(PrefKeys.Coins, 345);
        });
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
        Assert.True(h.Screen.btnStart!.ActiveSelf && h.Screen.coinPanel!.ActiveSelf);
        Assert.False(h.Screen.tutorial!.ActiveSelf || h.Screen.gameUIPanel!.ActiveSelf);
        Assert.Equal("345", h.Screen.coinText!.text);

        h.TapToStart();
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.True(h.Screen.gameUIPanel!.ActiveSelf);
        Assert.False(h.Screen.btnStart.ActiveSelf || h.Screen.coinPanel.ActiveSelf);
        // A second start in play (or after the level) changes nothing.
        h.TapBar(h.Bars.ToList().FindIndex(b => !b.IsEmpty));
        // The tap above left one bar pending. If this start acted again and reset play, that bar
        // would no longer be pending.
        h.Screen.OnClickTabToStart();
        Assert.Single(h.Bars, b => b.IsPending);
        Assert.True(h.Screen.gameUIPanel.ActiveSelf);
    }

    [Fact]
    public void Restart_rebuilds_the_level_back_to_waiting_without_undo_history()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.TapToStart();
        // Moving from a bar with plates to an empty one is legal whatever the colours, so the test
        // does not depend on the level's layout.
        var from = h.Bars.ToList().FindIndex(b => !b.IsEmpty);
        var to = h.Bars.ToList().FindIndex(b => b.IsEmpty);
        h.PlayMove(from, to);
        Assert.True(h.Game.HaveUndo);
        h.Step("restart", h.RestartLevel);
        Assert.False(h.Game.HaveUndo);
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
        Assert.True(h.Screen.btnStart!.ActiveSelf && h.Screen.gameMenuPanel!.ActiveSelf);
        Assert.False(h.Screen.gameUIPanel!.ActiveSelf || h.Screen.shopPanel!.ActiveSelf);
        Assert.Contains(Plateau.Engine.Sdk.Haptics.Recent(), r => r.Kind == Plateau.Engine.Sdk.HapticKind.RigidImpact);
        // Compares the bars with the level's own map, colour by colour and in order, so the move
        // made before must be gone.
        var level = ResourceManager.GetLevel(GameMode.Easy, 2);
        Assert.Equal(level.map!.Select(c => string.Join(",", c)), h.Bars.Select(b => string.Join(",", b.Colours())));
    }

    [Fact]
    public void A_test_level_button_stores_easy_4_and_leaves_the_bare_board_in_play()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 9));
        h.Screen.OnClick_Test_3();
        Assert.Equal(4, h.Prefs.GetInt(PrefKeys.CurrentLevel, 0));
        // The fallback is -1 because 0 is the value expected: a mode that was not stored at all
        // would otherwise pass.
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.CurrentMode, -1));
        Assert.Equal(4, h.Game.Level.no);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.False(h.Screen.gameMenuPanel!.ActiveSelf || h.Screen.coinPanel!.ActiveSelf || h.Screen._lvlTxt!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_repeated_confetti_runs_only_after_the_level_and_one_copy_at_a_time_until_the_next_board()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.TapToStart();
        // Ends the level directly, without solving it, as only the state after the level matters
        // here.
        h.Game.GameOver();
        h.RunFor(2f);
        h.Screen.repeatConfetti = true; // set by the gift bar once it stops
        var seen = new HashSet<Plateau.Engine.GameObject>();
        for (int i = 0; i < 7 * 30; i++)
        {
            h.Frame();
            var copies = h.World.Scenes.ActiveScene.RootObjects.Where(o => o.Name == "Confetti" && !o.IsDestroyed && o.ActiveSelf).ToList();
            // Two copies may overlap for a moment as one replaces the other, but one of them must
            // then be other than the copy the screen keeps hold of.
            Assert.True(copies.Count <= 1 || (copies.Count == 2 && copies.Any(c => c != h.Screen.instantiatedGameOverEffect)));
            // The set counts distinct copies, so a copy seen over many frames counts once; the 210
            // frames must show 3 or 4.
            if (h.Screen.instantiatedGameOverEffect != null) seen.Add(h.Screen.instantiatedGameOverEffect);
        }
        Assert.InRange(seen.Count, 3, 4);
        h.Game.NextLevelContinue();
        h.Frame();
        Assert.Null(h.Screen.instantiatedGameOverEffect);
        Assert.False(h.Screen.repeatConfetti);
        // Gives a repeat left over from the last level time to spawn, which would show as a new
        // copy over the next board.
        h.RunFor(3f);
        Assert.DoesNotContain(h.World.Scenes.ActiveScene.RootObjects, o => o.Name == "Confetti");
    }
}
