/*
 * Starts the game as a new or returning player would and checks what the first levels show. Each
 * test creates a GameHarness, optionally with stored preferences, then taps bars or plays solver
 * moves and reads the state and texts on the screen.
 */
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class BootTests
{
    [Fact]
    public void A_fresh_install_opens_easy_level_1_with_the_tutorial_and_plates_move_at_once()
    {
        using var h = new GameHarness();
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.True(h.Screen.tutorial!.ActiveSelf);
        Assert.False(h.Screen.btnStart!.ActiveSelf);
        Assert.False(h.Screen.coinPanel!.ActiveSelf);
        Assert.Equal("LEVEL 1", h.Screen._lvlTxt!.text);
        // The default of -1 would come back if nothing were stored, so 1 proves that starting up
        // wrote the setting.
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.Haptic, -1));

        var first = h.Bars.First(b => !b.IsEmpty);
        h.Step("lift a plate", () => h.TapBar(h.Game.Holders.ToList().IndexOf(first)));
        Assert.True(first.IsPending);
        Assert.True(h.Screen.tutorial.ActiveSelf, "the instruction stays until a plate has moved");
        Assert.Equal(canvasmanager.TutorialFirstStep, h.Screen.tutorialText!.text);
    }

    /// <summary>
    /// The tutorial is solved in a few moves; its instruction moves on with the first move (not
    /// with a put-back or a refused tap), and the level end takes it down.
    /// </summary>
    [Fact]
    public void The_tutorial_instruction_says_what_comes_next_after_the_first_move_and_leaves_at_the_solve()
    {
        using var h = new GameHarness();
        var solution = Solver.Solver.Solve(h.Game.CurrentPosition());
        // Keeps the tutorial short, and makes sure that moves remain after the first one.
        Assert.InRange(solution.Moves.Count, 3, 5);

        var move = solution.Moves[0];
        // Two taps on the same bar lift the plate and put it back, which must not count as a move.
        h.Step("lift and put back", () => { h.TapBar(move.From); h.TapBar(move.From); });
        Assert.Equal(canvasmanager.TutorialFirstStep, h.Screen.tutorialText!.text);
        h.Step($"the first move {move}", () => h.PlayMove(move.From, move.To));
        Assert.True(h.Screen.tutorial!.ActiveSelf);
        Assert.Equal(canvasmanager.TutorialNextStep, h.Screen.tutorialText.text);

        // The first move has been played already, so the rest of the solution finishes the level.
        foreach (var next in solution.Moves.Skip(1))
            h.Step($"move {next}", () => h.PlayMove(next.From, next.To));
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        Assert.False(h.Screen.tutorial.ActiveSelf);
    }

    [Theory]
    [InlineData(2, canvasmanager.EmptyBarTip)]
    [InlineData(3, canvasmanager.UndoTip)]
    [InlineData(4, null)]
    public void The_second_and_third_levels_carry_their_tip_during_play(int no, string? tip)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, no));
        Assert.False(h.Screen.levelTip!.ActiveSelf, "no tip before the start tap");
        // Unlike a fresh install, these levels wait for a tap before play begins.
        h.TapToStart();
        Assert.Equal(tip != null, h.Screen.levelTip.ActiveSelf);
        if (tip != null) Assert.Equal(tip, h.Screen.levelTipText!.text);
    }
}
