using Plateau;
using Plateau.Engine;

namespace MainMenu;

/// <summary>The menu's controller: the way from the play button to the mode choice and the level grid.</summary>
public class UIManager : Component
{
    /// <summary>The last menu controller created.</summary>
    public static UIManager? Instance { get; private set; }

    [SceneField] public LevelsPanel? _levelsPanel;
    [SceneField] public GameModePanel? _gameModePanel;

    public LevelsPanel? LevelsPanel => _levelsPanel;
    public GameModePanel? GameModePanel => _gameModePanel;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
