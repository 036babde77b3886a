using Plateau.Engine;

namespace Plateau.Tests.Shell;

/// <summary>The hint key's action: only during play, through the hint button's own handler.</summary>

public class HintKeyTests
{
    [Fact]
    public void H_asks_for_a_hint_during_play_only()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CurrentMode, 0);
        store.SetInt(PrefKeys.CurrentLevel, 2); // past the tutorial: the level waits for its start tap
        using var world = GameBoot.Boot(new BootOptions { Store = store, RandomSeed = 1, StartScene = MainScene.Name });
        world.RunFrames(5);
        var hints = HintController.Instance!;

        Assert.False(GameActions.TryHint());
        world.RunFrames(5);
        Assert.False(hints.HintPending);
        Assert.Null(hints.Shown);

        canvasmanager.Instance!.OnClickTabToStart();
        world.RunFrames(2);
        Assert.True(GameActions.TryHint());
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (hints.Shown == null && watch.Elapsed.TotalSeconds < 10)
        {
            world.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.Equal(HintKind.Move, hints.Shown?.Kind);
    }
}
