using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Carries out the level requests the level screens record in <see cref="GameManager.LoadGameData"/>:
/// at the end of the frame of a request it closes the level screens and builds the level. The
/// player's current level goes back to the stored progression; any other open level is a replay.
/// A request for the level after a mode's last goes on to level 1 of the next mode (the way the
/// progression runs), and after Hard's last, or for a locked level, back to the current level.
/// </summary>
public class LevelLauncher : Component
{
    /// <summary>The panels to close when a level starts (the menu's, the grid's, the level-complete panel).</summary>
    [SceneField] public List<ShowHidable> panels = new();

    bool _pending;

    protected override void OnEnable() => GameManager.LoadGameDataWritten += OnRequest;

    protected override void OnDisable() => GameManager.LoadGameDataWritten -= OnRequest;

    void OnRequest() => _pending = true;

    protected override void LateUpdate()
    {
        if (!_pending) return;
        _pending = false;
        var lm = LevelManager.Instance;
        if (lm == null) return;
        ClosePanels();
        var (mode, level) = Resolve(GameManager.LoadGameData);
        if (level is { } replay) lm.PlayReplay(mode, replay);
        else lm.PlayCurrentLevel();
    }

    /// <summary>The level a request leads to: a level to replay, or none for the player's current level.</summary>
    public static (GameMode Mode, Level? Replay) Resolve(LoadGameData request)
    {
        var mode = request.GameMode;
        var level = request.Level;
        if (level.IsEmpty)
        {
            // Past the mode's last level: on to the next mode, as the progression goes.
            if (mode >= GameMode.Hard || mode < GameMode.Easy) return (mode, null);
            mode += 1;
            level = ResourceManager.GetLevel(mode, 1);
            if (level.IsEmpty) return (mode, null);
        }
        if (ResourceManager.IsLevelLocked(mode, level.no)) return (mode, null);
        bool completed = level.no <= ResourceManager.GetCompletedLevel(mode);
        bool current = (int)mode == ResourceManager.GetCurrentMode() && level.no == ResourceManager.GetCurrentLevel();
        return current && !completed ? (mode, null) : (mode, level);
    }

    void ClosePanels()
    {
        foreach (var panel in panels)
        {
            if (!panel.IsAlive() || !panel.Showing || panel.CurrentShowState == ShowState.HideAnimation) continue;
            // A second press while it fades out would ask for yet another level.
            SetInteractable(panel, false);
            panel.Hide(true);
        }
    }

    /// <summary>Lets the panel's buttons take presses, or not.</summary>
    public static void SetInteractable(ShowHidable panel, bool interactable)
    {
        var group = panel.GetComponent<CanvasGroup>() ?? panel.GameObject.AddComponent<CanvasGroup>();
        group.interactable = interactable;
    }
}
