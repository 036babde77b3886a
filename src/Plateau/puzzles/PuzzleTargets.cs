namespace Plateau;

/// <summary>
/// How hard the made puzzles are, in one place: the daily puzzle as hard as the middle of Normal
/// (the end of Normal on Saturdays and Sundays), endless levels from the end of Hard, rising
/// slowly. Each target is the generator's settings at that point of the shipped curve and a band
/// of proven pars around the shipped levels' there. A finer difficulty measure plugs in through
/// <see cref="DifficultyTarget.Judge"/> here, and nothing else changes.
/// </summary>
public static class PuzzleTargets
{
    /// <summary>Mid-Normal: the Normal settings half-way along the mode (9 colours, 2 empty bars, 4 a bar, 22 swaps).</summary>
    public static readonly DifficultyTarget DailyWeekday = new(Colours: 9, EmptyBars: 2, Capacity: 4, Swaps: 22, MinPar: 26, MaxPar: 36);

    /// <summary>The end of Normal (10 colours, 30 swaps), for the weekend.</summary>
    public static readonly DifficultyTarget DailyWeekend = new(Colours: 10, EmptyBars: 2, Capacity: 4, Swaps: 30, MinPar: 33, MaxPar: 42);

    /// <summary>Endless levels swap this many more plates every so many levels...</summary>
    public const int EndlessLevelsPerStep = 20;

    /// <summary>...up to this many swaps (the end of Hard has 44).</summary>
    public const int EndlessMostSwaps = 60;

    /// <summary>Positions the solver may expand to prove an endless level's par.</summary>
    public const int EndlessEffortLimit = 60_000;

    public static DifficultyTarget Daily(DateOnly day) =>
        day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday ? DailyWeekend : DailyWeekday;

    /// <summary>
    /// Endless level <paramref name="number"/> (from 1): the last Hard levels' board (14 colours,
    /// 2 empty bars, 5 a bar, 44 swaps) with one swap more every
    /// <see cref="EndlessLevelsPerStep"/> levels, and the par band rising with it.
    /// </summary>
    public static DifficultyTarget Endless(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        int step = Math.Min((number - 1) / EndlessLevelsPerStep, EndlessMostSwaps - 44);
        // The shipped levels were proven within 20,000 positions; at this size only about one board
        // in four is, so the proof gets three times that, which about three in four boards need:
        // fewer boards are drawn in vain, and a level is made sooner.
        return new DifficultyTarget(Colours: 14, EmptyBars: 2, Capacity: 5, Swaps: 44 + step, MinPar: 70 + step / 2, MaxPar: 95)
        {
            EffortLimit = EndlessEffortLimit,
        };
    }
}
