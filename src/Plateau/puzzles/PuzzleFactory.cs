using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Makes the daily puzzles and endless levels off the main thread: a request starts the making on
/// the thread pool and answers its task at once; asking again for the same puzzle answers the same
/// task, so the next endless level, asked for at the solve of the one before, is ready by the time
/// the player has read the level end. Each maker proves and measures a few candidates at a time.
/// </summary>
public static class PuzzleFactory
{
    /// <summary>Puzzles kept once made (the newest), so going back to one costs nothing.</summary>
    const int Kept = 16;

    // Only one board in five or so measures as hard as asked, and measuring one takes a good part
    // of the making: both makers measure a few candidates at once.
    static readonly LevelMaker DailyMaker = new(Lanes);
    static readonly LevelMaker EndlessMaker = new(Lanes);

    /// <summary>Candidates a maker proves and measures at once: a few, leaving a core to the game.</summary>
    public static int Lanes => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
    static readonly object Gate = new();
    static readonly Dictionary<(PuzzleKind, long), Task<MadeLevel>> Made = new();
    static readonly Queue<(PuzzleKind, long)> Order = new();

    public static Task<MadeLevel> Daily(DateOnly day) =>
        Get((PuzzleKind.Daily, day.DayNumber), () => DailyPuzzle.Make(day, DailyMaker));

    public static Task<MadeLevel> Endless(int number) =>
        Get((PuzzleKind.Endless, number), () => EndlessMode.Make(number, EndlessMaker));

    static Task<MadeLevel> Get((PuzzleKind, long) key, Func<MadeLevel> make)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(key, out var known) && !known.IsFaulted) return known;
            var task = Task.Run(make);
            if (Made.TryAdd(key, task)) Order.Enqueue(key);
            else Made[key] = task;
            while (Order.Count > Kept) Made.Remove(Order.Dequeue());
            task.ContinueWith(t => Debug.LogError($"The {key.Item1} puzzle {key.Item2} could not be made: {t.Exception?.GetBaseException().Message}"),
                TaskContinuationOptions.OnlyOnFaulted);
            return task;
        }
    }
}
