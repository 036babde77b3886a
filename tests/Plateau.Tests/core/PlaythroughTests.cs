using Plateau.Solver;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class PlaythroughTests
{
    /// <summary>
    /// Plays every shipped level, Easy 1 to Hard 100, to its end through taps on the bars, with
    /// the solver's moves. The reward screen's own buttons come with the coin flow; here the
    /// next level is asked for directly, as that flow does once the coins have landed.
    /// </summary>
    [Fact]
    public void Every_shipped_level_can_be_played_to_its_end_through_taps()
    {
        using var h = new GameHarness(step: 1f / 20f);
        int played = 0;
        while (true)
        {
            var mode = h.Game.GameMode;
            var no = h.Game.Level.no;
            var where = $"{mode} {no}";
            if (h.Game.CurrentState == LevelManager.State.None) h.Step($"start {where}", h.TapToStart);

            var board = h.Game.CurrentPosition();
            var result = Solver.Solver.Solve(board);
            Assert.True(result.HasSolution, $"{where}: the solver finds no solution ({result})");
            foreach (var move in result.Moves)
            {
                Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
                h.Step($"{where}: move {move}", () => h.PlayMove(move.From, move.To));
            }
            h.RunUntil($"{where}: the level-complete screen", () => h.Screen.LevelCompletePanel!.ActiveSelf, 3f);
            Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
            Assert.Equal(no, ResourceManager.GetCompletedLevel(mode));
            played++;
            if (mode == GameMode.Hard && no == ResourceManager.LevelsPerMode) break;
            h.Step($"{where}: next level", () => h.Game.NextLevelContinue());
            h.Frame();
            Assert.True(h.Game.GameMode != mode || h.Game.Level.no == no + 1, $"after {where} came {h.Game.GameMode} {h.Game.Level.no}");
        }
        Assert.Equal(3 * ResourceManager.LevelsPerMode, played);
    }
}
