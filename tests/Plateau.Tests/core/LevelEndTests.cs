/*
 * Checks what the game does when a board is solved, from the solved test itself to the step onto
 * the next level. Each test builds its own GameHarness and disposes it at the end, and game time
 * passes only as the harness runs frames. The first tests reach the end by tapping plates onto
 * bars, which brings the haptics, the effects and the delayed screen with it. The last two start
 * from stored preferences on a late Hard level and call GameOver directly, so that they test only
 * the progress record and NextLevelContinue.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class LevelEndTests
{
    /// <summary>
    /// With capacity 3, a colour need not fill its bar: [1,1] counts as solved because no other bar
    /// holds colour 1. [0,0] beside [0] does not, since colour 0 is split over two bars.
    /// </summary>
    public static TheoryData<string, int[][], bool> Positions() => new()
    {
        { "each colour on its own bar, some bars empty", new[] { new[] { 0, 0, 0 }, Array.Empty<int>(), new[] { 1, 1 } }, true },
        { "one colour on two single-coloured bars", new[] { new[] { 0, 0 }, new[] { 0 } }, false },
        { "a mixed bar", new[] { new[] { 0, 1 }, new[] { 1 } }, false },
        { "an empty board", new[] { Array.Empty<int>(), Array.Empty<int>() }, true },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_solved_test(string name, int[][] columns, bool solved)
    {
        using var h = new GameHarness();
        h.Load(3, columns);
        Assert.True(solved == h.Game.CurrentPosition().IsSolved, name);
    }

    [Fact]
    public void The_last_move_ends_the_level_in_order_and_the_screen_opens_after_one_and_a_half_seconds()
    {
        using var h = new GameHarness();
        // One move from the end: the single 0 of bar 1 makes bar 0 [0,0,0] and leaves bar 1 empty.
        h.Play(3, new[] { 0, 0 }, new[] { 0 }, new[] { 1, 1, 1 });
        var order = new List<string>();
        void Note(HapticRequest r) => order.Add(r.Kind.ToString());
        Haptics.Requested += Note;
        try
        {
            h.PlayMove(1, 0);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test; the finally
            // removes it even when the move throws.
            Haptics.Requested -= Note;
        }
        // The lift gives the light impact, the landing the soft one, and the finished bar the
        // success.
        Assert.Equal(new[] { "LightImpact", "SoftImpact", "Success" }, order);
        Assert.True(h.Bars[0].isFinish);
        Assert.False(h.Bars[2].isFinish); // already full at the start, never landed on
        Assert.NotNull(GameObject.Find("BarFinishEffect"));
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        // Progress is stored at the solve, before the level-end screen opens, so the current level
        // is already 2 here.
        Assert.Equal(1, h.Prefs.GetInt("Normal_Level_Complete", 0));
        Assert.Equal(2, ResourceManager.GetCurrentLevel());
        Assert.NotNull(GameObject.Find("ConfettiLeft"));
        Assert.NotNull(GameObject.Find("ConfettiRight"));
        Assert.False(h.Screen.LevelCompletePanel!.ActiveSelf);

        // The two runs bracket the delay: still closed after 1.4 s, open after 1.6 s.
        h.RunFor(1.4f);
        Assert.False(h.Screen.LevelCompletePanel.ActiveSelf);
        h.RunFor(0.2f);
        Assert.True(h.Screen.LevelCompletePanel.ActiveSelf);
        Assert.False(h.Screen.gameUIPanel!.ActiveSelf);
        Assert.True(h.Screen.coinPanel!.ActiveSelf);

        // Input is off once the level is over.
        h.TapBar(2);
        Assert.False(h.Bars[2].IsPending);
        h.RunFor(4f);
        Assert.Null(GameObject.Find("ConfettiLeft"));
        Assert.Null(GameObject.Find("BarFinishEffect"));
    }

    [Fact]
    public void Two_bars_finishing_in_one_frame_record_the_level_once()
    {
        using var h = new GameHarness();
        // Both colours are one plate short of a full bar: bar 0 feeds bar 1, and bar 2 feeds bar
        // 3.
        h.Play(3, new[] { 0 }, new[] { 0, 0 }, new[] { 1 }, new[] { 1, 1 });
        h.TapBar(0);
        h.TapBar(1);
        h.TapBar(2);
        h.TapBar(3);
        // Both plates must still be in flight here, or the long step below would not land them
        // together.
        Assert.True(h.Bars[1].isMoveing && h.Bars[3].isMoveing);
        h.World.Step(0.5f); // both plates land in this frame
        Assert.True(h.Bars[1].isFinish && h.Bars[3].isFinish);
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        Assert.Single(h.World.Scenes.ActiveScene.RootObjects, o => o.Name == "ConfettiLeft");
        // Level 2, not 3: the second finish must not advance the level again. The success haptic
        // below belongs to the bar, so it comes twice.
        Assert.Equal(2, ResourceManager.GetCurrentLevel());
        Assert.Equal(2, Haptics.Recent().Count(r => r.Kind == HapticKind.Success));
    }

    [Fact]
    public void Finishing_Hard_99_leads_on_to_Hard_100_without_the_last_level_notice()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentMode, (int)GameMode.Hard);
            p.SetInt(PrefKeys.CurrentLevel, 99);
        });
        h.Game.SetStatePlayIng();
        h.Game.GameOver();
        Assert.Equal(100, ResourceManager.GetCurrentLevel());
        h.Step("next level", () => h.Game.NextLevelContinue());
        Assert.False(SharedUIManager.PopUpPanel!.Showing);
        Assert.Equal(100, h.Game.Level.no);
        // The label counts on through the modes: 200 levels come before Hard, so Hard 100 reads
        // 300.
        Assert.Equal("LEVEL 300", h.Screen._lvlTxt!.text);
    }

    [Fact]
    public void The_next_level_step_builds_the_advanced_level_and_after_the_last_hard_level_replays_it()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentMode, (int)GameMode.Hard);
            p.SetInt(PrefKeys.CurrentLevel, 100);
        });
        Assert.Equal("LEVEL 300", h.Screen._lvlTxt!.text);
        h.Step("skip the level", () => h.Game.GameOver());
        h.Game.SetStatePlayIng();
        h.Game.GameOver();
        // No level follows Hard 100, so the current level stays there although its completion is
        // recorded.
        Assert.Equal(100, ResourceManager.GetCurrentLevel());
        Assert.Equal(100, h.Prefs.GetInt("Hard_Level_Complete", 0));
        h.Step("next level", () => h.Game.NextLevelContinue());
        var popUp = SharedUIManager.PopUpPanel!;
        Assert.True(popUp.Showing);
        Assert.Equal("COMING SOON!", popUp._titleTxt!.text);
        Assert.Equal("You have successfully completed last level.", popUp._messageTxt!.text);
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState); // nothing happens before the close
        h.RunFor(0.5f);
        // Closing the notice is what rebuilds Hard 100, back in the state before play starts.
        h.Press("Button1");
        Assert.Equal(GameMode.Hard, h.Game.GameMode);
        Assert.Equal(100, h.Game.Level.no);
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
    }
}
