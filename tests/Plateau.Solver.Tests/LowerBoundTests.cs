namespace Plateau.Solver.Tests;

/// <summary>
/// The search's lower bound against the true number of moves still needed, found without the
/// solver: if it ever says more, the first solution the search takes off its queue may not be a
/// shortest one, and a bound of 0 is how the search knows it has arrived.
/// </summary>
public class LowerBoundTests
{
    /// <summary>The same position whatever the order of its bars; worked out here, not by the solver.</summary>
    private static string AnyBarOrder(Board b) =>
        string.Join(" ", Enumerable.Range(0, b.BarCount).Select(i => "[" + string.Join(",", b[i]) + "]").Order(StringComparer.Ordinal));

    private static List<Board>? ShortestSolution(Board start) => SolverTests.ShortestPath(start, AnyBarOrder);

    /// <summary>Checks the bound at every position of <paramref name="path"/>, a shortest solution.</summary>
    private static void AssertBoundHoldsAlong(List<Board> path)
    {
        for (int k = 0; k < path.Count; k++)
        {
            // Every stretch of a shortest solution is a shortest solution of where it starts.
            var position = path[k];
            int needed = path.Count - 1 - k;
            int bound = Solver.LowerBound(position);
            Assert.True(bound <= needed, $"the bound says {bound} moves where {needed} solve {position}");
            Assert.True(bound == 0 == (needed == 0), $"the bound is {bound} on {position}, which {needed} moves solve");
        }
    }

    [Fact]
    public void On_small_random_boards_the_bound_never_exceeds_the_moves_still_needed()
    {
        var rng = new Random(11);
        int solvable = 0;
        for (int i = 0; i < 200; i++)
        {
            int colours = 2 + rng.Next(3);
            var board = SolverTests.RandomBoard(rng, colours, empty: rng.Next(3) == 0 ? 2 : 1, capacity: 2 + rng.Next(colours == 4 ? 2 : 3));
            if (ShortestSolution(board) is not { } path)
                continue;
            solvable++;
            AssertBoundHoldsAlong(path);
        }
        Assert.True(solvable > 50, $"only {solvable} of the random boards can be solved");
    }

    [Theory]
    [InlineData("Easy", 1)]
    [InlineData("Easy", 57)]
    [InlineData("Easy", 90)]
    [InlineData("Normal", 1)]
    [InlineData("Normal", 40)]
    [InlineData("Hard", 1)]
    public void Along_a_shortest_solution_of_a_shipped_level_the_bound_never_exceeds_the_moves_still_needed(string mode, int no)
    {
        var start = ShippedBoards.Level(mode, no);
        AssertBoundHoldsAlong(ShortestSolution(start) ?? throw new InvalidOperationException($"{mode} {no} has no solution"));
    }
}
