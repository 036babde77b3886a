/*
 * Adds the ways into the daily puzzle and the endless mode to a game screen whose menus already
 * exist. BuildPuzzleEntries is the way in: it puts one PuzzleLauncher on the canvas root, builds
 * the calendar panel, then hangs three buttons on existing panels, all bound to that launcher. The
 * helpers store the parts they make in fields of the launcher or the calendar, which is how those
 * two objects reach them afterwards. The menu panel and the menu windows must be built before the
 * call, because buttons are parented to them and two of the windows are enlarged.
 */
using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// The ways into the made levels: the daily button on the waiting screen beside the levels button,
// a daily entry in the levels menu, the daily calendar, and the endless entry under the three
// modes of the mode choice.
public static partial class GameScreenView
{
    static readonly Color DailyFace = Color.FromBytes(255, 152, 48);
    static readonly Color EndlessFace = Color.FromBytes(126, 87, 194);
    /// <summary>
    /// Together with DayGap this gives a pitch of 132, by which the weekday headings, the cells and
    /// the note under the grid are placed.
    /// </summary>
    const float DayCell = 124f;
    const float DayGap = 8f;

    /// <summary>
    /// The calendar is built first because the launcher, the levels menu and the panel list at the
    /// end take the same instance. screen.gameMenuPanel must be set by now, as it becomes the
    /// parent of the daily button.
    /// </summary>
    static void BuildPuzzleEntries(canvasmanager screen, GameObject root, LevelsMenu menu, ShowHidable mainMenu, GameModePanel modes)
    {
        var launcher = root.AddComponent<PuzzleLauncher>();
        var calendar = BuildDailyCalendar(root.Transform);
        launcher.calendar = calendar;
        menu.dailyPanel = calendar;

        // Sits 20 below the settings button, which starts at 60 and is 110 high: 60 + 110 + 20 =
        // 190. MakeButton accepts only a canvasmanager as target, so it gets none here and the
        // launcher is bound afterwards.
        var daily = MakeButton("btnDaily", screen.gameMenuPanel!.Transform, RectTransform.TopLeft, new Vector2(40, 190), new Vector2(110, 110),
            ButtonFace, "icon:calendar", null, null);
        daily.GetComponent<Button>()!.Bind(launcher, nameof(PuzzleLauncher.OnClickDaily));
        launcher.btnDaily = daily;

        AddDailyMenuEntry(mainMenu, launcher);
        AddEndlessEntry(modes, launcher);
        launcher.modePanel = modes;
        // OfType drops the null entries, so the list holds only real panels. It copies the fields
        // as they stand now: a panel assigned to the menu after this call would not be in it.
        launcher.panels.AddRange(new ShowHidable?[] { menu.levelsPanel, modes, mainMenu, menu.completePanel, calendar }.OfType<ShowHidable>());
    }

    /// <summary>The menu's window grows by <paramref name="extra"/> at the bottom; what is anchored there moves down with it.</summary>
    static Transform GrowWindow(ShowHidable panel, float extra)
    {
        // The panel needs a child named exactly "Window" that has a RectTransform. The extra
        // height is added to the present size, so two calls for one panel add up.
        var window = panel.Transform.Find("Window")!;
        var rect = window.GameObject.GetComponent<RectTransform>()!;
        rect.sizeDelta += new Vector2(0f, extra);
        return window;
    }

    static void AddDailyMenuEntry(ShowHidable mainMenu, PuzzleLauncher launcher)
    {
        // The 200 covers the button's 140 and 60 of spacing. The button is measured from the
        // window's top edge, so it spans 650 to 790 however far the bottom moves.
        var window = GrowWindow(mainMenu, 200f);
        var daily = BigButton("btnDailyPuzzle", window, "DAILY PUZZLE", RectTransform.Top, new Vector2(0f, 650f), new Vector2(560f, 140f),
            DailyFace, launcher, nameof(PuzzleLauncher.OnClickDaily));
        daily.GetComponentInChildren<Text>(includeInactive: true)!.fontSize = 60f;
    }

