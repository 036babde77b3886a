using Plateau.Solver;
using Plateau.Tests.Harness;
using Xunit.Sdk;

namespace Plateau.Tests.Hints;

/// <summary>The player's hint steps on the harness: press the hint, wait for its answer, follow it.</summary>
static class HintSteps
{
    public static HintController Hints => HintController.Instance ?? throw new XunitException("no hint controller is running");

    /// <summary>Presses the hint button (on the tutorial level, which has no in-play buttons, its handler) and waits for the answer.</summary>
    public static HintAnswer Hint(this GameHarness h)
    {
        h.Frame(); // the board is watched once a frame
        if (Hints.DeadEnd)
        {
            // A board with no move left gives its advice unasked.
            h.WaitForBackground("the dead end's advice", () => !Hints.HintPending && Hints.Shown is { DeadEnd: true } shown && (shown.Kind != HintKind.Undo || shown.Undos > 0));
            return Hints.Shown!;
        }
        if (h.Screen.gameUIPanel!.ActiveInHierarchy) h.Press("btnHint");
        else Hints.OnClickHint();
        h.WaitForBackground("the hint's answer", () => !Hints.HintPending && Hints.Shown != null);
        return Hints.Shown!;
    }

    /// <summary>Presses undo (its handler on the tutorial level) and waits for the plate to land.</summary>
    public static void Undo(this GameHarness h)
    {
        if (h.Screen.gameUIPanel!.ActiveInHierarchy) h.Press("btnUndo");
        else h.Screen.OnClickUndo();
        h.WaitForRest();
    }

    /// <summary>Follows hints until the level ends; answers the moves played.</summary>
    public static int FollowHints(this GameHarness h, string where)
    {
        int moves = 0;
        while (h.Game.CurrentState == LevelManager.State.Playing)
        {
            if (h.Game.CurrentPosition().IsSolved) break;
            var hint = h.Hint();
            if (hint.Kind != HintKind.Move) throw new XunitException($"{where}: after {moves} hinted moves the hint is {hint.Kind} ({hint.Reason})");
            h.Step($"{where}: hinted move {moves + 1} ({hint.Move})", () => h.PlayMove(hint.Move.From, hint.Move.To));
            moves++;
        }
        return moves;
    }

    /// <summary>The number of undos from the end of <paramref name="history"/> (oldest first, the current position last) back to a solvable position; -1 for none.</summary>
    public static int NearestSolvable(IReadOnlyList<Board> history)
    {
        for (int undos = 1; undos < history.Count; undos++)
            if (Solver.Solver.Solve(history[^(undos + 1)]).HasSolution) return undos;
        return -1;
    }

    public static void WaitForPar(this GameHarness h) =>
        h.WaitForBackground("the par search", () => Hints.Par >= 0);
}
