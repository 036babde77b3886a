using System.Collections.Concurrent;
using Plateau.Difficulty;
using Plateau.Solver;

namespace Plateau.Tests.Puzzles;

/// <summary>
/// The levels the game makes: a date or an endless number always gives the same level, and every
/// level of a seeded sample (3,000 days, 300 endless numbers) is proven with its par and keeps the
/// level rules, and a tenth of them, measured again, are as hard as their targets ask. The benchmark project's maker sample runs the same checks over a larger sample.
/// </summary>
public class MadePuzzleTests
{
    static string Map(Level level) => string.Join(" ", level.map!.Select(c => "[" + string.Join(",", c.values!) + "]"));

    [Fact]
    public async Task A_date_and_an_endless_number_always_give_the_same_level_and_26_December_2026_stays_as_shipped()
    {
        var day = new DateOnly(2026, 12, 26);
        var first = DailyPuzzle.Make(day, new LevelMaker(1));
        var again = await Task.Run(() => DailyPuzzle.Make(day, new LevelMaker(4)));
        Assert.Equal(Map(first.Level), Map(again.Level));
        Assert.NotEqual(Map(first.Level), Map(DailyPuzzle.Make(day.AddDays(1), new LevelMaker(1)).Level));
        // Every player's puzzle of a day is this one, in this version and the next: a change to the
        // maker, the seeds or the target that moves it shows here.
        Assert.Equal(PinnedDay, Map(first.Level));
        Assert.Equal(PinnedDayPar, first.Par);

        var endless = EndlessMode.Make(7, new LevelMaker(1));
        Assert.Equal(Map(endless.Level), Map(EndlessMode.Make(7, new LevelMaker(3)).Level));
        Assert.NotEqual(Map(endless.Level), Map(EndlessMode.Make(8, new LevelMaker(1)).Level));
        Assert.Equal(7, endless.Level.no);
    }

    const string PinnedDay = "[0,4,3,3] [1,1,2,0] [4,7,6,4] [0,3,8,2] [2,9,8,9] [] [1,0,5,5] [6,4,5,6] [6,8,3,9] [] [7,1,7,2] [9,7,8,5]";
    const int PinnedDayPar = 38;

    [Fact]
    public void Every_level_of_a_seeded_sample_of_days_and_endless_numbers_is_proven_and_keeps_the_rules()
    {
        var problems = new ConcurrentBag<string>();
        var maps = new ConcurrentDictionary<string, string>();
        int unjudged = 0;
        var days = Enumerable.Range(0, 3000).Select(i => DailyPuzzle.FirstDay.AddDays(i)).ToArray();
        Parallel.ForEach(days, () => new LevelMaker(1), (day, _, maker) =>
        {
            var made = DailyPuzzle.Make(day, maker);
            if (made.Candidates > LevelMaker.JudgedCandidates) Interlocked.Increment(ref unjudged);
            Check(made, PuzzleTargets.Daily(day), $"daily {day:yyyy-MM-dd}", problems, measure: day.Day % 10 == 1);
            if (!maps.TryAdd(Map(made.Level), $"{day:yyyy-MM-dd}")) problems.Add($"daily {day:yyyy-MM-dd} repeats daily {maps[Map(made.Level)]}");
            return maker;
        }, _ => { });
        // Numbers spread over the rise of the curve, up to where it stops rising.
        var numbers = Enumerable.Range(0, 300).Select(i => 1 + i * 2).ToArray();
        Parallel.ForEach(numbers, () => new LevelMaker(1), (n, _, maker) =>
        {
            var made = EndlessMode.Make(n, maker);
            if (made.Candidates > LevelMaker.JudgedCandidates) Interlocked.Increment(ref unjudged);
            Check(made, PuzzleTargets.Endless(n), $"endless {n}", problems, measure: n % 10 == 1);
            return maker;
        }, _ => { });
        Assert.True(problems.IsEmpty, string.Join("\n", problems.Take(20)));
        // A level made without meeting its difficulty (no candidate of the judged ones did) is a
        // rare fallback, not the way levels come: a band few boards reach shows here.
        Assert.True(unjudged <= (days.Length + numbers.Length) / 200, $"{unjudged} levels were made with the judge set aside");
    }

    /// <summary>
    /// The level keeps the rules, its proof is a proven shortest solution that solves it when played,
    /// and its par is in the target's band; measured again (<paramref name="measure"/>), it is as hard
    /// as its target asks unless no candidate was (the judge set aside).
    /// </summary>
    internal static void Check(MadeLevel made, DifficultyTarget target, string name, ConcurrentBag<string> problems, bool measure = false)
    {
        foreach (var p in LevelRules.Check(made.Level, made.Level.no - 1)) problems.Add($"{name}: {p}");
        if (made.Proof.Status != SolveStatus.Optimal) problems.Add($"{name}: the par is not proven ({made.Proof})");
        var board = LevelRules.ToBoard(made.Level);
        foreach (var move in made.Proof.Moves)
        {
            if (!board.CanMove(move)) { problems.Add($"{name}: move {move} of its solution is not legal"); return; }
            board.Play(move);
        }
        if (!board.IsSolved) problems.Add($"{name}: its solution does not solve it");
        if (made.Par < target.MinPar || made.Par > target.MaxPar)
            problems.Add($"{name}: par {made.Par} outside {target.MinPar} to {target.MaxPar} (after {made.Candidates} candidates)");
        if (measure && target.Band is { } band && made.Candidates <= LevelMaker.JudgedCandidates)
        {
            var measured = LevelDifficulty.Measure(made.Level, DifficultyBand.Options);
            if (!band.Contains(measured))
                problems.Add($"{name}: measured {measured.Score:0.0}, patient wins {measured[PlayerKind.Patient].WinShare:0%}, outside {band}");
        }
    }
}
