using System.Globalization;
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The way into the level screens from the game screen: the levels button (shown exactly when
/// the settings button is, that is in the waiting state), going back one screen at a time, the
/// grid's title and its opening position at the mode's first unsolved level, the solved counts
/// on the mode choice, and the replay badge under the level label.
/// </summary>
public class LevelsMenu : Component
{
    [SceneField] public ShowHidable? menuPanel;
    [SceneField] public GameModePanel? modePanel;
    [SceneField] public LevelsPanel? levelsPanel;
    [SceneField] public Game.LevelCompletePanel? completePanel;
    /// <summary>The daily calendar, one of the level screens.</summary>
    [SceneField] public ShowHidable? dailyPanel;
    [SceneField] public GameObject? btnLevels;
    [SceneField] public GameObject? replayBadge;
    [SceneField] public Text? gridTitle;
    /// <summary>How many of the grid's levels are solved.</summary>
    [SceneField] public Text? gridCount;
    [SceneField] public ScrollRect? gridScroll;
    [SceneField] public GridLayout? grid;
    /// <summary>The solved count under each mode's button, by mode.</summary>
    [SceneField] public Text[] modeProgress = Array.Empty<Text>();
    /// <summary>The level number on the level-complete panel.</summary>
    [SceneField] public Text? completeTitle;

    public static LevelsMenu? Instance { get; private set; }

    ShowHidable?[]? _panels;

    /// <summary>Every level screen, set up by the scene.</summary>
    ShowHidable?[] Panels => _panels ??= new ShowHidable?[] { menuPanel, modePanel, levelsPanel, completePanel, dailyPanel };
    bool _gridPrepared;
    bool _modesPrepared;
    bool _completePrepared;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The levels button: opens the menu.</summary>
    public void OnClickLevels()
    {
        if (menuPanel != null && !menuPanel.Showing) menuPanel.Show(true);
    }

    /// <summary>True while any level screen is up (the board below takes no keys then).</summary>
    public static bool IsOpen
    {
        get
        {
            var menu = Instance;
            if (menu == null) return false;
            foreach (var panel in menu.Panels)
                if (panel != null && panel.Showing) return true;
            return false;
        }
    }

    /// <summary>
    /// Goes back one screen: the grid to the mode choice, the mode choice to the menu, the menu
    /// to the game; on the level-complete panel it continues. False when no level screen is open.
    /// </summary>
    public static bool Back()
    {
        var menu = Instance;
        if (menu == null) return false;
        if (menu.completePanel is { } complete && complete.Showing)
        {
            if (complete.CurrentShowState == ShowState.Show) complete.OnClickContinue();
            return true;
        }
        foreach (var panel in new ShowHidable?[] { menu.dailyPanel, menu.levelsPanel, menu.modePanel, menu.menuPanel })
        {
            if (panel == null || !panel.Showing) continue;
            // One still opening or closing finishes first.
            if (panel.CurrentShowState == ShowState.Show) panel.Hide(true);
            return true;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        var screen = canvasmanager.Instance;
        if (btnLevels != null && screen?.btnSetup != null && btnLevels.ActiveSelf != screen.btnSetup.ActiveSelf)
            btnLevels.SetActive(screen.btnSetup.ActiveSelf);
        var lm = LevelManager.Instance;
        bool badge = lm != null && lm.IsReplay && lm.CurrentState != LevelManager.State.Over;
        if (replayBadge != null && replayBadge.ActiveSelf != badge) replayBadge.SetActive(badge);

        // A panel shown again takes presses again (closing for a level start turned them off).
        foreach (var panel in Panels)
            if (panel != null && panel.Showing && panel.CurrentShowState != ShowState.HideAnimation
                && panel.GetComponent<CanvasGroup>() is { interactable: false })
                LevelLauncher.SetInteractable(panel, true);

        bool modes = modePanel != null && modePanel.Showing;
        if (modes && !_modesPrepared) FillModeProgress();
        _modesPrepared = modes;
        bool grid = levelsPanel != null && levelsPanel.Showing;
        if (grid && !_gridPrepared) PrepareGrid();
        _gridPrepared = grid;
        bool complete = completePanel != null && completePanel.Showing;
        if (complete && !_completePrepared && completeTitle != null && lm != null) completeTitle.text = lm.LevelLabel;
        _completePrepared = complete;
    }

    void FillModeProgress()
    {
        for (int m = 0; m < modeProgress.Length; m++)
            modeProgress[m].text = SolvedCount((GameMode)m) + " solved";
    }

    static string SolvedCount(GameMode mode)
    {
        int count = ResourceManager.GetLevels(mode).Count;
        int solved = Math.Clamp(ResourceManager.GetCompletedLevel(mode), 0, count);
        return string.Format(CultureInfo.InvariantCulture, "{0} / {1}", solved, count);
    }

    /// <summary>Names the tiles by level, sets the title, and scrolls to the mode's first unsolved level.</summary>
    void PrepareGrid()
    {
        var panel = levelsPanel!;
        var mode = panel.GameMode;
        if (gridTitle != null) gridTitle.text = mode.ToString().ToUpperInvariant();
        if (gridCount != null) gridCount.text = SolvedCount(mode);
        var tiles = panel.Tiles;
        for (int i = 0; i < tiles.Count; i++)
            tiles[i].GameObject.Name = "levelTile" + (i + 1).ToString(CultureInfo.InvariantCulture);
        if (grid == null || gridScroll?.content == null || tiles.Count == 0) return;
        grid.Arrange();
        int count = ResourceManager.GetLevels(mode).Count;
        int index = Math.Clamp(ResourceManager.GetCompletedLevel(mode), 0, Math.Max(0, count - 1));
        float view = gridScroll.GameObject.EnsureRectTransform().size.Y;
        float range = gridScroll.ScrollableSize.Y;
        float centre = grid.CellCorner(index).Y + grid.cellSize.Y / 2f;
        float offset = Math.Clamp(centre - view / 2f, 0f, range);
        gridScroll.content.anchoredPosition = new Vector2(gridScroll.content.anchoredPosition.X, -offset);
    }
}
