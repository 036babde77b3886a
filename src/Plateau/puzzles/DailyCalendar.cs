using System.Globalization;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The daily calendar: a month of days, today's puzzle to play (paying the first time), earlier
/// days to play again or catch up on without pay, the stars each day earned and the streak. It
/// opens on today's month and goes back month by month to the first daily puzzle.
/// </summary>
public class DailyCalendar : ShowHidable
{
    public const int Cells = 42;

    [SceneField] public Text? monthText;
    [SceneField] public Text? streakText;
    [SceneField] public Text? noteText;
    [SceneField] public Text? todayCaption;
    [SceneField] public Button? prevMonth;
    [SceneField] public Button? nextMonth;
    /// <summary>The 42 day cells, six weeks from Monday, with their face, number and stars.</summary>
    [SceneField] public List<Button> cells = new();
    [SceneField] public List<Image> cellFaces = new();
    [SceneField] public List<Text> cellNumbers = new();
    /// <summary>Three stars per cell, cell by cell.</summary>
    [SceneField] public List<Image> cellStars = new();
    [SceneField] public List<GameObject> cellTodayRings = new();

    public static readonly Color DayFace = Color.FromBytes(242, 238, 228);
    public static readonly Color DoneFace = Color.FromBytes(150, 214, 152);
    public static readonly Color DoneOnDayFace = Color.FromBytes(76, 175, 80);
    public static readonly Color ClosedFace = Color.FromBytes(226, 224, 220, 120);

    /// <summary>The first day of the month shown.</summary>
    public DateOnly Month { get; private set; }

    /// <summary>The day in each cell (null: a cell outside the month).</summary>
    readonly DateOnly?[] _days = new DateOnly?[Cells];

    public override void Show(bool animate = true, Action? completed = null)
    {
        var today = DailyPuzzle.Today;
        Month = new DateOnly(today.Year, today.Month, 1);
        Refresh();
        base.Show(animate, completed);
    }

    /// <summary>The first month the calendar goes back to: that of the first puzzle, or today's if the clock is earlier.</summary>
    static DateOnly FirstMonth(DateOnly today)
    {
        var first = DailyPuzzle.FirstDay < today ? DailyPuzzle.FirstDay : today;
        return new DateOnly(first.Year, first.Month, 1);
    }

    public void OnClickPrevMonth()
    {
        if (Month <= FirstMonth(DailyPuzzle.Today)) return;
        Month = Month.AddMonths(-1);
        Refresh();
    }

    public void OnClickNextMonth()
    {
        var today = DailyPuzzle.Today;
        if (Month >= new DateOnly(today.Year, today.Month, 1)) return;
        Month = Month.AddMonths(1);
        Refresh();
    }

    public void OnClickToday() => PuzzleLauncher.Instance?.PlayDay(DailyPuzzle.Today);

    /// <param name="cell">The cell's place, 0 to 41.</param>
    public void OnClickCell(int cell)
    {
        if (cell < 0 || cell >= Cells || _days[cell] is not { } day || !IsOpen(day, DailyPuzzle.Today)) return;
        PuzzleLauncher.Instance?.PlayDay(day);
    }

    /// <summary>Days from the first puzzle to today are open (today is open whatever the clock says).</summary>
    static bool IsOpen(DateOnly day, DateOnly today) => day == today || (day < today && day >= DailyPuzzle.FirstDay);

    /// <summary>Fills the cells, the month, the streak and today's button from the save.</summary>
    public void Refresh()
    {
        var today = DailyPuzzle.Today;
        if (monthText != null) monthText.text = Month.ToString("MMMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
        int streak = DailyPuzzle.Streak(today), best = Math.Max(DailyPuzzle.BestStreak, streak);
        if (streakText != null)
            streakText.text = string.Format(CultureInfo.InvariantCulture, "STREAK {0} {1}   ·   BEST {2}", streak, streak == 1 ? "DAY" : "DAYS", best);
        bool todayPays = DailyPuzzle.WouldPay(today);
        if (todayCaption != null) todayCaption.text = todayPays ? "PLAY TODAY" : "PLAY AGAIN";
        if (noteText != null)
            noteText.text = todayPays
                ? string.Format(CultureInfo.InvariantCulture, "Today's puzzle pays {0} coins. Earlier days pay none.", CoinLedger.LevelReward)
                : "Today's puzzle is done: come back tomorrow. Earlier days pay none.";
        if (prevMonth != null) prevMonth.interactable = Month > FirstMonth(today);
        if (nextMonth != null) nextMonth.interactable = Month < new DateOnly(today.Year, today.Month, 1);

        int lead = ((int)Month.DayOfWeek + 6) % 7; // Monday first
        int length = DateTime.DaysInMonth(Month.Year, Month.Month);
        for (int i = 0; i < Cells && i < cells.Count; i++)
        {
            int dayOfMonth = i - lead + 1;
            DateOnly? day = dayOfMonth >= 1 && dayOfMonth <= length ? Month.AddDays(dayOfMonth - 1) : null;
            _days[i] = day;
            var cell = cells[i];
            cell.GameObject.SetActive(day != null);
            if (day is not { } d) continue;
            cell.GameObject.Name = "dailyDay" + dayOfMonth.ToString(CultureInfo.InvariantCulture);
            bool open = IsOpen(d, today);
            int done = DailyPuzzle.Done(d), stars = DailyPuzzle.Stars(d);
            cell.interactable = open;
            if (i < cellFaces.Count)
                cellFaces[i].color = !open ? ClosedFace : done == DailyPuzzle.DoneOnItsDay ? DoneOnDayFace : done > 0 ? DoneFace : DayFace;
            if (i < cellNumbers.Count)
            {
                cellNumbers[i].text = dayOfMonth.ToString(CultureInfo.InvariantCulture);
                cellNumbers[i].color = done == DailyPuzzle.DoneOnItsDay ? Color.white : open ? Palette.Ink : Palette.Muted;
            }
            for (int s = 0; s < StarRating.Max; s++)
                if (i * StarRating.Max + s < cellStars.Count)
                    cellStars[i * StarRating.Max + s].GameObject.SetActive(s < stars);
            if (i < cellTodayRings.Count) cellTodayRings[i].SetActive(d == today);
        }
    }
}
