using System.Diagnostics;
using System.Globalization;

namespace Plateau.Desktop.Host;

/// <summary>
/// Where the time of a frame goes, for --timing: the game's own frame, the 3D scene's and the
/// canvases' draw submission, and presenting (a software renderer does most of its work there,
/// when the queued triangles are finally rasterised), with the bytes each allocated. Also the
/// draw calls and triangles of the scene.
/// </summary>
public sealed class FrameProfile
{
    public enum Phase { Game, Scene, Ui, Present }

    readonly double[] _total = new double[4];
    readonly long[] _bytes = new long[4];
    long _phaseBytesAtStart;
    readonly Stopwatch _clock = new();
    long _drawCalls, _triangles;
    int _frames;
    Phase? _running;

    /// <summary>Frames before this one are not counted (warm-up: mesh uploads, first textures).</summary>
    public int SkipFrames { get; init; } = 10;
    int _seen;

    public bool Counting => _seen > SkipFrames;

    public void BeginFrame() => _seen++;

    public void Start(Phase phase)
    {
        _running = phase;
        _phaseBytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _clock.Restart();
    }

    public void Stop()
    {
        if (_running is not { } phase) return;
        if (Counting)
        {
            _total[(int)phase] += _clock.Elapsed.TotalMilliseconds;
            _bytes[(int)phase] += GC.GetAllocatedBytesForCurrentThread() - _phaseBytesAtStart;
        }
        _running = null;
    }

    /// <summary>Closes the frame; the game phase is the whole step less the drawing inside it.</summary>
    public void EndFrame(double stepMs, long stepBytes, int drawCalls, int triangles)
    {
        if (!Counting) return;
        _total[(int)Phase.Game] += stepMs;
        _bytes[(int)Phase.Game] += stepBytes;
        _drawCalls += drawCalls;
        _triangles += triangles;
        _frames++;
    }

    public string Report()
    {
        if (_frames == 0) return "breakdown: no frames measured";
        double n = _frames;
        double scene = _total[(int)Phase.Scene] / n, ui = _total[(int)Phase.Ui] / n;
        double game = _total[(int)Phase.Game] / n - scene - ui;
        double sceneBytes = _bytes[(int)Phase.Scene] / n, uiBytes = _bytes[(int)Phase.Ui] / n;
        double gameBytes = _bytes[(int)Phase.Game] / n - sceneBytes - uiBytes;
        return string.Create(CultureInfo.InvariantCulture,
            $"breakdown per frame: game {game:F2} ms, scene {scene:F2} ms, ui {ui:F2} ms, present {_total[(int)Phase.Present] / n:F2} ms; {_drawCalls / n:F0} draw calls, {_triangles / n:F0} triangles; allocated: game {gameBytes:F0} B, scene {sceneBytes:F0} B, ui {uiBytes:F0} B, present {_bytes[(int)Phase.Present] / n:F0} B");
    }
}
