using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>How to start a run: where preferences live, the surface size and the random seed.</summary>
public sealed record BootOptions
{
    /// <summary>The preference store to use; null keeps the one already set (the host sets the player's file).</summary>
    public IPreferenceStore? Store { get; init; }

    /// <summary>Pixel size of the drawing surface; null keeps the world's default (1080 x 1920).</summary>
    public Vector2? ScreenSize { get; init; }

    /// <summary>Seed of the game's random numbers, for repeatable runs.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The scene to open: the start-up scene by default; tests of the board may open "Main" directly.</summary>
    public string StartScene { get; init; } = SplashScene.Name;

    /// <summary>
    /// Mend a hand-edited save before the game reads it (<see cref="SaveRepair"/>). A run that
    /// writes a chosen level into its store first mends the store itself, before that write.
    /// </summary>
    public bool RepairSave { get; init; } = true;
}

/// <summary>Starts the game the same way for the desktop host and for the tests.</summary>
public static class GameBoot
{
    /// <summary>
    /// Creates a world with the game's scenes registered and opens the start-up scene, which
    /// creates the app-wide single instances, asks for consent on the first run and loads "Main".
    /// Opening "Main" directly creates the single instances and shared panels first.
    /// </summary>
    public static World Boot(BootOptions? options = null)
    {
        options ??= new BootOptions();
        if (options.Store != null) PlayerPrefs.Store = options.Store;
        if (options.RepairSave) SaveRepair.Run(PlayerPrefs.Store);
        if (options.RandomSeed is int seed) Engine.Random.InitState(seed);

        var world = new World();
        if (options.ScreenSize is Vector2 size) world.ScreenSize = size;
        SplashScene.Register(world);
        MainScene.Register(world);

        if (options.StartScene != SplashScene.Name) world.Build(CreateSingleInstances);
        world.Scenes.LoadSceneNow(options.StartScene);
        return world;
    }

    /// <summary>The persistent single instances and shared panels of the start-up scene, for a run that skips it.</summary>
    static void CreateSingleInstances()
    {
        SplashScene.BuildSingleInstances();
        SplashScene.BuildSharedUI();
    }
}
