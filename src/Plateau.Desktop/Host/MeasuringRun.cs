using System.Numerics;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// What the board measurements share: a hidden window for the graphics context, the game booted
/// straight into its board with a profile that lives in memory (no save is read or written), and
/// a way to show any shipped level on it as the game builds it.
/// </summary>
public static class MeasuringRun
{
    /// <summary>Runs <paramref name="body"/> on a freshly booted game drawn at <paramref name="width"/> x <paramref name="height"/>. Answers its exit code.</summary>
    public static int InHiddenWindow(int width, int height, Func<World, int> body)
    {
        if (DisplayProbe.WhyNoWindow(out var display) is { } noWindow)
        {
            Console.Error.WriteLine($"plateau: could not open a window for the measurement: {noWindow}; run it through xvfb-run.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Plateau measurement");
        display?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("plateau: could not open a window for the measurement (is there a display? run it through xvfb-run).");
            return 1;
        }
        try
        {
            using var world = GameBoot.Boot(new BootOptions
            {
                Store = new MemoryPreferenceStore(),
                ScreenSize = new Vector2(width, height),
                RandomSeed = 1,
                StartScene = MainScene.Name,
            });
            Settle(world, 5);
            return body(world);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public static void Settle(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    /// <summary>Builds level <paramref name="level"/> of <paramref name="mode"/> as a restart would, and lets it come to rest.</summary>
    public static LevelManager? Show(World world, GameMode mode, int level)
    {
        var game = LevelManager.Instance;
        if (game == null) return null;
        ResourceManager.SetCurrentMode((int)mode);
        ResourceManager.SetCurrentLevel(level);
        game.TestLoadLevel();
        game.RefreshGame();
        Settle(world, 3);
        return game;
    }

    /// <summary>Every opaque mesh the board camera would draw.</summary>
    public static List<MeshRenderer> BoardRenderers(World world)
    {
        var list = new List<MeshRenderer>();
        foreach (var root in world.Scenes.AllRoots()) Collect(root, list);
        return list;
    }

    static void Collect(GameObject obj, List<MeshRenderer> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is MeshRenderer r && r.Enabled && r.mesh != null && r.sharedMaterials.Length > 0 && !r.sharedMaterials[0].IsTransparent) into.Add(r);
        foreach (var child in obj.Transform.Children) Collect(child.GameObject, into);
    }

    /// <summary>Each plate's renderer with the number of its bar and its place from the inside, numbered from 2 (1 is the rest of the board).</summary>
    public static Dictionary<MeshRenderer, (int id, int bar, Ball ball)> PlateIds(IReadOnlyList<Holder> bars)
    {
        var ids = new Dictionary<MeshRenderer, (int, int, Ball)>();
        int next = 2;
        for (int b = 0; b < bars.Count; b++)
            foreach (var ball in bars[b].Balls)
                if (ball.GameObject.GetComponentInChildren<MeshRenderer>() is { } r) ids[r] = (next++, b, ball);
        return ids;
    }
}
