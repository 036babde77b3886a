using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// The canvases' draw list with the level grid open, scrolled to level 58 of Easy (100 tiles in a
/// masked scroll view, at a 540 x 960 window): every graphic (<see cref="AllGraphics"/>) against
/// the ones that can show (<see cref="VisibleGraphics"/>, what the window draws). Target: 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class LevelGridBenchmarks
{
    static readonly Vector2 Window = new(540, 960);
    World _world = null!;
    readonly List<Graphic> _graphics = new();
    readonly List<Canvas> _canvases = new();

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CurrentLevel, 2);
        store.SetInt(PrefKeys.LevelComplete(GameMode.Easy), 57);
        _world = GameBoot.Boot(new BootOptions { Store = store, ScreenSize = Window, RandomSeed = 1, StartScene = MainScene.Name });
        foreach (var name in new[] { "btnLevels", "btnPlay", "btnModeEasy" })
        {
            _world.RunFrames(20);
            if (GameObject.Find(name)?.GetComponent<Button>()?.Press() != true)
                throw new InvalidOperationException($"the button \"{name}\" could not be pressed");
        }
        _world.RunFrames(60);
        if (GameObject.Find("levelTile100") == null) throw new InvalidOperationException("the level grid did not open");
        // The list grows to the grid's size once.
        AllGraphics();
        int all = _graphics.Count;
        VisibleGraphics();
        if (_graphics.Count == 0 || _graphics.Count >= all)
            throw new InvalidOperationException($"{_graphics.Count} of {all} graphics show");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int AllGraphics()
    {
        Canvas.DrawList(_world, _graphics, _canvases);
        return _graphics.Count;
    }

    [Benchmark]
    public int VisibleGraphics()
    {
        Canvas.DrawList(_world, _graphics, _canvases, Canvas.CanvasRectFor(Window));
        return _graphics.Count;
    }
}
