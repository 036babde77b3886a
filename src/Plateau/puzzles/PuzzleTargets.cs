namespace Plateau;

/// <summary>
/// How hard the made puzzles are, in one place: the daily puzzle as hard as the middle of Normal
/// (the end of Normal on Saturdays and Sundays), endless levels as hard as the last Hard levels,
/// rising slowly. Each target is the level tool's board settings at that point of the shipped
/// curve, a loose band of proven pars, and a band of measured difficulty (the figure the shipped
/// levels are ordered by) around the shipped levels' there; as every shipped level, a made one must
/// be won by the patient player in three runs of four.
/// </summary>
public static class PuzzleTargets
{
    /// <summary>
    /// Mid-Normal: the Normal settings half-way along the mode (9 colours, 2 empty bars, 4 a bar, 22
    /// swaps). Normal 41-60 (breathers aside) measure 39.6 to 48.0, aimed at 42.5.
    /// </summary>
    public static readonly DifficultyTarget DailyWeekday = new(Colours: 9, EmptyBars: 2, Capacity: 4, Swaps: 22, MinPar: 20, MaxPar: 40)
    {
        Band = new DifficultyBand(37, 49),
    };

    /// <summary>The end of Normal (10 colours, 30 swaps), for the weekend. Normal 91-100 measure 50.4 to 58.0.</summary>
    public static readonly DifficultyTarget DailyWeekend = new(Colours: 10, EmptyBars: 2, Capacity: 4, Swaps: 30, MinPar: 26, MaxPar: 45)
    {
        Band = new DifficultyBand(50, 60),
    };

    /// <summary>Endless levels aim half a point higher every so many levels...</summary>
    public const int EndlessLevelsPerStep = 20;

    /// <summary>...this many times (from level 81 on they stay as hard as that).</summary>
    public const int EndlessSteps = 4;

    /// <summary>Positions the solver may expand to prove an endless level's par.</summary>
    public const int EndlessEffortLimit = 60_000;

    public static DifficultyTarget Daily(DateOnly day) =>
        day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday ? DailyWeekend : DailyWeekday;

    /// <summary>
    /// Endless level <paramref name="number"/> (from 1): the last Hard levels' board (14 colours,
    /// 2 empty bars, 5 a bar) measured as hard as they are (Hard 91-100 measure 78.0 to 82.9), the
    /// band half a point higher every <see cref="EndlessLevelsPerStep"/> levels, from 75-85 up to
    /// 77-87. Boards are drawn with 30 swaps, a few fewer than the last Hard levels' 33-34: at 34
    /// only one board in three is won by the patient player, at 30 one in two, and as many of those
    /// land in the band, so a level takes half the candidates.
    /// </summary>
    public static DifficultyTarget Endless(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        int step = Math.Min((number - 1) / EndlessLevelsPerStep, EndlessSteps);
        // Boards of this size that the patient player wins are proven within the shipped levels'
        // 20,000 positions only about half the time; three times that keeps fewer boards drawn in
        // vain, and the budget still counts positions, not time.
        return new DifficultyTarget(Colours: 14, EmptyBars: 2, Capacity: 5, Swaps: 30, MinPar: 55, MaxPar: 95)
        {
            EffortLimit = EndlessEffortLimit,
            Band = new DifficultyBand(75 + step / 2.0, 85 + step / 2.0),
        };
    }
}
