using BenchmarkDotNet.Attributes;
using Plateau.Desktop.Rendering;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// The desktop renderer's per-frame work that needs no graphics context, on the 16-bar board:
/// gathering what the 3D scene draws (<see cref="CollectScene"/>) and the canvases' graphics in
/// drawing order (<see cref="CollectCanvases"/>). Target: 0 bytes each; a frame of the window
/// does both, so anything they allocate is allocated every frame.
/// </summary>
[MemoryDiagnoser]
public class RendererBenchmarks
{
    World _world = null!;
    readonly SceneCollection _scene = new();
    readonly List<Graphic> _graphics = new();
    readonly List<Canvas> _canvases = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = SixteenBarBoard.Boot();
        // The lists grow to the board's size once.
        CollectScene();
        CollectCanvases();
        if (_scene.Plates.Count < 64 || _scene.Renderers.Count < 64 || _graphics.Count == 0)
            throw new InvalidOperationException($"the board shows {_scene.Plates.Count} plates, {_scene.Renderers.Count} renderers, {_graphics.Count} graphics");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int CollectScene()
    {
        _scene.Collect(_world);
        return _scene.Renderers.Count;
    }

    [Benchmark]
    public int CollectCanvases()
    {
        Canvas.DrawList(_world, _graphics, _canvases);
        return _graphics.Count;
    }
}
