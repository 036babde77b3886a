using Plateau.Engine;

namespace Plateau;

// Replays: a level other than the player's current one is played for its own sake. It pays no
// coins, leaves the gift box and the stored progress alone, and at its end raises
// LevelCompleted for the level screens' own panel instead of opening the reward screen.
public partial class LevelManager
{
    /// <summary>True while the board holds a replay rather than the player's current level.</summary>
    public bool IsReplay { get; private set; }

    /// <summary>Builds <paramref name="level"/> of <paramref name="mode"/> as a replay.</summary>
    internal void PlayReplay(GameMode mode, Level level)
    {
        if (level.IsEmpty) throw new ArgumentException($"there is no level to replay in {mode}", nameof(level));
        GameMode = mode;
        Level = level;
        IsReplay = true;
        RefreshGame();
    }

    /// <summary>Back to the stored progression: builds the player's current level.</summary>
    internal void PlayCurrentLevel()
    {
        IsReplay = false;
        if (ReadCurrentLevel()) RefreshGame();
    }

    /// <summary>The end of a replay: the celebration, the state <see cref="State.Over"/> and the completion event; nothing is recorded.</summary>
    void EndReplay()
    {
        if (CurrentState != State.Playing) return;
        var screen = canvasmanager.Instance;
        screen?.firstGameOverEff();
        // As at the end of any level, the in-play controls go.
        screen?.gameUIPanel?.SetActive(false);
        CurrentState = State.Over;
        LevelCompleted?.Invoke();
    }
}
