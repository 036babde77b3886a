using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plateau.Desktop.CommandLine;
using Plateau.Desktop.Host;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// Taps on the board of Hard 100 (16 bars of five plates), booted headless, with every frame run as
/// the window runs it. One operation is a round of frames that taps and ends where it began, so
/// each round is the same: a lift and a put-back; a refused tap (the lifted plate shakes, the
/// tapped bar lifts its own) and the put-back of that plate; a move and the undo that flies it
/// back. Taps go in at the screen point where the player would touch the bar, as --tap-bar taps,
/// and the undo is pressed as --click presses it. Target: 0 bytes per round.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WithAndWithoutPgo))]
public class TapFrameBenchmarks
{
    public enum Round { LiftAndPutBack, RefusedTap, MoveAndUndo }

    /// <summary>Frames of a round: long enough for every flight, put-back and settle to end.</summary>
    const int RoundFrames = 90;

    [Params(Round.LiftAndPutBack, Round.RefusedTap, Round.MoveAndUndo)]
    public Round Played { get; set; }

    LastLevel _game = null!;
    Vector2 _from, _to, _refusing;
    Button _undo = null!;
    string _start = "";

    [GlobalSetup]
    public void Setup()
    {
        _game = new LastLevel();
        _game.Play(10, new ScriptedStep(ScriptedKind.Click, 1, Name: "btnStart"));
        // The par is worked out in the background when the board is built; its answer must not land in a round.
        _game.WaitFor("the par found", () => HintController.Instance is { Par: >= 0 });

        var lm = LevelManager.Instance!;
        var camera = Camera.main!;
        var position = lm.CurrentPosition();
        // The rounds' move is the first of the level's solution.
        var solution = Plateau.Solver.Solver.Solve(position).Moves;
        if (solution.Count == 0) throw new InvalidOperationException("the level has no solution");
        var (from, to) = (solution[0].From, solution[0].To);
        int colour = position[from][^1];
        if (!position.Takes(to, colour)) throw new InvalidOperationException($"bar {to} does not take the top plate of bar {from}");
        int refusing = Enumerable.Range(0, position.BarCount).First(b => b != from && position[b].Count > 0 && !position.Takes(b, colour));
        _from = PointOf(lm.Holders[from], camera);
        _to = PointOf(lm.Holders[to], camera);
        _refusing = PointOf(lm.Holders[refusing], camera);
        _undo = GameObject.Find("btnUndo")?.GetComponent<Button>() ?? throw new InvalidOperationException("no undo button");
        _start = position.ToString();

        // Every motion's tweens, list and text reach their size before the measured rounds.
        for (int i = 0; i < 3; i++) PlayRound();
        _game.Play(60);
        EndsWhereItBegan();
    }

    void EndsWhereItBegan()
    {
        // Each round must end where it began, or the rounds measured are not the same.
        var now = LevelManager.Instance!.CurrentPosition().ToString();
        if (now != _start) throw new InvalidOperationException($"the rounds left the board at {now}, not {_start}");
    }

    Vector2 PointOf(Holder bar, Camera camera) =>
        ScriptRunner.TryScreenPointOf(bar, camera, _game.World.ScreenSize, out var pixel) ? pixel : throw new InvalidOperationException($"{bar} cannot be tapped");

    [GlobalCleanup]
    public void Cleanup()
    {
        EndsWhereItBegan();
        _game.Dispose();
    }

    [Benchmark]
    public int PlayRound()
    {
        int drawn = 0;
        for (int f = 0; f < RoundFrames; f++)
        {
            Tap(f);
            drawn += _game.Frame();
        }
        return drawn;
    }

    void Tap(int frame)
    {
        var input = _game.World.Input;
        switch (Played, frame)
        {
            case (_, 0): input.Tap(_from); break;
            case (Round.LiftAndPutBack, 20): input.Tap(_from); break;
            case (Round.RefusedTap, 20): input.Tap(_refusing); break;
            case (Round.RefusedTap, 40): input.Tap(_refusing); break;
            case (Round.MoveAndUndo, 15): input.Tap(_to); break;
            case (Round.MoveAndUndo, 45): _undo.Press(); break;
        }
    }
}
