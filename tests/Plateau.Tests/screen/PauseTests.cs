/*
 * Plays the pause panel, the settings and key list, the back action and the restart question
 * through a GameHarness. Each test builds its own harness, brings the game to a state by taps or
 * button presses, lets time run so that panels finish opening or closing, and then reads the
 * screen, the game state or the undo depth. Back goes through GameActions.Back, which closes the
 * panel opened last or pauses a level in play. The static canvasmanager.Controls outlives a
 * harness, so the test that changes it must put it back.
 */
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class PauseTests
{
    [Fact]
    public void The_pause_button_opens_the_paused_panel_over_the_board_and_resume_goes_on_where_it_was()
    {
        using var h = new GameHarness();
        // Bar 0 holds colours 0 and 1, bar 1 is empty and bar 2 holds one 1. Moving the 1 from bar
        // 0 to bar 2 gives the { 1, 1 } checked at the end.
        h.Play(3, new[] { 0, 1 }, Array.Empty<int>(), new[] { 1 });
        h.TapBar(0);
        h.WaitForRest();
        h.Step("pause", () => h.Press("btnPause"));
        h.RunFor(0.5f);
        var pause = h.Screen.pausePanel!;
        Assert.True(pause.Showing);
        Assert.Equal(canvasmanager.PausedTitle, pause.GameObject.GetComponentsInChildren<Plateau.Engine.Text>().First(t => t.GameObject.Name == "title").text);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.True(h.Bars[0].IsPending);

        // The board behind the panel takes no taps and no keys.
        h.TapBar(1);
        // Bar 1 is empty, so a tap that reached the board would move the pending plate there. Bar
        // 0 still pending and an undo depth of 0 show that it did not.
        h.WaitForRest();
        Assert.True(h.Bars[0].IsPending);
        Assert.Equal(0, h.Game.UndoDepth);
        Assert.False(GameActions.TryRestart());

        // Its settings open over it, and back closes them first, then resumes.
        h.Step("settings", () => h.Press("pauseSettingsBtn"));
        h.RunFor(0.5f);
        Assert.True(h.Screen.pauseSettings!.Showing);
        h.Step("back", () => Assert.True(GameActions.Back()));
        h.RunFor(0.5f);
        Assert.False(h.Screen.pauseSettings.Showing);
        Assert.True(pause.Showing);
        h.Step("resume", () => h.Press("pauseResumeBtn"));
        h.RunFor(0.5f);
        Assert.False(pause.Showing);
        // Bar 0 was tapped before the pause; this one tap finishes that move, which works only if
        // the pending plate outlived the panel.
        h.TapBar(2);
        h.WaitForRest();
        Assert.Equal(new[] { 1, 1 }, h.Bars[2].Colours());
    }

    [Fact]
    public void The_settings_keys_button_lists_each_action_in_a_row_with_its_keys_and_gamepad_buttons()
    {
        // Controls is static: without the restore in the finally block, these two made-up actions
        // would show in any later test that reads it.
        var kept = canvasmanager.Controls;
        canvasmanager.Controls = new[] { ("Undo", "U, Backspace", "X"), ("Hint", "H", "Y") };
        try
        {
            using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
            h.RunFor(0.5f);
            h.Step("settings", () => h.Press("btnSetup"));
            h.RunFor(0.5f);
            h.Step("keys", () => h.Press("settingsKeysBtn"));
            h.RunFor(0.5f);
            Assert.True(h.Screen.controlsPanel!.Showing);
            var rows = h.Screen.controlsRows;
            // Rows not in use stay in the list but inactive, so only active ones are read; each
            // becomes its texts joined in order, such as "Undo | U, Backspace | X".
            var shown = rows.Where(r => r.ActiveInHierarchy)
                .Select(r => string.Join(" | ", r.GetComponentsInChildren<Plateau.Engine.Text>().Select(t => t.text)));
            Assert.Equal(new[] { "Undo | U, Backspace | X", "Hint | H | Y" }, shown);
            Assert.True(rows.Count > 2, "the list has room for more actions than these two");

            // Back closes the list first and leaves the settings it was opened from.
            h.Step("back", () => Assert.True(GameActions.Back()));
            h.RunFor(0.5f);
            Assert.False(h.Screen.controlsPanel.Showing);
            Assert.True(h.Screen.pauseSettings!.Showing);
        }
        finally { canvasmanager.Controls = kept; }
    }

    [Fact]
    public void Back_during_play_pauses_instead_of_leaving_and_quit_asks_the_window_to_close()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.TapToStart();
        h.Step("back", () => Assert.True(GameActions.Back(), "a level in play takes the back press"));
        h.RunFor(0.5f);
        Assert.True(h.Screen.pausePanel!.Showing);
        Assert.False(h.World.QuitRequested);
        h.Step("back again", () => Assert.True(GameActions.Back()));
        h.RunFor(0.5f);
        Assert.False(h.Screen.pausePanel.Showing);

        h.Step("pause", () => h.Press("btnPause"));
        h.RunFor(0.5f);
        h.Step("quit", () => h.Press("pauseQuitBtn"));
        Assert.True(h.World.QuitRequested);
    }

    [Fact]
    public void Back_pauses_the_tutorial_too_though_it_shows_no_pause_button()
    {
        using var h = new GameHarness();
        Assert.True(h.Screen.tutorial!.ActiveSelf);
        h.Step("back", () => Assert.True(GameActions.Back()));
        h.RunFor(0.5f);
        Assert.True(h.Screen.pausePanel!.Showing);
    }

    /// <summary>
    /// The first value is the number of moves made before the restart and the second the expected
    /// question; null means that the restart goes ahead unasked. One move checks the singular
    /// wording and two the plural.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Restart this level? Your 1 move will be lost.")]
    [InlineData(2, "Restart this level? Your 2 moves will be lost.")]
    public void Restart_asks_first_when_moves_would_be_lost_and_no_keeps_the_board(int moves, string? question)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.TapToStart();
        for (int i = 0; i < moves; i++)
        {
            // The first move must go to an empty bar; later ones take the first legal move. The
            // position is read anew each time, since every move changes it.
            var move = h.Game.CurrentPosition().LegalMoves().First(m => h.Bars[m.To].IsEmpty || i > 0);
            h.PlayMove(move.From, move.To);
        }
        var popUp = SharedUIManager.PopUpPanel!;
        h.Step("restart", () => h.Press("btnRestart"));
        if (question == null)
        {
            Assert.False(popUp.Showing, "nothing to lose: no question");
            Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
            return;
        }
        Assert.True(popUp.Showing);
        Assert.Equal(question, popUp._messageTxt!.text);
        Assert.Equal(moves, h.Game.UndoDepth);

        // No (or back, which stands for it) keeps the board as it was.
        h.Step("back", () => Assert.True(GameActions.Back()));
        h.RunUntil("the question hides", () => !popUp.Showing);
        Assert.Equal(moves, h.Game.UndoDepth);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);

        // The pause panel's restart asks the same, and yes restarts.
        h.Step("pause", () => h.Press("btnPause"));
        h.RunFor(0.5f);
        h.Step("restart from the pause panel", () => h.Press("pauseRestartBtn"));
        h.RunFor(0.4f);
        Assert.True(popUp.Showing);
        Assert.False(h.Screen.pausePanel!.Showing);
        h.Step("yes", () => h.Press("Button2"));
        Assert.Equal(0, h.Game.UndoDepth);
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
    }
}
