using BenchmarkDotNet.Attributes;
using Plateau.Desktop.Rendering;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// The desktop renderer's per-frame work that needs no graphics context, on the 16-bar board:
/// gathering what the 3D scene draws (<see cref="CollectScene"/>) and the canvases' graphics in
/// drawing order (<see cref="CollectCanvases"/>), and the lines of their texts
/// (<see cref="LayOutTexts"/>, with the system's font), and comparing what the scene and the
/// canvases draw with the last frame's (<see cref="CompareScene"/>, <see cref="CompareCanvases"/>,
/// which decide whether the kept pictures hold). Target: 0 bytes each; a frame of the window
/// does all of them, so anything they allocate is allocated every frame.
/// </summary>
[MemoryDiagnoser]
public class RendererBenchmarks
{
    World _world = null!;
    readonly SceneCollection _scene = new();
    readonly List<Graphic> _graphics = new();
    readonly List<Canvas> _canvases = new();
    readonly List<Text> _texts = new();
    readonly TextLayout _layout = new();
    Raylib_cs.Font _font;
    readonly SceneSignature _sceneSignature = new();
    readonly UiSignature _canvasSignature = new();
    readonly List<(int Now, int Last)> _changed = new();
    static readonly System.Numerics.Vector4 Viewport = new(0, 0, 540, 960);

    [GlobalSetup]
    public void Setup()
    {
        _world = SixteenBarBoard.Boot();
        // The lists grow to the board's size once.
        CollectScene();
        CollectCanvases();
        foreach (var g in _graphics)
            if (g is Text t && !string.IsNullOrEmpty(t.text)) _texts.Add(t);
        _font = MeasuringFont();
        LayOutTexts();
        CompareScene();
        CompareCanvases();
        if (CompareScene() != SceneChange.None || CompareCanvases() != SceneChange.None)
            throw new InvalidOperationException("the still board reads as changed");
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

    /// <summary>The still board's scene against the last frame's (gathering it again first).</summary>
    [Benchmark]
    public SceneChange CompareScene()
    {
        _scene.Collect(_world);
        return _sceneSignature.Compare(_scene, Viewport, System.Numerics.Vector3.Zero, 1, 0f, _changed);
    }

    /// <summary>The still board's canvases against the last frame's (gathering them again first).</summary>
    [Benchmark]
    public SceneChange CompareCanvases()
    {
        Canvas.DrawList(_world, _graphics, _canvases);
        return _canvasSignature.Compare(_graphics, Viewport, NoPicture, _changed);
    }

    static readonly Func<Sprite, int> NoPicture = _ => 0;

    /// <summary>The texts of the board's canvases laid out at the size a 540 x 960 window draws them.</summary>
    [Benchmark]
    public int LayOutTexts()
    {
        int lines = 0;
        foreach (var t in _texts) lines += _layout.LinesOf(t, _font, t.fontSize * 0.5f, t.fontSize / 80f, t.wrap ? 400f : float.MaxValue).Count;
        return lines;
    }

    // The glyphs are made on the processor; measuring reads only them, but raylib measures nothing
    // for a font without a texture, so the font carries a stand-in texture number (never drawn).
    static unsafe Raylib_cs.Font MeasuringFont()
    {
        var r = Fonts.Rasterise(null);
        if (r.Glyphs == null) throw new InvalidOperationException("no TrueType font was found to measure texts with");
        return new Raylib_cs.Font
        {
            BaseSize = Fonts.BaseSize, GlyphCount = r.Count, Glyphs = r.Glyphs, Recs = r.Recs,
            Texture = new Raylib_cs.Texture2D { Id = 1 },
        };
    }
}
