/*
 * Runs the whole game in a GameHarness to check that daily and endless puzzles open from the
 * menus, end through the ordinary level end and leave the shipped progression where it was. A test
 * seeds a preference store, presses buttons by name, waits for the board by its label, solves it
 * and reads the result back from the save. Two tests skip the menus and hand PlayWhenMade a task
 * they complete themselves, so they decide when a puzzle arrives. DailyPuzzle.Clock is static
 * state: the constructor pins it and Dispose must put it back.
 */
using Plateau.Engine;
using Plateau.Tests.Harness;
using Plateau.Tests.Hints;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Puzzles;

/// <summary>The daily puzzle and endless mode played from the menus, through the one level end.</summary>
public sealed class PuzzleFlowTests : IDisposable
{
    /// <summary>
    /// Today for every test here; the calendar tests rely on 4 March being past and 11 March being
    /// still to come in the same month.
    /// </summary>
    static readonly DateOnly Day = new(2027, 3, 10);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock as it was before
    /// the pin.
    /// </summary>
    readonly Func<DateOnly> _clock = DailyPuzzle.Clock;

    public PuzzleFlowTests() => DailyPuzzle.Clock = () => Day;

    public void Dispose() => DailyPuzzle.Clock = _clock;

    /// <summary>
    /// Seeds two solved levels and level 3 as current; the mode is left unset, so the game's
    /// default applies.
    /// </summary>
    static void OnEasy3(MemoryPreferenceStore p)
    {
        p.SetInt(PrefKeys.CurrentLevel, 3);
        p.SetInt(PrefKeys.LevelComplete(GameMode.Easy), 2);
    }

    /// <summary>
    /// Marks every mode as complete, which unlocks endless, and stands on the last level of Hard.
    /// </summary>
    static void PastHard100(MemoryPreferenceStore p)
    {
        foreach (var mode in Enum.GetValues<GameMode>()) p.SetInt(PrefKeys.LevelComplete(mode), ResourceManager.LevelsPerMode);
        p.SetInt(PrefKeys.CurrentMode, (int)GameMode.Hard);
        p.SetInt(PrefKeys.CurrentLevel, ResourceManager.LevelsPerMode);
    }

    static void WaitForPuzzle(GameHarness h, string label)
    {
        // The label alone does not show that the board stands, so holders must exist and the state
        // must be back to None before a test touches it.
        h.WaitForBackground($"the board of {label}", () => h.Game.Puzzle?.Label == label && h.Game.Holders.Count > 0
                                                          && h.Game.CurrentState == LevelManager.State.None);
        // The level screens finish closing.
        h.RunFor(0.5f);
    }

    /// <summary>
    /// Single throws unless the scene holds exactly one launcher.
    /// </summary>
    static PuzzleLauncher Launcher(GameHarness h) => h.World.Scenes.FindAll<PuzzleLauncher>().Single();

    static void WaitForReplayPanel(GameHarness h)
    {
        // Find gives null while there is no such object; comparing with true makes that count as
        // not yet shown.
        h.RunUntil("the replay's panel", () => GameObject.Find("btnContinue")?.ActiveInHierarchy == true, 5f);
        h.RunFor(0.5f);
    }

    static void OpenDaily(GameHarness h, string button)
    {
        // The calendar needs its half second to open before one of its own buttons can be pressed.
        h.Press("btnDaily");
        h.RunFor(0.5f);
        h.Press(button);
    }

    static void TakePlainCoins(GameHarness h)
    {
        h.WaitForCoinArea();
        // The plain button comes later than the coin area itself, so both are waited for in turn.
        h.RunUntil("the plain reward is offered", () => h.Screen.coinCancelBtn!.GameObject.ActiveInHierarchy, 5f);
        h.Press("coinCancelBtn");
    }

