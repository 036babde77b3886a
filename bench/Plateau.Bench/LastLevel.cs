using System.Numerics;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Plateau.Desktop.CommandLine;
using Plateau.Desktop.Host;
using Plateau.Desktop.Rendering;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// The whole game booted headless on Hard 100, the last level (16 bars of five plates), in a 540 x 960 window, for
/// the benchmarks of the window's frames: steps played as <c>--click</c> and <c>--tap-bar</c> play
/// them, and a frame as the window runs it (the world's step, then the scene and the canvases
/// gathered for drawing).
/// </summary>
public sealed class LastLevel : IDisposable
{
    public const float Step = 1f / 60f;

    readonly SceneCollection _scene = new();
    readonly List<Graphic> _graphics = new();
    readonly List<Canvas> _canvases = new();

    public World World { get; }

    public LastLevel()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CurrentMode, (int)GameMode.Hard);
        store.SetInt(PrefKeys.CurrentLevel, 100);
        World = GameBoot.Boot(new BootOptions { Store = store, RandomSeed = 1, StartScene = MainScene.Name, ScreenSize = new Vector2(540, 960) });
        Play(5);
        if (LevelManager.Instance?.Holders.Count != 16) throw new InvalidOperationException($"Hard 100 shows {LevelManager.Instance?.Holders.Count} bars, not 16");
    }

    /// <summary>Runs <paramref name="frames"/> frames, playing each step before its frame as the window does.</summary>
    public void Play(int frames, params ScriptedStep[] steps)
    {
        var script = new ScriptRunner(steps, Console.Error);
        for (int f = 1; f <= frames; f++)
        {
            script.Run(f, World);
            World.Step(Step);
        }
        if (script.Finish() != 0) throw new InvalidOperationException("a scripted step could not be played");
    }

    /// <summary>Steps the world until <paramref name="done"/> holds, giving the background workers time; fails after 30 s.</summary>
    public void WaitFor(string what, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > 30) throw new InvalidOperationException($"{what} did not happen within 30 s");
            World.Step(Step);
            Thread.Sleep(1);
        }
    }

    /// <summary>One frame as the window runs it; answers how many things it gathered to draw.</summary>
    public int Frame()
    {
        World.Step(Step);
        _scene.Collect(World);
        Canvas.DrawList(World, _graphics, _canvases);
        return _scene.Renderers.Count + _graphics.Count;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>
/// Each benchmark runs as the runtime runs it by default, and without profile-guided
/// optimisation: the window's frames run long before that optimisation reaches them, and it hides
/// garbage such as a boxed enumerator of a bar list or a small array made every frame.
/// </summary>
sealed class WithAndWithoutPgo : ManualConfig
{
    public WithAndWithoutPgo()
    {
        AddJob(Job.Default.WithId("PGO"));
        AddJob(Job.Default.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")).WithId("no PGO"));
    }
}
