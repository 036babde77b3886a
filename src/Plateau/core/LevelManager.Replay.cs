using Plateau.Engine;

namespace Plateau;

// Replays: a level other than the player's current one is played for its own sake. Its level end
// (core/LevelEnd.cs) pays no coins, leaves the gift box and the stored progress alone, and raises
// LevelCompleted for the level screens' own panel instead of opening the reward screen.
public partial class LevelManager
{
    /// <summary>True while the board holds a replay rather than the player's current level.</summary>
    public bool IsReplay { get; private set; }

    /// <summary>Builds <paramref name="level"/> of <paramref name="mode"/> as a replay; refused while a level end holds the board.</summary>
    internal void PlayReplay(GameMode mode, Level level)
    {
        if (level.IsEmpty) throw new ArgumentException($"there is no level to replay in {mode}", nameof(level));
        if (LevelEnd.HoldsBoard) return;
        _boardRequests++;
        GameMode = mode;
        Level = level;
        IsReplay = true;
        Puzzle = null;
        RefreshGame();
    }

    /// <summary>Back to the stored progression: builds the player's current level.</summary>
    internal void PlayCurrentLevel()
    {
        if (LevelEnd.HoldsBoard) return;
        _boardRequests++;
        IsReplay = false;
        if (ReadCurrentLevel()) RefreshGame();
    }
}
