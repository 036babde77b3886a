/*
 * Boots the game on an in-memory store and sends the hint shortcut twice: before the start tap,
 * when it must do nothing, and after it, when a move hint must appear.
 */
using Plateau.Desktop.Host;
using Plateau.Engine;

namespace Plateau.Desktop.Tests;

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

        KeyboardShortcuts.Handle(Shortcut.Hint);
        world.RunFrames(5);
        Assert.False(hints.HintPending);
        Assert.Null(hints.Shown);

        canvasmanager.Instance!.OnClickTabToStart();
        world.RunFrames(2);
        KeyboardShortcuts.Handle(Shortcut.Hint);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The wait goes by the clock and not by a frame count; on a timeout Shown is still null
        // and the assertion below fails.
        while (hints.Shown == null && watch.Elapsed.TotalSeconds < 10)
        {
            world.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.Equal(HintKind.Move, hints.Shown?.Kind);
    }
}
