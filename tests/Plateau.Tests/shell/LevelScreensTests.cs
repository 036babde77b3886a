/*
 * Follows the player through the level screens in the running game: levels button, menu, mode
 * choice, grid, a chosen level and the panel after a replay. A tile press or the continue button
 * records a request in GameManager.LoadGameData, and the game turns it into a board afterwards,
 * either the current level or a replay. A replay must leave coins, gifts and progress as they
 * were, so many tests compare the stored preferences before and after. The panels open and close
 * with animations, so steps wait for ShowState.Show or a short time before the next press.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Shell;

/// <summary>The menu, the mode choice, the level grid and the replay's level-complete panel, in the real game scene.</summary>
public class LevelScreensTests
{
    /// <summary>
    /// These shortcuts look up the instance at each use, because every harness builds the game
    /// anew.
    /// </summary>
    static LevelsPanel Grid => MainMenu.UIManager.Instance!.LevelsPanel!;
    static LevelsMenu Menu => LevelsMenu.Instance!;
    static Game.LevelCompletePanel CompletePanel => Menu.completePanel!;

    /// <summary>A player on Easy level 5 (levels 1 to 4 solved) with coins and a gift box part full.</summary>
    static void OnEasy5(MemoryPreferenceStore p)
    {
        p.SetInt(PrefKeys.CurrentLevel, 5);
        p.SetInt(PrefKeys.LevelComplete(GameMode.Easy), 4);
        // The coins and gift values are above zero, so a replay that pays or resets one of them
        // changes a number the tests can see.
        p.SetInt(PrefKeys.Coins, 300);
        p.SetInt(PrefKeys.GIFT_COUNT, 3);
        p.SetInt(PrefKeys.GIFT_PERCENT, 60);
        p.SetInt(PrefKeys.TOTAL_GIFT_COUNT, 5);
    }

    /// <summary>
    /// Reduces a tile to its state and the opacity of its fill. The complete mark is asked first,
    /// then the lock; a tile with neither is open. Locked tiles are expected at half opacity, the
    /// others at full.
    /// </summary>
    static (string Mark, float Alpha) Look(LevelTileUI tile)
    {
        string mark = tile._completeMark!.ActiveSelf ? "done" : tile._lockMark!.ActiveSelf ? "locked" : "open";
        return (mark, tile._fillImg!.color.a);
    }

    [Theory]
    [InlineData(GameMode.Easy)]
    [InlineData(GameMode.Normal)]
    [InlineData(GameMode.Hard)]
    public void On_a_fresh_profile_every_grid_has_level_1_open_and_the_rest_locked(GameMode mode)
    {
        using var h = new GameHarness();
        // Setting the mode is enough to fill the tiles; the grid need not be opened.
        Grid.GameMode = mode;
        var tiles = Grid.Tiles;
        Assert.Equal(100, tiles.Count);
        Assert.Equal(("open", 1f), Look(tiles[0]));
        Assert.Equal("1", tiles[0]._txt!.text);
        // Tile indexes start at 0 and level numbers at 1, so tile 1 must read "2".
        for (int i = 1; i < tiles.Count; i++)
        {
            Assert.Equal(("locked", 0.5f), Look(tiles[i]));
            Assert.Equal((i + 1).ToString(), tiles[i]._txt!.text);
        }
    }

    [Fact]
    public void After_normal_level_7_the_grid_marks_1_to_7_done_8_open_and_9_on_locked_and_switching_modes_reuses_the_tiles()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.LevelComplete(GameMode.Normal), 7));
        Grid.GameMode = GameMode.Easy;
        // The copy keeps the first mode's tiles for comparison, whatever the grid does to its own
        // list on the switch.
        var easyTiles = Grid.Tiles.ToArray();
        // Templates are left out, so the number grows only if the switch creates further real
        // tiles.
        int tileObjects = h.World.Scenes.FindAll<LevelTileUI>().Count(t => !t.GameObject.IsTemplate);

        Grid.GameMode = GameMode.Normal;
        Assert.Equal(easyTiles, Grid.Tiles);
        Assert.Equal(tileObjects, h.World.Scenes.FindAll<LevelTileUI>().Count(t => !t.GameObject.IsTemplate));
        // With 7 solved, levels up to 7 are done, 8 is the next to solve and 9 to 100 are locked.
        var expected = Enumerable.Range(1, 100).Select(no => no <= 7 ? ("done", 1f) : no == 8 ? ("open", 1f) : ("locked", 0.5f));
        Assert.Equal(expected, Grid.Tiles.Select(Look));
        // Index 7 is level 8; its number and map show that the reused tile carries Normal's data
        // and not Easy's.
        Assert.Equal(8, Grid.Tiles[7].MViewModel.Level.no);
        Assert.Equal(ResourceManager.GetLevel(GameMode.Normal, 8).map, Grid.Tiles[7].MViewModel.Level.map);
    }

    [Fact]
    public void Each_tile_shows_the_best_stars_of_its_level_and_a_level_without_a_rating_shows_none()
    {
        using var h = new GameHarness(p =>
        {
            // Level 3 is solved but has no stored rating, which is the case that must show no
            // stars; level 4 is locked.
            p.SetInt(PrefKeys.LevelComplete(GameMode.Normal), 3);
            p.SetInt(PrefKeys.BestStars(GameMode.Normal, 1), 3);
            p.SetInt(PrefKeys.BestStars(GameMode.Normal, 2), 1);
            p.SetInt(PrefKeys.BestStars(GameMode.Easy, 1), 2);
        });
        // Counts the visible stars and those in the lit colour. A rating of 1 gives (3, 1), three
        // visible and one lit, while no rating gives (0, 0).
        static (int Shown, int Lit) Stars(LevelTileUI t) =>
            (t._stars.Count(s => s.GameObject.ActiveSelf), t._stars.Count(s => s.GameObject.ActiveSelf && s.color == t._starLit));

        Grid.GameMode = GameMode.Normal;
        Assert.Equal(new[] { (3, 3), (3, 1), (0, 0), (0, 0) }, Grid.Tiles.Take(4).Select(Stars));

        // The same tiles show the other mode's ratings, none left over from the first.
        Grid.GameMode = GameMode.Easy;
        // Easy level 1 has a rating but no stored completion, so the stars follow the rating
        // alone. Tile 2 showed (3, 1) for Normal and must now be empty.
        Assert.Equal(new[] { (3, 2), (0, 0) }, Grid.Tiles.Take(2).Select(Stars));
    }

    [Fact]
    public void A_locked_tile_changes_nothing_and_an_open_one_records_its_mode_and_level()
    {
        using var h = new GameHarness(OnEasy5);
        var before = GameManager.LoadGameData;
        var board = h.Game.Level;
        Grid.GameMode = GameMode.Hard;
        // Index 1 is Hard level 2, locked because no Hard level is solved.
        Grid.Tiles[1].OnClick();
        Assert.Equal(before, GameManager.LoadGameData);
        // A request is carried out on a later frame, so the board is checked after a short wait
        // and not right after the press.
        h.RunFor(0.2f);
        Assert.Equal(board.map, h.Game.Level.map);
        Assert.False(h.Game.IsReplay);

        Grid.Tiles[0].OnClick();
        Assert.Equal(GameMode.Hard, GameManager.LoadGameData.GameMode);
        Assert.Equal(1, GameManager.LoadGameData.Level.no);
        Assert.Equal(ResourceManager.GetLevel(GameMode.Hard, 1).map, GameManager.LoadGameData.Level.map);
    }

    [Fact]
    public void The_levels_button_shows_only_while_the_board_waits_for_the_start_tap()
    {
        // The braces dispose the first game before the second is built, since both are reached
        // through the same static instances.
        using (var fresh = new GameHarness())
        {
            fresh.Frame();
            Assert.False(Menu.btnLevels!.ActiveSelf, "the tutorial level offers no levels button");
        }
        using var h = new GameHarness(OnEasy5);
        h.Frame();
        Assert.True(h.FindButton("btnLevels").IsActiveAndEnabled);
        h.TapToStart();
        Assert.False(Menu.btnLevels!.ActiveSelf);
        // Restart returns the board to its waiting state, and the button comes back with it.
        h.Press("btnRestart");
        Assert.True(Menu.btnLevels.ActiveSelf);
    }

    [Fact]
    public void Play_leads_to_the_mode_choice_then_the_grid_and_back_and_close_go_back_one_screen_at_a_time()
    {
        using var h = new GameHarness(OnEasy5);
        // After this, three screens lie on one another: menu, mode choice and grid.
        h.OpenGrid("btnModeNormal");
        Assert.Equal(GameMode.Normal, Grid.GameMode);
        Assert.Equal("NORMAL", Menu.gridTitle!.text);
        Assert.True(Menu.modePanel!.Showing, "the mode choice stays under the grid");
        Assert.Equal("4 / 100 solved", GameObject.Find("btnModeEasyProgress")!.GetComponent<Text>()!.text);
        Assert.Equal("0 / 100 solved", GameObject.Find("btnModeNormalProgress")!.GetComponent<Text>()!.text);

        // Back returns true when it has closed a screen and takes the topmost first; the wait lets
        // the closing animation end.
        Assert.True(LevelsMenu.Back());
        h.RunFor(0.4f);
        Assert.False(Grid.Showing);
        Assert.True(Menu.modePanel.Showing);
        h.Press("modeBackBtn");
        h.RunFor(0.4f);
        Assert.False(Menu.modePanel.Showing);
        Assert.True(Menu.menuPanel!.Showing);
        Assert.True(LevelsMenu.Back());
        h.RunFor(0.4f);
        Assert.False(Menu.menuPanel.Showing);
        Assert.False(LevelsMenu.Back(), "with no level screen open, going back is the host's business");
        // Browsing the screens has not started the level, which still waits for its tap.
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
    }

    /// <summary>Each level screen that is up, how far it is, and the grid's mode.</summary>
    static string OpenScreens() =>
        string.Join(" ", new ShowHidable?[] { Menu.menuPanel, Menu.modePanel, Grid, CompletePanel }
            .Where(p => p!.Showing).Select(p => $"{p!.Name}:{p.CurrentShowState}")) + $" grid {Grid.GameMode}";

    /// <summary>
    /// The expected text lists the panels from the bottom up, each with its state, and then the
    /// grid's mode. ":Show" means fully open; a doubled press could leave a panel in another state
    /// or switch the mode.
    /// </summary>
    [Theory]
    [InlineData("btnPlay", "levelsMenuPanel:Show gameModePanel:Show grid Easy")]
    [InlineData("btnModeEasy", "levelsMenuPanel:Show gameModePanel:Show levelsPanel:Show grid Easy")]
    [InlineData("btnModeNormal", "levelsMenuPanel:Show gameModePanel:Show levelsPanel:Show grid Normal")]
    [InlineData("btnModeHard", "levelsMenuPanel:Show gameModePanel:Show levelsPanel:Show grid Hard")]
    public void Play_or_a_mode_pressed_again_while_its_screen_opens_or_is_open_changes_nothing(string button, string screens)
    {
        using var h = new GameHarness(OnEasy5);
        h.Press("btnLevels");
        h.RunUntil("the menu is open", () => Menu.menuPanel!.CurrentShowState == ShowState.Show, 2f);
        // Play is on the menu itself, while the mode buttons need the mode choice open first.
        if (button != "btnPlay")
        {
            h.Press("btnPlay");
            h.RunUntil("the mode choice is open", () => Menu.modePanel!.CurrentShowState == ShowState.Show, 2f);
        }

        h.Press(button);
        // This makes sure that the second press falls within the opening animation; without it the
        // test could pass on a panel that was already open.
        Assert.Contains(":ShowAnimation", OpenScreens());
        h.Step("press it again while its screen opens", () => h.Press(button));
        h.RunFor(0.5f);
        Assert.Equal(screens, OpenScreens());
        h.Step("press it again on the open screen", () => h.Press(button));
        h.RunFor(0.5f);
        Assert.Equal(screens, OpenScreens());
    }

    [Fact]
    public void The_grid_opens_scrolled_to_the_first_unsolved_level_of_its_mode()
    {
        using var h = new GameHarness(p =>
        {
            // With 60 levels solved the first unsolved one is 61, at tile index 60, far enough
            // down that the grid has to scroll.
            p.SetInt(PrefKeys.CurrentLevel, 61);
            p.SetInt(PrefKeys.LevelComplete(GameMode.Easy), 60);
        });
        h.OpenGrid("btnModeEasy");
        var view = Menu.gridScroll!.GameObject.EnsureRectTransform().GetCanvasRect();
        var tile = Grid.Tiles[60].GameObject.EnsureRectTransform().GetCanvasRect();
        Assert.Equal("levelTile61", Grid.Tiles[60].Name);
        Assert.True(tile.yMin >= view.yMin && tile.yMax <= view.yMax, $"level 61 at {tile} lies outside the view {view}");
        // The tile's centre may lie up to 120 canvas units from the view's centre, so the exact
        // scroll position is free.
        Assert.True(Math.Abs(tile.center.Y - view.center.Y) < 120f, "and near its middle");
    }

    [Fact]
    public void The_panel_shows_0_7_s_after_a_replay_ends_with_a_random_message_and_an_empty_list_leaves_the_text()
    {
        using var h = new GameHarness(OnEasy5);
        h.OpenGrid("btnModeEasy");
        h.Press("levelTile2");
        h.RunFor(0.4f); // the level screens close
        h.SolveALevel();
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        // The two waits bracket the 0.7 s delay: at 0.65 s the panel is still hidden, and 0.1 s
        // later, at 0.75 s, it shows.
        h.RunFor(0.65f);
        Assert.False(CompletePanel.Showing);
        Assert.True(h.Screen.ConfettiFlying, "the solve is celebrated");
        h.RunFor(0.1f);
        Assert.True(CompletePanel.Showing);
        // The panel dims the whole screen, so the confetti ends rather than fall behind it.
        h.RunFor(0.1f);
        Assert.False(h.Screen.ConfettiFlying);
        h.RunUntil("the panel is fully shown", () => CompletePanel.CurrentShowState == ShowState.Show, 2f);
        Assert.True(CompletePanel._toastTxt!.GameObject.ActiveSelf);
        Assert.Contains(CompletePanel._toastTxt.text, GameScreenView.ReplayToasts);
        Assert.False(h.Screen.LevelCompletePanel!.ActiveSelf, "the reward screen is not for replays");

        // Twelve draws make it very unlikely that a random choice gives one message throughout; a
        // fixed message would leave a single entry.
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            CompletePanel.Hide(false);
            CompletePanel.Show(false);
            // No frame runs between Show and this read, so the message has to be chosen within
            // Show itself.
            seen.Add(CompletePanel._toastTxt.text);
        }
        Assert.True(seen.Count > 1, "each showing draws its message anew");

        CompletePanel.Hide(false);
        // With no messages to draw from, Show must skip the draw, and the marker text set next
        // proves that it did.
        CompletePanel._toasts.Clear();
        CompletePanel._toastTxt.text = "kept";
        CompletePanel.Show(false);
        Assert.Equal("kept", CompletePanel._toastTxt.text);
    }

    [Theory]
    [InlineData(2, 99, true)]   // fewer moves and more stars than stored
    [InlineData(3, 1, false)]   // a stored best no solve can beat
    public void The_replay_panel_shows_the_stars_moves_par_and_whether_the_stored_best_was_beaten(int bestStars, int bestMoves, bool beaten)
    {
        using var h = new GameHarness(p =>
        {
            // The common progress comes first; the stored best for level 2 is then added for this
            // case.
            OnEasy5(p);
            p.SetInt(PrefKeys.BestStars(GameMode.Easy, 2), bestStars);
            p.SetInt(PrefKeys.BestMoves(GameMode.Easy, 2), bestMoves);
        });
        h.OpenGrid("btnModeEasy");
        h.Press("levelTile2");
        h.RunFor(0.4f);
        h.SolveALevel();
        h.RunUntil("the panel is fully shown", () => CompletePanel.CurrentShowState == ShowState.Show, 3f);

        // The rating is nullable, and Value throws if the level ended without one.
        var rating = h.Game.LevelEnd.Rating!.Value;
        Assert.Equal(3, rating.Stars);
        Assert.Equal(3, CompletePanel._stars.Count(s => s.GameObject.ActiveSelf && s.color == CompletePanel._starLit));
        Assert.Equal($"{rating.Moves} MOVES   PAR {rating.Par}", CompletePanel._resultTxt!.text);
        // A beaten record is shown with the old values, as in "WAS 2 STARS, 99 MOVES"; otherwise
        // the stored best stays, and 1 takes the singular "MOVE".
        Assert.Equal(beaten ? $"NEW BEST! (WAS {bestStars} STARS, {bestMoves} MOVES)" : "YOUR BEST: 3 STARS, 1 MOVE", CompletePanel._bestTxt!.text);
    }

    [Fact]
    public void A_replay_pays_nothing_and_continue_runs_on_through_solved_levels_back_to_the_current_one()
    {
        using var h = new GameHarness(OnEasy5);
        // Owing nothing either: a replay's end that owed its 80 would pay them at the next start.
        var stored = new[] { PrefKeys.Coins, PrefKeys.GIFT_COUNT, PrefKeys.GIFT_PERCENT, PrefKeys.TOTAL_GIFT_COUNT,
            PrefKeys.CurrentLevel, PrefKeys.CurrentMode, PrefKeys.LevelComplete(GameMode.Easy), PrefKeys.OwedLevelReward, PrefKeys.OwedVideoReward };
        // Reading with a default of -1 sets a missing key apart from a stored 0, so even writing a
        // zero counts as a change.
        var before = stored.Select(k => h.Prefs.GetInt(k, -1)).ToArray();

        h.Step("open the Easy grid", () => h.OpenGrid("btnModeEasy"));
        h.Step("choose level 3", () => h.Press("levelTile3"));
        Assert.Equal((GameMode.Easy, 3, true), (h.Game.GameMode, h.Game.Level.no, h.Game.IsReplay));
        Assert.Equal("LEVEL 3", h.Screen._lvlTxt!.text);
        h.RunFor(0.4f);
        Assert.True(Menu.replayBadge!.ActiveSelf);
        Assert.False(Menu.menuPanel!.Showing || Menu.modePanel!.Showing || Grid.Showing, "the level screens close when the level starts");

        // The value is the level that continue should lead to: solving 3 leads to 4, another
        // replay, and solving 4 leads to 5, the current level.
        foreach (int next in new[] { 4, 5 })
        {
            h.Step($"solve the replay before level {next}", () => h.SolveALevel());
            h.RunUntil("the level-complete panel is up", () => CompletePanel.CurrentShowState == ShowState.Show, 3f);
            Assert.Equal("LEVEL " + (next - 1), Menu.completeTitle!.text);
            Assert.False(h.Screen.gameUIPanel!.ActiveSelf, "the in-play controls go at the end");
            // Two seconds give a reward screen or flying coins time to appear before their absence
            // is checked.
            h.RunFor(2f);
            Assert.False(h.Screen.LevelCompletePanel!.ActiveSelf);
            Assert.Equal(0, h.FlyingCoins());
            Assert.Equal(before, stored.Select(k => h.Prefs.GetInt(k, -1)).ToArray());
            Assert.Equal("300", h.Screen.coinText!.text);
            // The button is looked up before the press, so that the same one can be pressed again
            // while its panel closes.
            var cont = h.FindButton("btnContinue");
            h.Step("continue", () => h.Press("btnContinue"));
            Assert.False(cont.Press(), "a second press while the panel closes asks for nothing more");
            // The replay flag is next < 5: true for level 4, false for level 5, where normal
            // progress resumes.
            Assert.Equal((GameMode.Easy, next, next < 5), (h.Game.GameMode, h.Game.Level.no, h.Game.IsReplay));
            Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
            h.RunFor(0.4f);
            Assert.False(CompletePanel.Showing);
        }

        // Level 5 is the current level again: its end pays and moves the progression as ever.
        Assert.False(Menu.replayBadge.ActiveSelf);
        h.SolveALevel();
        h.WaitForCoinArea();
        Assert.False(CompletePanel.Showing);
        // In contrast to the replays, this end stores level 5 as solved, moves on to 6 and raises
        // the gift count from 3 to 4.
        Assert.Equal(5, h.Prefs.GetInt(PrefKeys.LevelComplete(GameMode.Easy), 0));
        Assert.Equal(6, h.Prefs.GetInt(PrefKeys.CurrentLevel, 0));
        Assert.Equal(4, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, 0));
    }

    [Fact]
    public void Restarting_a_replay_or_closing_the_shop_over_it_keeps_it_a_replay()
    {
        using var h = new GameHarness(OnEasy5);
        h.OpenGrid("btnModeEasy");
        h.Press("levelTile2");
        h.RunFor(0.4f);
        h.TapToStart();
        // Restart and the closing of the shop both lead back to a waiting board; the level number
        // and the replay flag have to survive each.
        h.Press("btnRestart");
        Assert.Equal((2, true), (h.Game.Level.no, h.Game.IsReplay));
        h.Press("btnSkin");
        h.RunFor(0.5f);
        h.Press("shopCloseBtn");
        h.RunFor(0.5f);
        Assert.Equal((2, true), (h.Game.Level.no, h.Game.IsReplay));
        h.SolveALevel();
        h.RunUntil("the level-complete panel is up", () => CompletePanel.CurrentShowState == ShowState.Show, 3f);
        // The highest solved level stays 4; a replay treated as progress would have stored a
        // different number.
        Assert.Equal(4, h.Prefs.GetInt(PrefKeys.LevelComplete(GameMode.Easy), 0));
    }

    [Fact]
    public void Escape_on_the_level_complete_panel_continues()
    {
        using var h = new GameHarness(OnEasy5);
        h.OpenGrid("btnModeEasy");
        // Level 4 is the last solved one, so continuing from it leads to the current level 5,
        // which is not a replay.
        h.Press("levelTile4");
        h.RunFor(0.4f);
        h.SolveALevel();
        h.RunUntil("the level-complete panel is up", () => CompletePanel.CurrentShowState == ShowState.Show, 3f);
        // On this panel going back acts as the continue button, and true tells the caller that the
        // key was used.
        Assert.True(LevelsMenu.Back());
        h.Frame();
        Assert.Equal((5, false), (h.Game.Level.no, h.Game.IsReplay));
    }

    [Theory]
    // Progress: Easy all solved, Normal 1 to 7 solved, the player on Normal 8.
    [InlineData(GameMode.Easy, 0, GameMode.Normal, 1, true)]     // after Easy's last: Normal 1, solved, a replay
    [InlineData(GameMode.Normal, 0, GameMode.Hard, 1, true)]     // after Normal's last: Hard 1, open but not reached
    [InlineData(GameMode.Hard, 0, GameMode.Normal, 8, false)]    // after the game's last: the current level
    [InlineData(GameMode.Normal, 9, GameMode.Normal, 8, false)]  // a locked level: the current level
    [InlineData(GameMode.Normal, 8, GameMode.Normal, 8, false)]  // the current level itself
    [InlineData(GameMode.Normal, 3, GameMode.Normal, 3, true)]
    [InlineData(GameMode.Hard, 1, GameMode.Hard, 1, true)]       // open but not reached: played without recording it
    public void A_request_leads_to_a_replay_or_back_to_the_current_level(GameMode mode, int no, GameMode playedMode, int playedNo, bool replay)
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentMode, 1);
            p.SetInt(PrefKeys.CurrentLevel, 8);
            p.SetInt(PrefKeys.LevelComplete(GameMode.Easy), 100);
            p.SetInt(PrefKeys.LevelComplete(GameMode.Normal), 7);
        });
        // A number of 0 stands for a request with a default Level, which is how "nothing follows
        // in this mode" is passed on; GetLevel is not called for it.
        var level = no == 0 ? default : ResourceManager.GetLevel(mode, no);
        GameManager.Instance!.LoadGame(new LoadGameData { GameMode = mode, Level = level });
        Assert.Equal((mode, level.no), (GameManager.LoadGameData.GameMode, GameManager.LoadGameData.Level.no)); // recorded only
        // The frame turns the recorded request into a board; before it, the game still holds the
        // previous level.
        h.Frame();
        Assert.Equal((playedMode, playedNo, replay), (h.Game.GameMode, h.Game.Level.no, h.Game.IsReplay));
        // Whatever was asked for, the stored position stays Normal 8, so a replay in another mode
        // does not move the player.
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.CurrentMode, -1));
        Assert.Equal(8, h.Prefs.GetInt(PrefKeys.CurrentLevel, -1));
    }
}

/// <summary>
/// An extension on GameHarness, so that tests can call the whole walk to the grid as a single step.
/// </summary>
static class LevelScreenSteps
{
    /// <summary>From the waiting state: the levels button, play, and a mode's button, each once its panel has opened.</summary>
    public static void OpenGrid(this GameHarness h, string modeButton)
    {
        h.Press("btnLevels");
        // Waiting for the Show state, for at most 2 s, keeps the next press from falling into the
        // opening animation, whatever its length.
        h.RunUntil("the menu is open", () => LevelsMenu.Instance!.menuPanel!.CurrentShowState == ShowState.Show, 2f);
        h.Press("btnPlay");
        h.RunUntil("the mode choice is open", () => LevelsMenu.Instance!.modePanel!.CurrentShowState == ShowState.Show, 2f);
        h.Press(modeButton);
        h.RunUntil("the grid is open", () => LevelsMenu.Instance!.levelsPanel!.CurrentShowState == ShowState.Show, 2f);
    }
}
