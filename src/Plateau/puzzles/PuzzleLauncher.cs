using System.Globalization;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The ways into the made levels: the daily button on the waiting screen and the daily entry of
/// the levels menu (both open the daily calendar), the calendar's days, and the endless entry of
/// the mode choice (locked until Hard 100 is solved). A chosen puzzle closes the level screens and
/// is built as soon as it is made; it is being made from the moment its entry is shown.
/// </summary>
public class PuzzleLauncher : Component
{
    public const string EndlessLockedMessage = "Solve Hard 100 to open Endless";

    [SceneField] public DailyCalendar? calendar;
    /// <summary>The daily button of the waiting screen, shown exactly when the settings button is.</summary>
    [SceneField] public GameObject? btnDaily;
    [SceneField] public ShowHidable? modePanel;
    [SceneField] public Button? endlessButton;
    [SceneField] public Text? endlessProgress;
    [SceneField] public GameObject? endlessLock;
    /// <summary>The level screens to close when a puzzle starts.</summary>
    [SceneField] public List<ShowHidable> panels = new();

    public static PuzzleLauncher? Instance { get; private set; }

    bool _modesPrepared;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The daily button and the menu's daily entry: the calendar, with today's puzzle made meanwhile.</summary>
    public void OnClickDaily()
    {
        PuzzleFactory.Daily(DailyPuzzle.Today);
        if (calendar != null && !calendar.Showing) calendar.Show(true);
    }

    /// <summary>The mode choice's endless entry: the endless level the player is on.</summary>
    public void OnClickEndless()
    {
        if (!EndlessMode.IsOpen)
        {
            canvasmanager.Instance?.pressNotice?.Say(EndlessLockedMessage);
            return;
        }
        int number = EndlessMode.Current;
        Launch(PuzzleFactory.Endless(number), made => PuzzleLevel.ForEndless(number, made));
    }

    /// <summary>Plays the puzzle of <paramref name="day"/>: today's as the day's own, an earlier one without pay. Later days are not open.</summary>
    public void PlayDay(DateOnly day)
    {
        var today = DailyPuzzle.Today;
        if (day > today) return;
        Launch(PuzzleFactory.Daily(day), made => PuzzleLevel.ForDay(day, day == today, made));
    }

    void Launch(Task<MadeLevel> making, Func<MadeLevel, PuzzleLevel> puzzle)
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.LevelEnd.HoldsBoard) return;
        foreach (var panel in panels)
        {
            if (!panel.IsAlive() || !panel.Showing || panel.CurrentShowState == ShowState.HideAnimation) continue;
            // A second press while it fades out would ask for yet another level.
            LevelLauncher.SetInteractable(panel, false);
            panel.Hide(true);
        }
        lm.StartCoroutine(lm.PlayWhenMade(making, puzzle));
    }

    protected override void LateUpdate()
    {
        var screen = canvasmanager.Instance;
        if (btnDaily != null && screen?.btnSetup != null && btnDaily.ActiveSelf != screen.btnSetup.ActiveSelf)
            btnDaily.SetActive(screen.btnSetup.ActiveSelf);

        bool modes = modePanel != null && modePanel.Showing;
        if (modes && !_modesPrepared) PrepareEndlessEntry();
        _modesPrepared = modes;
    }

    void PrepareEndlessEntry()
    {
        bool open = EndlessMode.IsOpen;
        endlessLock?.SetActive(!open);
        if (endlessProgress != null)
            endlessProgress.text = open
                ? string.Format(CultureInfo.InvariantCulture, "level {0}", EndlessMode.Current)
                : "solve Hard 100 to open";
        // The level the player is on is made while the choice is read.
        if (open) PuzzleFactory.Endless(EndlessMode.Current);
    }
}