    static void AddEndlessEntry(GameModePanel modes, PuzzleLauncher launcher)
    {
        // The 230 holds the button (150), a gap of 10, the progress line (60) and 10 to spare.
        var window = GrowWindow(modes, 230f);
        const float y = 1040f;
        var button = BigButton("btnModeEndless", window, "ENDLESS", RectTransform.Top, new Vector2(0f, y), new Vector2(620f, 150f),
            EndlessFace, launcher, nameof(PuzzleLauncher.OnClickEndless));
        launcher.endlessButton = button;
        // A veil of the button's own size, kept as one object so that a single SetActive shows or
        // hides it with its badge. Its faces let presses through, so a press on the locked entry
        // still reaches OnClickEndless.
        var locked = Box("endlessLock", button.Transform, RectTransform.Center, Vector2.Zero, new Vector2(620f, 150f));
        locked.AddFace(new Color(0.2f, 0.2f, 0.25f, 0.45f), 75f).PassThrough();
        var badge = Box("badge", locked.Transform, RectTransform.Right, new Vector2(-30f, 0f), new Vector2(90f, 90f));
        badge.AddFace(Color.FromBytes(96, 96, 108), 45f).WithOutline(Color.white, 5f).PassThrough();
        Icon("lock", badge.Transform, "icon:lock", RectTransform.Center, Vector2.Zero, new Vector2(60f, 60f), Color.white);
        launcher.endlessLock = locked;
        launcher.endlessProgress = Label("btnModeEndlessProgress", window, "", RectTransform.Top, new Vector2(0f, y + 160f), new Vector2(620f, 60f), 40f)
            .Styled(Muted, bold: true);
    }