    [Fact]
    public void Today_s_puzzle_is_played_from_the_waiting_screen_pays_as_a_level_once_and_leads_back_to_the_current_level()
    {
        using var h = new GameHarness(OnEasy3, ads: GameHarness.FillingAds);
        // A date gives the same level each time, so this separately made copy tells what holder
        // count and par the game must show.
        var made = DailyPuzzle.Make(Day, new LevelMaker());

        h.Step("open the calendar and play today", () => OpenDaily(h, "btnDailyToday"));
        WaitForPuzzle(h, "DAILY 10 MAR");
        Assert.Equal(made.Level.map!.Count, h.Game.Holders.Count);
        // Proven when it was made: the par is there at once, with no search.
        Assert.Equal(made.Par, LevelEndStepsForPuzzles.Hints.Par);
        Assert.True(LevelEndStepsForPuzzles.Hints.ParProven);

        h.Step("solve it", h.SolveALevel);
        // Solving records the reward as owed; the coin balance is checked after the coins are
        // taken.
        Assert.Equal(CoinLedger.LevelReward, h.Saved.GetInt(PrefKeys.OwedLevelReward, 0));
        Assert.Equal(DailyPuzzle.DoneOnItsDay, h.Saved.GetInt(PrefKeys.DailyDone(Day), 0));
        Assert.Equal(3, h.Saved.GetInt(PrefKeys.DailyStars(Day), 0));
        Assert.Equal(1, h.Saved.GetInt(PrefKeys.DailyBestStreak, 0));
        // A paid puzzle moves the gift count from 0 to 1, as a level would; the unpaid replay
        // below must leave it at 1.
        Assert.Equal(1, h.Saved.GetInt(PrefKeys.GIFT_COUNT, 0));
        h.Step("take the coins", () => TakePlainCoins(h));
        // Level number 3 is not enough on its own: the puzzle must also be gone and the board
        // ready.
        h.RunUntil("back on Easy 3", () => h.Game.Puzzle == null && h.Game.Level.no == 3 && h.Game.CurrentState == LevelManager.State.None, 10f);
        Assert.Equal(CoinLedger.LevelReward, h.Saved.GetInt(PrefKeys.Coins, 0));
        // The progression is where it was.
        Assert.Equal(3, h.Saved.GetInt(PrefKeys.CurrentLevel, 0));
        Assert.Equal(2, h.Saved.GetInt(PrefKeys.LevelComplete(GameMode.Easy), 0));

        h.Step("play today's again", () => OpenDaily(h, "btnDailyToday"));
        WaitForPuzzle(h, "DAILY 10 MAR");
        h.Step("solve it again", h.SolveALevel);
        WaitForReplayPanel(h);
        // The replay ends on its own panel, so the level-complete panel with its coin offer must
        // stay shut.
        Assert.False(h.Screen.LevelCompletePanel!.ActiveSelf);
        Assert.Equal(0, h.Saved.GetInt(PrefKeys.OwedLevelReward, 0));
        Assert.Equal(1, h.Saved.GetInt(PrefKeys.GIFT_COUNT, 0));
        h.Press("btnContinue");
        h.RunUntil("back on Easy 3 again", () => h.Game.Puzzle == null && h.Game.Level.no == 3 && h.Game.CurrentState == LevelManager.State.None, 10f);
        // Still a single reward after two solves.
        Assert.Equal(CoinLedger.LevelReward, h.Saved.GetInt(PrefKeys.Coins, 0));
    }

    [Fact]
    public void An_earlier_day_from_the_calendar_of_the_levels_menu_pays_nothing_and_later_days_are_closed()
    {
        using var h = new GameHarness(OnEasy3, ads: GameHarness.FillingAds);
        h.Step("open the menu's daily entry", () =>
        {
            h.Press("btnLevels");
            h.RunFor(0.5f);
            h.Press("btnDailyPuzzle");
            h.RunFor(0.5f);
        });
        // Back (Escape) closes the calendar first, then the menu.
        Assert.True(LevelsMenu.Back());
        h.RunFor(0.5f);
        // One Back closes one layer: the calendar is gone while the menu beneath it still shows.
        Assert.False(Launcher(h).calendar!.Showing);
        Assert.True(h.World.Scenes.FindAll<LevelsMenu>().Single().menuPanel!.Showing);
        h.Press("btnDailyPuzzle");
        h.RunFor(0.5f);
        // 11 March is the day after the pinned clock, so its button must not respond.
        Assert.False(h.FindButton("dailyDay11").interactable);
        Assert.Contains("pays 80 coins", Launcher(h).calendar!.noteText!.text);
        h.Press("dailyDay4");
        WaitForPuzzle(h, "DAILY 4 MAR");
        // Opened on 10 March, the puzzle of 4 March is not on its day, which is why it is stored
        // below as DoneLater, with no reward and no streak.
        Assert.False(h.Game.Puzzle!.OnItsDay);
        h.Step("solve it", h.SolveALevel);
        WaitForReplayPanel(h);
        Assert.Equal(DailyPuzzle.DoneLater, h.Saved.GetInt(PrefKeys.DailyDone(new DateOnly(2027, 3, 4)), 0));
        Assert.Equal(0, h.Saved.GetInt(PrefKeys.OwedLevelReward, 0));
        Assert.Equal(0, h.Saved.GetInt(PrefKeys.DailyBestStreak, 0));
    }

    [Fact]
    public void The_tutorial_level_offers_no_daily_button_and_the_next_level_does()
    {
        // With no seed the game starts on its first level, the tutorial.
        using var h = new GameHarness();
        h.RunFor(0.2f);
        Assert.False(Launcher(h).btnDaily!.ActiveSelf);
        using var next = new GameHarness(OnEasy3);
        next.RunFor(0.2f);
        Assert.True(Launcher(next).btnDaily!.ActiveSelf);
    }

