using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Plateau.Desktop.CommandLine;
using Plateau.Desktop.Host;
using Plateau.Desktop.Rendering;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// Frames of the whole game as the window runs them, booted headless on Hard 88 (16 bars of five
/// plates): the world's step, then the scene and the canvases gathered for drawing. Each screen is
/// reached the way <c>--click</c> and <c>--tap-bar</c> reach it: play with a hint shown, a plate
/// lifted (its marker bobbing), and the level grid open over the board. Target: 0 bytes per frame.
/// </summary>
/// <remarks>
/// Each runs twice: as the runtime runs it by default, and without profile-guided optimisation.
/// The window's frames run long before that optimisation reaches them, and it hides garbage such
/// as a boxed enumerator of a bar list or a small array made every frame; the second job shows it.
/// </remarks>
[MemoryDiagnoser]
[Config(typeof(WithAndWithoutPgo))]
public class GameFrameBenchmarks
{
    sealed class WithAndWithoutPgo : ManualConfig
    {
        public WithAndWithoutPgo()
        {
            AddJob(Job.Default.WithId("PGO"));
            AddJob(Job.Default.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")).WithId("no PGO"));
        }
    }

    public enum Screen { HintShown, PlateLifted, LevelGrid }

    const int Frames = 60;

    [Params(Screen.HintShown, Screen.PlateLifted, Screen.LevelGrid)]
    public Screen Shown { get; set; }

    World _world = null!;
    readonly SceneCollection _scene = new();
    readonly List<Graphic> _graphics = new();
    readonly List<Canvas> _canvases = new();

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CurrentMode, (int)GameMode.Hard);
        store.SetInt(PrefKeys.CurrentLevel, 88);
        _world = GameBoot.Boot(new BootOptions { Store = store, RandomSeed = 1, StartScene = MainScene.Name, ScreenSize = new Vector2(540, 960) });
        Play(5);
        if (LevelManager.Instance?.Holders.Count != 16) throw new InvalidOperationException($"Hard 88 shows {LevelManager.Instance?.Holders.Count} bars, not 16");
        switch (Shown)
        {
            case Screen.HintShown:
                Play(10, new ScriptedStep(ScriptedKind.Click, 1, Name: "btnStart"), new ScriptedStep(ScriptedKind.Click, 5, Name: "btnHint"));
                var watch = System.Diagnostics.Stopwatch.StartNew();
                while (HintController.Instance?.Shown == null)
                {
                    if (watch.Elapsed.TotalSeconds > 30) throw new InvalidOperationException("no hint was shown within 30 s");
                    _world.Step(1f / 60f);
                    Thread.Sleep(1);
                }
                break;
            case Screen.PlateLifted:
                Play(10, new ScriptedStep(ScriptedKind.Click, 1, Name: "btnStart"), new ScriptedStep(ScriptedKind.TapBar, 5, Bar: 0));
                if (LevelManager.Instance.Holders[0] is not { IsPending: true }) throw new InvalidOperationException("the first bar's plate was not lifted");
                break;
            case Screen.LevelGrid:
                Play(140, new ScriptedStep(ScriptedKind.Click, 1, Name: "btnLevels"), new ScriptedStep(ScriptedKind.Click, 40, Name: "btnPlay"),
                    new ScriptedStep(ScriptedKind.Click, 80, Name: "btnModeHard"));
                if (GameObject.Find("levelTile100") == null) throw new InvalidOperationException("the level grid did not open");
                break;
        }
        // Panels finish growing in, and every kept list reaches its size.
        Play(120);
        Frame();
    }

    /// <summary>Runs <paramref name="frames"/> frames, playing each step before its frame as the window does.</summary>
    void Play(int frames, params ScriptedStep[] steps)
    {
        var script = new ScriptRunner(steps, Console.Error);
        for (int f = 1; f <= frames; f++)
        {
            script.Run(f, _world);
            _world.Step(1f / 60f);
        }
        if (script.Finish() != 0) throw new InvalidOperationException("a scripted step could not be played");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        int drawn = 0;
        for (int i = 0; i < Frames; i++)
        {
            _world.Step(1f / 60f);
            _scene.Collect(_world);
            Canvas.DrawList(_world, _graphics, _canvases);
            drawn += _scene.Renderers.Count + _graphics.Count;
        }
        return drawn;
    }
}