    static DailyCalendar BuildDailyCalendar(Transform parent)
    {
        // top is where the first row of days starts; the weekday headings end 10 above it, at 420.
        const float width = 980f, height = 1560f, top = 430f;
        var (_, window, calendar) = LevelScreenPanel<DailyCalendar>("dailyPanel", parent, new Vector2(width, height), slide: true);
        BackButton("dailyCloseBtn", window.Transform, calendar, close: true);
        Label("title", window.Transform, "DAILY PUZZLE", RectTransform.Top, new Vector2(0f, 45f), new Vector2(700f, 110f), 76f)
            .Styled(Ink, bold: true);
        calendar.streakText = Label("streak", window.Transform, "", RectTransform.Top, new Vector2(0f, 160f), new Vector2(860f, 60f), 40f)
            .Styled(DailyFace, bold: true);

        calendar.prevMonth = MonthButton("dailyPrevMonth", window.Transform, RectTransform.TopLeft, new Vector2(60f, 245f), "<", calendar, nameof(DailyCalendar.OnClickPrevMonth));
        calendar.nextMonth = MonthButton("dailyNextMonth", window.Transform, RectTransform.TopRight, new Vector2(-60f, 245f), ">", calendar, nameof(DailyCalendar.OnClickNextMonth));
        calendar.monthText = Label("month", window.Transform, "", RectTransform.Top, new Vector2(0f, 250f), new Vector2(600f, 90f), 54f)
            .Styled(Ink, bold: true);

        // Centres the seven columns: 7 x 124 + 6 x 8 = 916, which leaves (980 - 916) / 2 = 32 on
        // either side.
        float left = (width - (7 * DayCell + 6 * DayGap)) / 2f;
        string[] weekdays = ["MON", "TUE", "WED", "THU", "FRI", "SAT", "SUN"];
        for (int c = 0; c < 7; c++)
            Label("weekday" + c, window.Transform, weekdays[c], RectTransform.TopLeft, new Vector2(left + c * (DayCell + DayGap), 370f), new Vector2(DayCell, 50f), 32f)
                .Styled(Muted, bold: true);

        // The calendar's lists are filled in step, so index i means the same day square in cells,
        // cellFaces, cellNumbers and cellTodayRings. The number bound to the button is that index
        // too, not a day of the month.
        for (int i = 0; i < DailyCalendar.Cells; i++)
        {
            // The remainder gives the column and the whole-number division the row. Cell 9 is
            // column 2, row 1, so it lands at x = 32 + 2 x 132 = 296 and y = 430 + 132 = 562.
            var pos = new Vector2(left + i % 7 * (DayCell + DayGap), top + i / 7 * (DayCell + DayGap));
            var cell = Box("dailyCell" + i, window.Transform, RectTransform.TopLeft, pos, new Vector2(DayCell, DayCell));
            var face = cell.AddFace(DailyCalendar.DayFace, 26f);
            var button = cell.AddButton();
            button.Bind(calendar, nameof(DailyCalendar.OnClickCell), i);
            calendar.cells.Add(button);
            calendar.cellFaces.Add(face);
            calendar.cellNumbers.Add(Label("number", cell.Transform, "", RectTransform.Center, new Vector2(0f, -14f), new Vector2(DayCell, 70f), 50f)
                .Styled(Ink, bold: true));
            // cellStars is one flat list: star s of cell i is at i * StarRating.Max + s. The
            // offset (s - 1) * 34 gives -34, 0 and 34, which is centred only for three stars.
            for (int s = 0; s < StarRating.Max; s++)
            {
                var star = Icon("star" + (s + 1), cell.Transform, "star", RectTransform.Bottom, new Vector2((s - 1) * 34f, -10f), new Vector2(32f, 32f), Accent);
                star.raycastTarget = false;
                star.GameObject.SetActive(false);
                calendar.cellStars.Add(star);
            }
            var ring = Stretched("todayRing", cell.Transform);
            // Nearly clear: a face of no alpha at all is not drawn, and its outline with it.
            ring.AddFace(new Color(1f, 1f, 1f, 0.01f), 26f).WithOutline(DailyFace, 8f).PassThrough();
            ring.SetActive(false);
            calendar.cellTodayRings.Add(ring);
        }

        // Placed 10 below a grid of six rows: 430 + 6 x 132 + 10 = 1232. A seventh row of cells
        // would run under this note.
        calendar.noteText = Label("note", window.Transform, "", RectTransform.Top, new Vector2(0f, top + 6 * (DayCell + DayGap) + 10f), new Vector2(900f, 60f), 34f)
            .Styled(Muted);
        var play = BigButton("btnDailyToday", window.Transform, "PLAY TODAY", RectTransform.Bottom, new Vector2(0f, -50f), new Vector2(640f, 150f),
            Green, calendar, nameof(DailyCalendar.OnClickToday));
        // Kept so that the calendar can reach the caption of the play button, which BigButton does
        // not hand back.
        calendar.todayCaption = play.GetComponentInChildren<Text>(includeInactive: true);
        calendar.todayCaption!.fontSize = 60f;
        Icon("icon", play.Transform, "icon:play", RectTransform.Left, new Vector2(50f, 0f), new Vector2(76f, 76f), Color.white);
        return calendar;
    }

    /// <summary>
    /// A round button (the corner radius is half the side) with a character as its sign, raised by
    /// 4. At 245 and 100 high it shares its middle line, 295, with the month's name between the
    /// two.
    /// </summary>
    static Button MonthButton(string name, Transform window, Vector2 anchor, Vector2 position, string caption, Component target, string handler)
    {
        var btn = RoundedButton(name, window, anchor, position, new Vector2(100f, 100f), Cream, 50f, target, handler);
        Label("label", btn.Transform, caption, RectTransform.Center, new Vector2(0f, -4f), new Vector2(100f, 100f), 60f).Styled(Ink, bold: true);
        return btn;
    }
}
