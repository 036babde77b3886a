using BenchmarkDotNet.Attributes;
using Plateau.Desktop.CommandLine;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// Frames of the whole game as the window runs them, booted headless on Hard 100 (16 bars of five
/// plates): the world's step, then the scene and the canvases gathered for drawing. Each screen is
/// reached the way <c>--click</c> and <c>--tap-bar</c> reach it: play with a hint shown, a plate
/// lifted (its marker bobbing), and the level grid open over the board. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WithAndWithoutPgo))]
public class GameFrameBenchmarks
{
    public enum Screen { HintShown, PlateLifted, LevelGrid }

    const int Frames = 60;

    [Params(Screen.HintShown, Screen.PlateLifted, Screen.LevelGrid)]
    public Screen Shown { get; set; }

    LastLevel _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new LastLevel();
        switch (Shown)
        {
            case Screen.HintShown:
                _game.Play(10, new ScriptedStep(ScriptedKind.Click, 1, Name: "btnStart"), new ScriptedStep(ScriptedKind.Click, 5, Name: "btnHint"));
                _game.WaitFor("a hint shown", () => HintController.Instance?.Shown != null);
                break;
            case Screen.PlateLifted:
                _game.Play(10, new ScriptedStep(ScriptedKind.Click, 1, Name: "btnStart"), new ScriptedStep(ScriptedKind.TapBar, 5, Bar: 0));
                if (LevelManager.Instance?.Holders[0] is not { IsPending: true }) throw new InvalidOperationException("the first bar's plate was not lifted");
                break;
            case Screen.LevelGrid:
                _game.Play(140, new ScriptedStep(ScriptedKind.Click, 1, Name: "btnLevels"), new ScriptedStep(ScriptedKind.Click, 40, Name: "btnPlay"),
                    new ScriptedStep(ScriptedKind.Click, 80, Name: "btnModeHard"));
                if (GameObject.Find("levelTile100") == null) throw new InvalidOperationException("the level grid did not open");
                break;
        }
        // Panels finish growing in, and every kept list reaches its size.
        _game.Play(120);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        int drawn = 0;
        for (int i = 0; i < Frames; i++) drawn += _game.Frame();
        return drawn;
    }
}
