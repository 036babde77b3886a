using Plateau.Engine;

namespace Plateau.Tests.Puzzles;

/// <summary>The daily puzzle's record: it pays once per day, and the streak across missed days and clock changes.</summary>
public sealed class DailyPuzzleTests : IDisposable
{
    static readonly DateOnly Day = new(2027, 3, 10);
    readonly IPreferenceStore _previous = PlayerPrefs.Store;
    readonly Func<DateOnly> _clock = DailyPuzzle.Clock;

    public DailyPuzzleTests() => PlayerPrefs.Store = new MemoryPreferenceStore();

    public void Dispose()
    {
        PlayerPrefs.Store = _previous;
        DailyPuzzle.Clock = _clock;
    }

    /// <summary>Plays the day's puzzle with the clock at <paramref name="clock"/>, opened as that day's when the dates agree; answers whether it paid.</summary>
    static bool Play(DateOnly day, DateOnly clock)
    {
        DailyPuzzle.Clock = () => clock;
        return DailyPuzzle.Finish(day, onItsDay: day == clock);
    }

    [Fact]
    public void A_day_s_puzzle_pays_once_on_its_day_and_never_from_the_calendar()
    {
        DailyPuzzle.Clock = () => Day;
        Assert.True(DailyPuzzle.WouldPay(Day));
        Assert.True(Play(Day, Day));
        Assert.False(DailyPuzzle.WouldPay(Day));
        Assert.False(Play(Day, Day));
        Assert.Equal(DailyPuzzle.DoneOnItsDay, DailyPuzzle.Done(Day));

        // A day missed, caught up on later: done, but no pay and no streak.
        var missed = Day.AddDays(-3);
        Assert.False(Play(missed, Day));
        Assert.Equal(DailyPuzzle.DoneLater, DailyPuzzle.Done(missed));
        // Nor does the clock set back to that day make it pay now.
        Assert.False(Play(missed, missed));
        Assert.Equal(DailyPuzzle.DoneLater, DailyPuzzle.Done(missed));

        // A puzzle opened before midnight and solved after still counts for its day.
        var late = Day.AddDays(1);
        DailyPuzzle.Clock = () => late.AddDays(1);
        Assert.True(DailyPuzzle.Finish(late, onItsDay: true));
    }

    // days finished on their day (offsets from Day), the clock's offset, the streak shown then
    public static TheoryData<string, int[], int, int> Streaks() => new()
    {
        { "nothing played", [], 0, 0 },
        { "three days up to today", [-2, -1, 0], 0, 3 },
        { "three days up to yesterday: still alive today", [-3, -2, -1], 0, 3 },
        { "a day missed breaks it", [-4, -3, -2], 0, 0 },
        { "a gap counts only the run after it", [-5, -4, -2, -1, 0], 0, 3 },
        { "the clock set back two days shows the run as it stood then", [-4, -3, -2, -1, 0], -2, 3 },
        { "the clock set back before the run shows none", [-1, 0], -5, 0 },
        { "a clock far in the future breaks it there", [-2, -1, 0], 36500, 0 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_counts_days_in_a_row_finished_on_their_day(string name, int[] played, int clock, int streak)
    {
        foreach (int d in played) Play(Day.AddDays(d), Day.AddDays(d));
        Assert.True(streak == DailyPuzzle.Streak(Day.AddDays(clock)), name);
    }

    [Fact]
    public void A_clock_set_far_ahead_and_back_again_pays_once_for_that_day_and_leaves_the_true_streak_as_it_was()
    {
        for (int d = -4; d <= 0; d++) Assert.True(Play(Day.AddDays(d), Day.AddDays(d)));
        Assert.Equal(5, DailyPuzzle.BestStreak);

        var future = new DateOnly(9999, 12, 31);
        Assert.True(Play(future, future));
        Assert.False(Play(future, future));
        Assert.Equal(1, DailyPuzzle.Streak(future));

        // Back on the true date the next day: the run goes on, and pays as ever.
        var tomorrow = Day.AddDays(1);
        Assert.Equal(5, DailyPuzzle.Streak(tomorrow));
        Assert.True(Play(tomorrow, tomorrow));
        Assert.Equal(6, DailyPuzzle.Streak(tomorrow));
        Assert.Equal(6, DailyPuzzle.BestStreak);

        // A clock set back before the run: the streak shown then is none, and the best is kept.
        Assert.Equal(0, DailyPuzzle.Streak(new DateOnly(2000, 1, 1)));
        Assert.Equal(0, DailyPuzzle.Streak(DateOnly.MinValue));
        Assert.Equal(6, DailyPuzzle.BestStreak);
    }

    [Fact]
    public void Stars_keep_the_best_and_a_hand_edited_value_reads_in_range()
    {
        DailyPuzzle.RecordStars(Day, 2);
        DailyPuzzle.RecordStars(Day, 1);
        Assert.Equal(2, DailyPuzzle.Stars(Day));
        DailyPuzzle.RecordStars(Day, 3);
        Assert.Equal(3, DailyPuzzle.Stars(Day));

        PlayerPrefs.SetInt(PrefKeys.DailyStars(Day.AddDays(1)), 99);
        PlayerPrefs.SetInt(PrefKeys.DailyDone(Day.AddDays(1)), -7);
        Assert.Equal(StarRating.Max, DailyPuzzle.Stars(Day.AddDays(1)));
        Assert.Equal(0, DailyPuzzle.Done(Day.AddDays(1)));
        Assert.Equal("DailyStars_20270310", PrefKeys.DailyStars(Day));
    }
}
