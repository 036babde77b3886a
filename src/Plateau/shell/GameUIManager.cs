using System.Collections;
using Plateau;
using Plateau.Engine;

namespace Game;

/// <summary>The game scene's level screens: the level-complete panel after a level-completion event, and the step to the next level.</summary>
public class UIManager : Component
{
    public const float FirstDelay = 0.2f;
    public const float SecondDelay = 0.5f;

    public static UIManager? Instance { get; private set; }

    [SceneField] public LevelCompletePanel? _levelCompletePanel;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => LevelManager.LevelCompleted += OnLevelCompleted;

    protected override void OnDisable() => LevelManager.LevelCompleted -= OnLevelCompleted;

    void OnLevelCompleted() => StartCoroutine(LevelCompleteRoutine());

    IEnumerator LevelCompleteRoutine()
    {
        yield return new WaitForSeconds(FirstDelay);
        yield return new WaitForSeconds(SecondDelay);
        _levelCompletePanel?.Show(true);
    }

    /// <summary>Asks for the level after the one on the board, in the same mode.</summary>
    public void LoadNextLevel()
    {
        var lm = LevelManager.Instance;
        if (lm == null) return;
        if (lm.Puzzle != null)
        {
            // After a made level that paid no more: back to the level the player is on.
            var current = (GameMode)ResourceManager.GetCurrentMode();
            GameManager.Instance?.LoadGame(new LoadGameData { GameMode = current, Level = ResourceManager.GetLevel(current, ResourceManager.GetCurrentLevel()) });
            return;
        }
        var mode = lm.GameMode;
        var next = ResourceManager.GetLevel(mode, lm.Level.no + 1);
        GameManager.Instance?.LoadGame(new LoadGameData { GameMode = mode, Level = next });
    }
}