    [Fact]
    public void A_puzzle_made_after_another_board_was_asked_for_is_not_built()
    {
        using var h = new GameHarness(OnEasy3);
        // Stands in for the maker's work, so the test picks the moment the puzzle is ready.
        var making = new TaskCompletionSource<MadeLevel>();
        h.Game.StartCoroutine(h.Game.PlayWhenMade(making.Task, made => PuzzleLevel.ForDay(Day, true, made)));
        h.RunFor(0.2f);
        // Asking for another board while the puzzle is pending must make the late result void.
        h.Game.PlayCurrentLevel();
        making.SetResult(DailyPuzzle.Make(Day, new LevelMaker()));
        // Gives the coroutine frames in which to see the finished task; without them the checks
        // below would pass even if it built the puzzle.
        h.RunFor(0.5f);
        Assert.Null(h.Game.Puzzle);
        Assert.Equal(3, h.Game.Level.no);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_puzzle_still_being_made_when_play_begins_on_the_board_is_not_built_over_it(bool solveFirst)
    {
        using var h = new GameHarness(OnEasy3);
        var making = new TaskCompletionSource<MadeLevel>();
        h.Game.StartCoroutine(h.Game.PlayWhenMade(making.Task, made => PuzzleLevel.ForDay(Day, true, made)));
        h.RunFor(0.2f);
        // The player starts the level in front of them (and solves it, on to the next) meanwhile.
        h.TapToStart();
        if (solveFirst)
        {
            h.SolveALevel();
            TakePlainCoins(h);
            h.RunUntil("the next level", () => h.Game.Level.no == 4 && h.Game.CurrentState == LevelManager.State.None, 10f);
        }
        // Taken just before the puzzle is released: level 3 already started, or level 4 waiting to
        // start when solveFirst is true. Neither may change afterwards.
        int level = h.Game.Level.no;
        var state = h.Game.CurrentState;
        making.SetResult(DailyPuzzle.Make(Day, new LevelMaker()));
        h.RunFor(0.5f);
        Assert.Null(h.Game.Puzzle);
        Assert.Equal(level, h.Game.Level.no);
        Assert.Equal(state, h.Game.CurrentState);
    }

    [Fact]
    public void Endless_is_locked_until_Hard_100_is_solved_and_says_so()
    {
        using var h = new GameHarness(OnEasy3);
        h.Press("btnLevels");
        h.RunFor(0.5f);
        h.Press("btnPlay");
        h.RunFor(0.5f);
        Assert.True(Launcher(h).endlessLock!.ActiveSelf);
        h.Press("btnModeEndless");
        Assert.Equal(PuzzleLauncher.EndlessLockedMessage, h.Screen.pressNotice!.Showing);
        // A second in which an endless board could appear if the press had started one.
        h.RunFor(1f);
        Assert.Null(h.Game.Puzzle);
    }

    [Fact]
    public void Endless_levels_follow_one_another_made_while_the_level_end_runs_and_the_save_holds_the_number()
    {
        // Replaced by the first game's store inside the block, so that it outlives that game and
        // can seed the restart.
        var prefs = new MemoryPreferenceStore();
        using (var h = new GameHarness(PastHard100, ads: GameHarness.FillingAds))
        {
            h.Step("choose endless", () =>
            {
                h.Press("btnLevels");
                h.RunFor(0.5f);
                h.Press("btnPlay");
                h.RunFor(0.5f);
                Assert.False(Launcher(h).endlessLock!.ActiveSelf);
                Assert.Equal("level 1", Launcher(h).endlessProgress!.text);
                h.Press("btnModeEndless");
            });
            WaitForPuzzle(h, "ENDLESS 1");
            Assert.Equal(16, h.Game.Holders.Count);
            Assert.True(LevelEndStepsForPuzzles.Hints.Par >= PuzzleTargets.Endless(1).MinPar);
            h.Step("solve it", h.SolveALevel);
            // The number moves on when the level is solved, before the coins are taken, so
            // quitting at the reward does not lose it.
            Assert.Equal(2, h.Saved.GetInt(PrefKeys.EndlessLevel, 0));
            Assert.Equal(CoinLedger.LevelReward, h.Saved.GetInt(PrefKeys.OwedLevelReward, 0));
            h.Step("take the coins", () => TakePlainCoins(h));
            WaitForPuzzle(h, "ENDLESS 2");
            Assert.Equal(CoinLedger.LevelReward, h.Saved.GetInt(PrefKeys.Coins, 0));
            // The shipped progression stays at its end.
            Assert.Equal(ResourceManager.LevelsPerMode, h.Saved.GetInt(PrefKeys.CurrentLevel, 0));
            prefs = h.Prefs;
        }

        // A new game over the same store: level 2 can come from nothing but the save.
        using var again = GameHarness.Restart(prefs);
        again.Press("btnLevels");
        again.RunFor(0.5f);
        again.Press("btnPlay");
        again.RunFor(0.5f);
        Assert.Equal("level 2", Launcher(again).endlessProgress!.text);
    }
}

static class LevelEndStepsForPuzzles
{
    /// <summary>
    /// Asks HintSteps anew at each access instead of keeping a controller.
    /// </summary>
    public static HintController Hints => HintSteps.Hints;
}
