using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Core;

/// <summary>
/// From the solve to the next board nothing may drop the level end: a restart, an undo, a skip or
/// a board rebuild pressed at any moment of it is refused, and the level end goes on to pay its
/// reward once, count the gift once and keep the stars. Easy 2 is solved with the gift one level
/// from full, so every part of the level end comes: the gift bar, the gift offer, the coins.
/// </summary>
public class LevelEndMomentsTests
{
    const int CoinsBefore = 20;

    /// <summary>The level end played through, step by step; a moment is the state after a step.</summary>
    static readonly (string Moment, Action<GameHarness> Step)[] Steps =
    [
        ("at the solve", h => h.SolveALevel()),
        ("in the celebration", h => h.RunFor(0.7f)),
        ("while the gift bar fills", h =>
        {
            h.RunUntil("the level-end screen opens", () => h.Screen.LevelCompletePanel!.ActiveSelf, 3f);
            h.RunFor(0.3f);
        }),
        ("with the gift on offer", h =>
        {
            h.WaitForGiftArea();
            h.RunFor(1.6f);
        }),
        ("with the coins on offer", h =>
        {
            h.Press("giftCancelBtn");
            h.WaitForCoinArea();
            h.RunFor(1.6f);
        }),
        ("with the coins in flight", h =>
        {
            h.Press("coinCancelBtn");
            h.RunFor(0.5f);
        }),
        ("with the coins landed", h => h.RunUntil("the coins land", () => h.StoredCoins() == CoinsBefore + CoinLedger.LevelReward, 3f)),
        ("on the next board", h => h.RunUntil("the next board is built", () => h.Game.Level.no == 3 && h.Game.CurrentState == LevelManager.State.None, 3f)),
    ];

    /// <summary>What a player (or a script's --click, or a key) may try in the middle of it.</summary>
    static readonly Dictionary<string, Action<GameHarness>> Interruptions = new()
    {
        ["restart"] = h =>
        {
            GameActions.TryRestart();
            h.Screen.OnClickRestart();
        },
        ["undo"] = h =>
        {
            GameActions.TryUndo();
            h.Screen.OnClickUndo();
        },
        ["skip"] = h =>
        {
            h.Screen.OnClickSkip();
            if (MobileAds.ShowingVideo != null) h.WatchVideo();
        },
        ["a board rebuild"] = h => h.Game.RefreshGame(),
    };

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var (moment, _) in Steps.SkipLast(1))
            foreach (var interruption in Interruptions.Keys)
                cases.Add(interruption, moment);
        return cases;
    }

    static GameHarness OnEasy2WithTheGiftNearlyFull() => new(p =>
    {
        p.SetInt(PrefKeys.CurrentLevel, 2);
        p.SetInt(PrefKeys.Coins, CoinsBefore);
        p.SetInt(PrefKeys.GIFT_COUNT, 4);
        p.SetInt(PrefKeys.GIFT_PERCENT, 80);
    }, ads: GameHarness.FillingAds);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_pressed_during_a_level_end_drops_it(string interruption, string moment)
    {
        using var h = OnEasy2WithTheGiftNearlyFull();
        h.WaitForVideo();
        int at = Array.FindIndex(Steps, s => s.Moment == moment);
        // The level-end screen opens once, whatever was pressed: counted frame by frame.
        int screens = 0;
        bool panelWasUp = false;
        void CountScreens()
        {
            bool up = h.Screen.LevelCompletePanel!.ActiveSelf;
            if (up && !panelWasUp) screens++;
            panelWasUp = up;
        }
        h.World.FrameFinished += CountScreens;
        int moves = 0;
        for (int step = 0; step < Steps.Length; step++)
        {
            h.Step(Steps[step].Moment, () => Steps[step].Step(h));
            if (step == 0) moves = h.Game.UndoDepth;
            if (step == at) h.Step($"{interruption} {moment}", () => Interruptions[interruption](h));
        }
        h.RunFor(2f);
        h.World.FrameFinished -= CountScreens;

        Assert.Equal(1, screens);
        Assert.Equal((GameMode.Easy, 3), (h.Game.GameMode, h.Game.Level.no));
        Assert.Equal(2, h.Prefs.GetInt(PrefKeys.LevelComplete(GameMode.Easy)));
        Assert.Equal(CoinsBefore + CoinLedger.LevelReward, h.StoredCoins());
        Assert.False(h.Prefs.HasKey(PrefKeys.OwedLevelReward), "the reward is paid, not still owed");
        // The gift came and was declined: the next one needs a whole cycle.
        Assert.Equal((0, 0), (h.Prefs.GetInt(PrefKeys.GIFT_COUNT), h.Prefs.GetInt(PrefKeys.GIFT_PERCENT)));
        Assert.InRange(BestResults.Stars(GameMode.Easy, 2), 1, StarRating.Max);
        Assert.Equal(moves, BestResults.Moves(GameMode.Easy, 2));
    }

    public static TheoryData<string> Moments()
    {
        var moments = new TheoryData<string>();
        foreach (var (moment, _) in Steps) moments.Add(moment);
        return moments;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_quit_at_any_moment_of_a_level_end_loses_nothing(string moment)
    {
        int at = Array.FindIndex(Steps, s => s.Moment == moment);
        bool giftChosen = at >= Array.FindIndex(Steps, s => s.Moment == "with the coins on offer");
        MemoryPreferenceStore left;
        int moves = 0;
        using (var h = OnEasy2WithTheGiftNearlyFull())
        {
            h.WaitForVideo();
            for (int step = 0; step <= at; step++)
            {
                h.Step(Steps[step].Moment, () => Steps[step].Step(h));
                if (step == 0) moves = h.Game.UndoDepth;
            }
            left = h.Prefs;
        }

        // The next start, on what the stopped run had saved.
        using var next = GameHarness.Restart(left);
        Assert.Equal((GameMode.Easy, 3), (next.Game.GameMode, next.Game.Level.no));
        Assert.Equal(2, next.Prefs.GetInt(PrefKeys.LevelComplete(GameMode.Easy)));
        Assert.InRange(BestResults.Stars(GameMode.Easy, 2), 1, StarRating.Max);
        Assert.Equal(moves, BestResults.Moves(GameMode.Easy, 2));
        // A reward still owed flies in at the start, and is paid once.
        next.RunFor(1.5f);
        Assert.Equal(CoinsBefore + CoinLedger.LevelReward, next.StoredCoins());
        Assert.False(next.Prefs.HasKey(PrefKeys.OwedLevelReward));

        if (giftChosen)
        {
            Assert.Equal((0, 0), (next.Prefs.GetInt(PrefKeys.GIFT_COUNT), next.Prefs.GetInt(PrefKeys.GIFT_PERCENT)));
            return;
        }
        // The gift was earned and not yet chosen: it waits, full, for the next level end.
        Assert.Equal((5, 100), (next.Prefs.GetInt(PrefKeys.GIFT_COUNT), next.Prefs.GetInt(PrefKeys.GIFT_PERCENT)));
        next.Step("solve Easy 3", next.SolveALevel);
        next.WaitForGiftArea();
    }
}
