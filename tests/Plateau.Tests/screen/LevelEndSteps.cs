using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

/// <summary>Named steps of the level-end flow, played as a player does.</summary>
public static class LevelEndSteps
{
    /// <summary>Solves the current shipped level by taps, with the solver's moves, as a player would.</summary>
    public static void SolveALevel(this GameHarness h)
    {
        if (h.Game.CurrentState == LevelManager.State.None) h.Step("tap to start", h.TapToStart);
        // A player takes longer than the par search, which the rating at the level end needs; on a
        // busy machine the search of even a small board can still be running after the last tap.
        h.WaitForBackground("the par search", () => HintController.Instance is not { } hints || hints.Par >= 0);
        var board = h.Game.CurrentPosition();
        var result = Plateau.Solver.Solver.Solve(board);
        if (!result.HasSolution) throw new Xunit.Sdk.XunitException($"the solver finds no solution ({result})");
        foreach (var move in result.Moves)
            h.Step($"move {move}", () => h.PlayMove(move.From, move.To));
        if (h.Game.CurrentState != LevelManager.State.Over) throw new Xunit.Sdk.XunitException("the moves did not solve the level");
    }

    public static void WaitForCoinArea(this GameHarness h) =>
        h.RunUntil("the coin area is offered", () => h.Screen.getCoinArea!.ActiveInHierarchy, 25f);

    public static void WaitForGiftArea(this GameHarness h) =>
        h.RunUntil("the gift is offered", () => h.Screen.getGiftArea!.ActiveInHierarchy, 25f);

    public static void WaitForVideo(this GameHarness h) =>
        h.WaitForBackground("a rewarded video has loaded", () => AdsManager.IsRewardVideoAvailable());

    /// <summary>Watches the video now showing to its reward, then closes it.</summary>
    public static void WatchVideo(this GameHarness h)
    {
        h.WaitForBackground("the video earns its reward", () => MobileAds.ShowingVideo?.RewardEarned == true);
        MobileAds.ShowingVideo!.Close();
        h.Frame();
    }

    public static int FlyingCoins(this GameHarness h) =>
        h.World.Scenes.FindAll<CoinItem>().Count(c => c.GameObject.IsAlive() && !c.GameObject.IsTemplate);

    public static int StoredCoins(this GameHarness h) => h.Prefs.GetInt(PrefKeys.Coins, 0);
}
