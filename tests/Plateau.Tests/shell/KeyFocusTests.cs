/*
 * Drives the keyboard focus through GameActions, the calls behind tab, arrows, enter, restart and
 * the bar numbers, and reads the outcome from the KeyFocus instance. The focus is on either a
 * button or a bar, and the screen on top decides which of them can be reached. A key shows the
 * ring and a pointer press hides it, so the order of key and pointer steps in a test matters. The
 * tests cover the waiting screen, the pause panel, play, the restart question and the level grid.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Shell;

/// <summary>The keyboard and gamepad focus: what it can reach on each screen, where its ring stands, and what a press on it does.</summary>
public class KeyFocusTests
{
    static KeyFocus Focus => KeyFocus.Instance!;

    /// <summary>
    /// Presses tab until a name comes round again and returns the names met, in order, without the
    /// repeat. The limit of 40 presses ends the loop if no name repeats. A focused bar is named by
    /// its number from 1, so bar index 0 becomes "bar 1".
    /// </summary>
    static List<string> TabRound(GameHarness h)
    {
        var names = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            h.Step("tab", () => GameActions.NextFocus(backwards: false));
            h.Frame();
            var name = Focus.FocusedButton?.GameObject.Name ?? $"bar {Focus.FocusedBar + 1}";
            if (names.Contains(name)) break;
            names.Add(name);
        }
        return names;
    }

    [Fact]
    public void Tab_reaches_the_buttons_of_the_screen_on_top_only_and_the_ring_stands_round_the_focused_one()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        var waiting = TabRound(h);
        // Superset allows further buttons on the waiting screen; the three named ones must be
        // among those reached.
        Assert.Superset(new HashSet<string> { "btnSetup", "btnSkin", "btnStart" }, waiting.ToHashSet());

        var ring = Focus.ring!;
        Assert.True(ring.GameObject.ActiveInHierarchy, "the ring shows after a key");
        var focused = Focus.FocusedButton!.rectTransform.GetCanvasRect();
        var around = ring.GetCanvasRect();
        // The ring must lie strictly outside the button on all four sides, so one of the same size
        // fails.
        Assert.True(around.x < focused.x && around.y < focused.y && around.xMax > focused.xMax && around.yMax > focused.yMax,
            $"the ring {around} does not surround {focused}");

        // A pointer press (this one on the start button, off the board) hides the ring.
        h.TapToStart();
        Assert.False(ring.GameObject.ActiveInHierarchy);

        h.Step("pause", () => h.Press("btnPause"));
        h.RunFor(0.5f);
        // The sets must be equal, so reaching a button under the pause panel fails the test; the
        // tab order is left open.
        Assert.Equal(new[] { "pauseResumeBtn", "pauseRestartBtn", "pauseSettingsBtn", "pauseQuitBtn" }.ToHashSet(), TabRound(h).ToHashSet());
        Assert.True(ring.GameObject.ActiveInHierarchy);

        // Enter with the focus on resume goes back to play, where the bars take the focus and show their numbers.
        h.Step("focus resume", () => { while (Focus.FocusedButton?.GameObject.Name != "pauseResumeBtn") GameActions.NextFocus(false); });
        h.Step("enter", () => Assert.True(GameActions.Activate()));
        h.RunFor(0.5f);
        Assert.False(h.Screen.pausePanel!.Showing);
        h.Frame();
        // A negative FocusedBar means that no bar has the focus.
        Assert.True(Focus.FocusedBar >= 0, "back in play the focus is on a bar");
        Assert.Equal(h.Bars.Count, Focus.barNumbers.Count(t => t.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_restart_question_takes_the_focus_and_enter_answers_it()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.TapToStart();
        var move = h.Game.CurrentPosition().LegalMoves().First();
        // ChooseBar takes the number shown to the player, counted from 1, while moves use indexes
        // from 0; index 2 is chosen as 3.
        h.Step("lift by number", () => Assert.True(GameActions.ChooseBar(move.From + 1)));
        h.Step("set down by number", () => Assert.True(GameActions.ChooseBar(move.To + 1)));
        h.WaitForRest();
        // One move on the undo stack gives the restart something to discard, which the depth of 0
        // at the end confirms.
        Assert.Equal(1, h.Game.UndoDepth);

        h.Step("restart key", () => Assert.True(GameActions.TryRestart()));
        h.RunFor(0.4f);
        h.Frame();
        // The default answer keeps the board; the arrow moves to yes.
        Assert.Equal("Button1", Focus.FocusedButton?.GameObject.Name);
        // A positive x moves the focus right, from the answer that keeps the board to the one that
        // restarts it.
        h.Step("right", () => GameActions.MoveFocus(new Vector2(1, 0)));
        Assert.Equal("Button2", Focus.FocusedButton?.GameObject.Name);
        h.Step("enter", () => Assert.True(GameActions.Activate()));
        Assert.Equal(0, h.Game.UndoDepth);
        // A restarted board waits for its start tap again, which is state None.
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
    }

    [Fact]
    public void With_no_ring_shown_enter_answers_a_question_asked_by_a_click_with_its_first_answer()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.TapToStart();
        var move = h.Game.CurrentPosition().LegalMoves().First();
        h.PlayMove(move.From, move.To);
        h.WaitForRest();

        // The question is opened by a button press and not by the restart key, so enter has to
        // work while no ring is visible.
        h.Step("click restart", () => h.Press("btnRestart"));
        h.RunFor(0.4f);
        var question = SharedUIManager.PopUpPanel!;
        Assert.True(question.Showing);
        Assert.False(Focus.ring!.GameObject.ActiveInHierarchy, "no key yet, so no ring");

        // One Enter, as on the waiting screen and the pause panel: "No", which keeps the board.
        h.Step("enter", () => Assert.True(GameActions.Activate()));
        h.RunUntil("the question has gone", () => !question.Showing, 2f);
        // The move is still there to undo and play goes on, so the restart was declined.
        Assert.Equal(1, h.Game.UndoDepth);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
    }

    [Fact]
    public void Arrows_move_through_the_level_grid_and_scroll_it_to_the_focused_tile()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.Step("levels", () => h.Press("btnLevels"));
        h.RunFor(0.5f);
        h.Step("play", () => h.Press("btnPlay"));
        h.RunFor(0.5f);
        h.Step("easy", () => h.Press("btnModeEasy"));
        h.RunFor(0.5f);
        // The scene may hold several scroll lists; the active one belongs to the grid just opened.
        var list = h.World.Scenes.FindAll<ScrollRect>().First(s => s.IsActiveAndEnabled);
        var view = list.ViewRect;
        h.Step("focus tile 1", () => { while (Focus.FocusedButton?.GameObject.Name != "levelTile1") GameActions.NextFocus(false); });
        // Positive y is down. With five tiles a row, ten presses lead from tile 1 to tile 51; the
        // remaining presses check that the focus stays on a tile when it can go no lower.
        for (int i = 0; i < 30; i++) h.Step("down", () => GameActions.MoveFocus(new Vector2(0, 1)));
        var tile = Focus.FocusedButton!;
        Assert.StartsWith("levelTile", tile.GameObject.Name);
        Assert.True(int.Parse(tile.GameObject.Name["levelTile".Length..]) > 50, $"the focus stopped at {tile.GameObject.Name}");
        var r = tile.rectTransform.GetCanvasRect();
        // One canvas unit of tolerance absorbs rounding in the scroll position.
        Assert.True(r.y >= view.y - 1 && r.yMax <= view.yMax + 1, $"{tile.GameObject.Name} at {r} is outside the grid's view {view}");
    }
}
