using System.Numerics;
using Plateau.Engine;

namespace Plateau.Desktop.Tests;

/// <summary>The game booted headless on Hard 100, the last level's 16-bar board, in a 540 x 960 window, a few frames in.</summary>
static class SixteenBars
{
    public static World Boot()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CurrentMode, 2);
        store.SetInt(PrefKeys.CurrentLevel, 100);
        var world = GameBoot.Boot(new BootOptions { Store = store, ScreenSize = new Vector2(540, 960), RandomSeed = 1, StartScene = MainScene.Name });
        world.RunFrames(5);
        return world;
    }
}
