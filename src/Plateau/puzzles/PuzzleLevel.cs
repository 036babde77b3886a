using System.Globalization;

namespace Plateau;

/// <summary>
/// A made level on the board: which puzzle it is (a day, or an endless number) and the level with
/// its proof. Its level end runs the shipped levels' flow (core/LevelEnd.cs); what it stores and
/// whether it pays is decided here.
/// </summary>
/// <param name="Kind">Daily or endless.</param>
/// <param name="Day">The daily puzzle's date (default for an endless level).</param>
/// <param name="Number">The endless level's number (0 for a daily puzzle).</param>
/// <param name="OnItsDay">A daily puzzle opened on its own date: only then can it pay and count for the streak.</param>
/// <param name="Made">The level and its proven par.</param>
public sealed record PuzzleLevel(PuzzleKind Kind, DateOnly Day, int Number, bool OnItsDay, MadeLevel Made)
{
    /// <summary>The mode whose board a made level looks like (its counter and its stars table): Normal for the daily puzzle, Hard for endless.</summary>
    public GameMode Mode => Kind == PuzzleKind.Daily ? GameMode.Normal : GameMode.Hard;

    /// <summary>"DAILY 26 DEC" or "ENDLESS 7": the label over the board.</summary>
    public string Label => Kind == PuzzleKind.Daily
        ? "DAILY " + Day.ToString("d MMM", CultureInfo.InvariantCulture).ToUpperInvariant()
        : string.Format(CultureInfo.InvariantCulture, "ENDLESS {0}", Number);

    public static PuzzleLevel ForDay(DateOnly day, bool onItsDay, MadeLevel made) => new(PuzzleKind.Daily, day, 0, onItsDay, made);

    public static PuzzleLevel ForEndless(int number, MadeLevel made) => new(PuzzleKind.Endless, default, number, false, made);

    /// <summary>The level is solved or skipped: stores it; true when it pays as a normal level.</summary>
    internal bool Finish() => Kind == PuzzleKind.Daily ? DailyPuzzle.Finish(Day, OnItsDay) : EndlessMode.Complete(Number);

    /// <summary>Stores the stars a rated solve earned (the daily puzzle keeps its best per day).</summary>
    internal void Rate(int stars)
    {
        if (Kind == PuzzleKind.Daily) DailyPuzzle.RecordStars(Day, stars);
    }

    /// <summary>The best stars to show beside this solve's.</summary>
    internal int BestStars(int earned) => Kind == PuzzleKind.Daily ? DailyPuzzle.Stars(Day) : earned;
}
