using System.Collections;
using Plateau.Engine;

namespace Plateau;

// Made levels (the daily puzzle, endless mode) on the board. They end through the one level end
// (core/LevelEnd.cs), which asks the puzzle what to store and whether to pay; after an endless
// level the next one, made while the level end ran, follows, and after a daily puzzle the
// player's current level comes back.
public partial class LevelManager
{
    /// <summary>The made level on the board; null for a shipped level.</summary>
    public PuzzleLevel? Puzzle { get; private set; }

    // Counts the boards asked for: a puzzle still being made when another board was asked for
    // (another puzzle, a replay, the current level) is not built when its making ends.
    int _boardRequests;

    /// <summary>
    /// Play has begun on the board in front of the player (the start tap): a puzzle asked for
    /// before and still being made is not built over it when its making ends.
    /// </summary>
    internal void DropPendingPuzzles() => _boardRequests++;

    /// <summary>The label over the board: "LEVEL 123", "DAILY 26 DEC" or "ENDLESS 7".</summary>
    public string LevelLabel => Puzzle?.Label ?? canvasmanager.LevelLabel(GameMode, Level.no);

    /// <summary>Builds the made level <paramref name="puzzle"/>; refused while a level end holds the board.</summary>
    internal void PlayPuzzle(PuzzleLevel puzzle)
    {
        if (LevelEnd.HoldsBoard) return;
        GameMode = puzzle.Mode;
        Level = puzzle.Made.Level;
        IsReplay = false;
        Puzzle = puzzle;
        // Its par was proven when it was made: the counter shows it at once.
        HintController.Instance?.KnowPar(GameMode, Level.no, LevelRules.ToBoard(Level), puzzle.Made.Proof);
        RefreshGame();
    }

    /// <summary>The level end of a made level moves on: the next endless level, or back to the current level.</summary>
    void ContinueAfterPuzzle(PuzzleLevel puzzle)
    {
        if (puzzle.Kind == PuzzleKind.Endless && EndlessMode.IsOpen)
        {
            StartCoroutine(PlayWhenMade(PuzzleFactory.Endless(EndlessMode.Current), made => PuzzleLevel.ForEndless(EndlessMode.Current, made)));
            return;
        }
        ReadCurrentLevel();
        RefreshGame();
    }

    /// <summary>Builds the puzzle once its making has finished (at once when it is already made).</summary>
    internal IEnumerator PlayWhenMade(Task<MadeLevel> making, Func<MadeLevel, PuzzleLevel> puzzle)
    {
        int request = ++_boardRequests;
        while (!making.IsCompleted) yield return null;
        if (request != _boardRequests) yield break;
        if (!making.IsCompletedSuccessfully)
        {
            // Logged by the factory; the player's current level is still there to play.
            ReadCurrentLevel();
            RefreshGame();
            yield break;
        }
        PlayPuzzle(puzzle(making.Result));
    }
}
