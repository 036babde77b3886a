namespace Plateau.Solver.Tests;

/// <summary>The move rules, the finished-bar test and the solved test, on the board itself.</summary>
public class BoardRulesTests
{
    private static Board B(int capacity, params int[][] bars) => new(capacity, bars);

    [Theory]
    [InlineData(0, 2, true)]   // onto an empty bar, whatever the colour
    [InlineData(0, 1, true)]   // onto the same colour with room
    [InlineData(5, 0, false)]  // onto another colour
    [InlineData(0, 3, false)]  // onto the same colour on a full bar
    [InlineData(4, 2, false)]  // off a finished bar
    [InlineData(2, 0, false)]  // off an empty bar
    [InlineData(0, 0, false)]  // onto itself
    [InlineData(0, 9, false)]  // off the board
    public void A_plate_moves_onto_an_empty_bar_or_its_own_colour_with_room(int from, int to, bool legal)
    {
        var board = B(3, new[] { 1, 0 }, new[] { 2, 0 }, Array.Empty<int>(), new[] { 2, 1, 0 }, new[] { 3, 3, 3 }, new[] { 0, 1 });
        Assert.Equal(legal, board.CanMove(from, to));
    }

    [Theory]
    [InlineData(2, 5, true)]   // an empty bar takes any colour
    [InlineData(1, 0, true)]   // its own colour with room
    [InlineData(1, 2, false)]  // another colour
    [InlineData(3, 0, false)]  // its own colour on a full bar
    public void A_bar_takes_a_plate_when_empty_or_topped_by_its_colour_with_room(int bar, int colour, bool takes)
    {
        var board = B(3, new[] { 1, 0 }, new[] { 2, 0 }, Array.Empty<int>(), new[] { 2, 1, 0 });
        Assert.Equal(takes, board.Takes(bar, colour));
    }

    [Fact]
    public void A_bar_gives_while_it_has_plates_and_is_not_finished()
    {
        var board = B(2, new[] { 0, 1 }, new[] { 1, 1 }, Array.Empty<int>(), new[] { 1 });
        Assert.Equal(new[] { true, false, false, true }, Enumerable.Range(0, board.BarCount).Select(board.Gives));
        Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(0, board.BarCount).Select(board.IsFinished));
    }

    [Fact]
    public void An_illegal_move_throws_and_leaves_the_board_as_it_was()
    {
        var board = B(2, new[] { 0, 1 }, new[] { 0, 0 });
        Assert.Throws<InvalidOperationException>(() => board.Play(new Move(0, 1)));
        Assert.Equal("[0,1] [0,0]", board.ToString());
    }

    [Theory]
    [InlineData(true, new[] { 0, 0 }, new[] { 1, 1 }, new int[0])]
    [InlineData(true, new int[0], new int[0])]
    [InlineData(false, new[] { 0 }, new[] { 0 }, new[] { 1, 1 })] // one colour on two bars
    [InlineData(false, new[] { 0, 1 }, new[] { 1, 0 })]
    [InlineData(false, new[] { 0, 0 }, new int[0], new[] { 1 }, new[] { 0 })] // the same colour on bars far apart
    public void Solved_means_single_coloured_bars_and_no_colour_on_two(bool solved, params int[][] bars) =>
        Assert.Equal(solved, new Board(2, bars).IsSolved);

    [Fact]
    public void A_board_refilled_bar_by_bar_answers_as_one_built_from_the_same_bars()
    {
        var board = Board.Empty(3, 3);
        Assert.Equal("[] [] []", board.ToString());
        board.Load(0, new[] { 1, 0 });
        board.Load(2, new[] { 2, 2, 2 });
        board.Load(0, new[] { 0, 1 });
        var built = B(3, new[] { 0, 1 }, Array.Empty<int>(), new[] { 2, 2, 2 });
        Assert.Equal(built.ToString(), board.ToString());
        Assert.Equal(built.LegalMoves(), board.LegalMoves());
        Assert.True(board.IsFinished(2));

        // Plates the constructor would refuse are refused here too, and the bar keeps what it held.
        Assert.Contains("takes only 3", Assert.Throws<ArgumentException>(() => board.Load(0, new[] { 0, 0, 0, 0 })).Message);
        Assert.Throws<ArgumentException>(() => board.Load(0, new[] { 0, -1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Load(3, new[] { 0 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => Board.Empty(0, 2));
        Assert.Equal(built.ToString(), board.ToString());
    }

    [Fact]
    public void Boards_the_solver_cannot_pack_are_refused_with_a_reason()
    {
        var tooMany = Enumerable.Range(0, 17).Select(_ => Array.Empty<int>()).ToArray();
        Assert.Contains("16", Assert.Throws<ArgumentException>(() => Solver.Solve(new Board(4, tooMany))).Message);
        Assert.Throws<ArgumentException>(() => new Board(2, new[] { new[] { 0, 0, 0 } }));
        Assert.Contains("colour id 15", Assert.Throws<ArgumentException>(() => Solver.Solve(B(1, new[] { 15 }, Array.Empty<int>()))).Message);
    }
}
