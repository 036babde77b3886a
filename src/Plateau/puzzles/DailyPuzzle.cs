using System.Globalization;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The daily puzzle: one level per calendar day, made from the date alone, so every player gets the
/// same level on the same day. What a day's puzzle earned is kept per day, and the streak is read
/// from those days rather than kept as a running count, so no clock change can corrupt it:
/// <list type="bullet">
/// <item>A day's puzzle pays as a normal level the first time it is finished (solved or skipped)
/// on its own day, and never again; days played from the calendar later pay nothing.</item>
/// <item>The streak is the run of days, up to today, whose puzzle was finished on its day. Until
/// today's is finished it still counts up to yesterday; a day missed breaks it.</item>
/// <item>A clock set back shows the streak as it stood on that date, pays only for a day whose
/// puzzle was never finished, and loses nothing: set right again, the streak is as it was.</item>
/// <item>A clock far in the future plays that day's puzzle (and pays for it once); the days it
/// skipped over break the streak there, but back on the true date the true run counts again.</item>
/// </list>
/// </summary>
public static class DailyPuzzle
{
    /// <summary>Seeds every day's draw, with the day's number.</summary>
    public const ulong Seed = 0x4461696C79UL; // "Daily"

    /// <summary>The first day the calendar offers.</summary>
    public static readonly DateOnly FirstDay = new(2026, 12, 1);

    /// <summary>A day's puzzle was finished on a later day, from the calendar.</summary>
    public const int DoneLater = 1;

    /// <summary>A day's puzzle was finished on its own day: it paid, and it counts for the streak.</summary>
    public const int DoneOnItsDay = 2;

    /// <summary>The player's local date; tests set their own clock.</summary>
    internal static Func<DateOnly> Clock { get; set; } = () => DateOnly.FromDateTime(DateTime.Now);

    public static DateOnly Today => Clock();

    public static ulong[] Seeds(DateOnly day) => [Seed, (ulong)day.DayNumber];

    /// <summary>The puzzle of <paramref name="day"/>, made and proven (on the calling thread).</summary>
    public static MadeLevel Make(DateOnly day, LevelMaker maker) => maker.Make(PuzzleTargets.Daily(day), 1, Seeds(day), default);

    /// <summary>"20261226": a day as the save's keys name it.</summary>
    public static string DayKey(DateOnly day) => day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>How the day's puzzle was finished: 0 never, <see cref="DoneLater"/> or <see cref="DoneOnItsDay"/>.</summary>
    public static int Done(DateOnly day) => Math.Clamp(PlayerPrefs.GetInt(PrefKeys.DailyDone(day), 0), 0, DoneOnItsDay);

    /// <summary>Most stars earned on the day's puzzle (0: none yet).</summary>
    public static int Stars(DateOnly day) => Math.Clamp(PlayerPrefs.GetInt(PrefKeys.DailyStars(day), 0), 0, StarRating.Max);

    /// <summary>True when finishing the day's puzzle now would pay: it is today's and was never finished.</summary>
    public static bool WouldPay(DateOnly day) => day == Today && Done(day) == 0;

    /// <summary>The longest streak reached.</summary>
    public static int BestStreak => Math.Max(0, PlayerPrefs.GetInt(PrefKeys.DailyBestStreak, 0));

    /// <summary>The streak on <paramref name="today"/>: days in a row finished on their day, up to today (or up to yesterday while today's is open).</summary>
    public static int Streak(DateOnly today)
    {
        var day = today;
        if (Done(today) != DoneOnItsDay)
        {
            if (today == DateOnly.MinValue) return 0;
            day = today.AddDays(-1);
        }
        int run = 0;
        while (Done(day) == DoneOnItsDay)
        {
            run++;
            if (day == DateOnly.MinValue) break;
            day = day.AddDays(-1);
        }
        return run;
    }

    public static int Streak() => Streak(Today);

    /// <summary>
    /// The puzzle of <paramref name="day"/> is finished; <paramref name="onItsDay"/> when it was opened
    /// as that day's puzzle (a puzzle begun before midnight still counts for its day). True when it
    /// pays: the first finish of a day's puzzle on its day.
    /// </summary>
    internal static bool Finish(DateOnly day, bool onItsDay)
    {
        int before = Done(day);
        bool pays = onItsDay && before == 0;
        int after = Math.Max(before, pays ? DoneOnItsDay : DoneLater);
        if (after != before) PlayerPrefs.SetInt(PrefKeys.DailyDone(day), after);
        if (pays)
        {
            int streak = Streak(day);
            if (streak > BestStreak) PlayerPrefs.SetInt(PrefKeys.DailyBestStreak, streak);
        }
        return pays;
    }

    /// <summary>Keeps the most stars earned on the day's puzzle.</summary>
    internal static void RecordStars(DateOnly day, int stars)
    {
        stars = Math.Clamp(stars, 1, StarRating.Max);
        if (stars > Stars(day)) PlayerPrefs.SetInt(PrefKeys.DailyStars(day), stars);
    }

    /// <summary>The day a save key names ("DailyStars_20261226"), or null.</summary>
    public static DateOnly? ParseDayKey(string text) =>
        text.Length == 8 && DateOnly.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;
}
