/*
 * Calls the actions behind undo, restart and back directly and checks both their answer and what
 * the game did. An action answers true when it took the key and false when the key had nothing to
 * act on, which for back means the host may quit. The tests lead the game through waiting, play, a
 * solved level, the shop, a pop-up and a video, since the screen on top decides the answer.
 * Actions that change the game run inside a harness step, and time then runs on until the
 * animation or pop-up has finished.
 */
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Shell;

/// <summary>The actions a host's keys ask for: each one only when the player could press its control.</summary>
public class GameActionsTests
{
    /// <summary>
    /// With level 2 as the current one the game stops in the waiting state, so a test must tap to
    /// start before it can play.
    /// </summary>
    static GameHarness Level2(AdNetworkOptions? ads = null) => new(p => p.SetInt(PrefKeys.CurrentLevel, 2), ads: ads);

    /// <summary>
    /// Moves the top plate of the first bar that has one onto the first empty bar, which takes any
    /// colour. The board must have an empty bar, as FindIndex gives -1 otherwise.
    /// </summary>
    static void PlayOneMove(GameHarness h)
    {
        var from = h.Bars.ToList().FindIndex(b => !b.IsEmpty);
        var to = h.Bars.ToList().FindIndex(b => b.IsEmpty);
        h.PlayMove(from, to);
    }

    [Fact]
    public void Undo_acts_only_in_play_and_restart_also_while_the_level_waits_but_not_once_it_is_solved()
    {
        using var h = Level2();
        Assert.False(GameActions.TryUndo(), "no undo before the start tap");

        h.Step("restart while waiting", () => Assert.True(GameActions.TryRestart()));
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);

        h.TapToStart();
        PlayOneMove(h);
        h.Step("undo in play", () => Assert.True(GameActions.TryUndo()));
        h.WaitForRest();
        Assert.False(h.Game.HaveUndo);

        PlayOneMove(h);
        // With a move made, restart answers true but only opens the question. The board is rebuilt
        // once Button2, the yes, is pressed, whereas the restart in the waiting state above needed
        // no answer.
        h.Step("restart in play", () => Assert.True(GameActions.TryRestart()));
        h.Step("yes, restart", () => h.Press("Button2"));
        h.RunUntil("the question has gone", () => !SharedUIManager.PopUpPanel!.Showing);
        Assert.False(h.Game.HaveUndo);
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);

        h.SolveALevel();
        Assert.False(GameActions.TryRestart(), "a solved level is not restarted");
        Assert.False(GameActions.TryUndo());
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
    }

    [Fact]
    public void Back_closes_the_shop_and_answers_false_when_nothing_is_open()
    {
        using var h = Level2();
        Assert.False(GameActions.Back(), "nothing open: the host may quit");

        h.Step("open the shop", () => h.Press("btnSkin"));
        Assert.False(GameActions.TryRestart(), "no restart behind the shop");
        h.Step("back", () => Assert.True(GameActions.Back()));
        Assert.False(h.Screen.shopPanel!.ActiveSelf);
        Assert.True(h.Screen.btnStart!.ActiveSelf);
    }

    [Fact]
    public void Back_presses_the_pop_ups_own_dismissing_button_and_a_question_without_one_stays()
    {
        using var h = Level2();
        h.TapToStart();
        PlayOneMove(h);
        var popUp = SharedUIManager.PopUpPanel!;
        var answers = new List<bool>();

        popUp.ShowAsConfirmation("Skip?", "Watch a video to skip this level.", answers.Add);
        h.RunFor(0.35f);
        Assert.False(GameActions.TryUndo(), "the board behind a pop-up takes no keys");
        Assert.False(GameActions.TryRestart());
        // The move can still be undone, so the two refused actions left the board as it was.
        Assert.True(h.Game.HaveUndo);
        h.Step("back", () => Assert.True(GameActions.Back()));
        // Back went through the button that answers false, and the callback ran once.
        Assert.Equal(new[] { false }, answers);
        h.RunUntil("the pop-up hides", () => !popUp.Showing);

        // A model with no dismissing button must be answered: back takes the press and leaves it.
        popUp.MViewModel = new PopUpPanel.ViewModel("Update", "A new version is ready.",
            new[] { new PopUpPanel.ViewModel.Button("Install", () => answers.Add(true)) });
        popUp.Show(true);
        h.RunFor(0.35f);
        Assert.True(GameActions.Back());
        Assert.True(popUp.Showing);
        // The list still holds just the earlier false: Install, which would add true, was not
        // pressed on the player's behalf.
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void Back_closes_a_showing_video_early_which_forfeits_its_reward()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds);
        h.TapToStart();
        // The skip button can show a video only once one has loaded, so the press has to wait for
        // it.
        h.WaitForVideo();
        h.Press("btnSkip");
        Assert.NotNull(MobileAds.ShowingVideo);
        Assert.False(GameActions.TryUndo(), "the video covers the board");

        h.Step("back", () => Assert.True(GameActions.Back()));
        h.Frame();
        Assert.Null(MobileAds.ShowingVideo);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        // Play goes on and no Easy level is counted as solved, so the skip that a fully watched
        // video earns was not granted.
        Assert.Equal(0, h.Prefs.GetInt("Easy_Level_Complete", 0));
    }
}
