using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Hints;

public class StarTests
{
    [Theory]
    // moves, par, hints, stars, by the rows of the README's star table
    // par moves or fewer, no hints: 3
    [InlineData(10, 10, 0, 3)]
    [InlineData(7, 10, 0, 3)]
    // up to a quarter of par over it, rounded up, at least 2 over: 2
    [InlineData(11, 10, 0, 2)]
    [InlineData(13, 10, 0, 2)]  // a quarter of 10 is 2.5, rounded up to 3
    [InlineData(15, 12, 0, 2)]  // a quarter of 12 is exactly 3
    [InlineData(17, 13, 0, 2)]  // 3.25, rounded up to 4
    [InlineData(10, 8, 0, 2)]   // 2: a quarter and the least allowance agree
    [InlineData(6, 4, 0, 2)]    // a quarter of 4 is 1, but short levels allow 2
    [InlineData(3, 1, 0, 2)]
    // more moves than that: 1
    [InlineData(14, 10, 0, 1)]
    [InlineData(16, 12, 0, 1)]
    [InlineData(18, 13, 0, 1)]
    [InlineData(11, 8, 0, 1)]
    [InlineData(7, 4, 0, 1)]
    [InlineData(4, 1, 0, 1)]
    // each hint used: one star fewer, never below 1
    [InlineData(10, 10, 1, 2)]
    [InlineData(10, 10, 2, 1)]
    [InlineData(13, 10, 1, 1)]
    [InlineData(10, 10, 9, 1)]
    [InlineData(40, 12, 3, 1)]
    public void Stars_for_moves_against_par_and_hints(int moves, int par, int hints, int stars) =>
        Assert.Equal(stars, StarRating.For(moves, par, hints));

    [Fact]
    public void A_stored_best_is_never_lowered_by_a_worse_replay()
    {
        var previous = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryPreferenceStore();
        try
        {
            // moves, stars, then the best stars and best moves stored
            var replays = new (int Moves, int Stars, int BestStars, int BestMoves)[]
            {
                (20, 1, 1, 20),
                (14, 3, 3, 14),
                (30, 1, 3, 14),
                (12, 2, 3, 12), // fewer moves with a hint: the fewest moves improve, the stars stay
            };
            foreach (var r in replays)
            {
                BestResults.Record(GameMode.Hard, 7, r.Moves, r.Stars);
                Assert.Equal(r.BestStars, BestResults.Stars(GameMode.Hard, 7));
                Assert.Equal(r.BestMoves, BestResults.Moves(GameMode.Hard, 7));
            }
            Assert.Equal(3, BestResults.TotalStars());
            Assert.Equal(3, PlayerPrefs.GetInt("BestStars_Hard_7"));
            Assert.Equal(12, PlayerPrefs.GetInt("BestMoves_Hard_7"));
        }
        finally
        {
            PlayerPrefs.Store = previous;
        }
    }

    static readonly int[][] Small = { new[] { 0, 1, 0 }, new[] { 1, 0, 1 }, Array.Empty<int>() };

    static void PlayShortest(GameHarness h)
    {
        foreach (var move in Solver.Solver.Solve(h.Game.CurrentPosition()).Moves)
            h.PlayMove(move.From, move.To);
    }

    static LevelEndStars Card(GameHarness h)
    {
        h.RunUntil("the level-complete screen", () => h.Screen.LevelCompletePanel!.ActiveSelf, 3f);
        return h.Screen.LevelCompletePanel!.GetComponentInChildren<LevelEndStars>(true)!;
    }

    [Fact]
    public void The_level_end_shows_the_rating_keeps_the_best_and_the_total_survives_a_restart_of_the_game()
    {
        MemoryPreferenceStore saved;
        using (var h = new GameHarness())
        {
            h.Play(3, Small);
            h.WaitForPar();
            int par = HintSteps.Hints.Par;
            PlayShortest(h);
            var card = Card(h);
            Assert.True(card.GameObject.ActiveSelf);
            Assert.Equal(3, card.Lit);
            Assert.Equal($"{par} MOVES   PAR {par}", card.resultText!.text);
            Assert.Equal(3, BestResults.Stars(GameMode.Normal, 1));
            Assert.Equal(par, BestResults.Moves(GameMode.Normal, 1));

            h.Step("replay with a hint and a detour", () =>
            {
                h.Play(3, Small);
                h.WaitForPar();
                h.Hint();
                var detour = h.Game.CurrentPosition().LegalMoves().First();
                h.PlayMove(detour.From, detour.To);
                PlayShortest(h);
            });
            card = Card(h);
            Assert.True(card.Lit < 3);
            Assert.Contains("1 HINT USED", card.resultText!.text);
            Assert.Contains("BEST 3 STARS", card.resultText.text);
            Assert.Equal(3, BestResults.Stars(GameMode.Normal, 1));
            Assert.Equal(par, BestResults.Moves(GameMode.Normal, 1));

            h.Step("skip a level with a video", () =>
            {
                h.Play(3, Small);
                h.Game.GameOver();
            });
            Assert.False(Card(h).GameObject.ActiveSelf);
            saved = h.Prefs;
        }

        // Past the tutorial, so the level the save is on waits for a tap.
        using var again = GameHarness.Restart(saved);
        Assert.Equal(LevelManager.State.None, again.Game.CurrentState);
        Assert.True(GameObject.Find("starTotal")?.ActiveSelf);
        Assert.Equal("3 STARS EARNED", GameObject.Find("starTotalText")!.GetComponent<Text>()!.text);
        again.TapToStart();
        again.Frame();
        Assert.Null(GameObject.Find("starTotal"));
    }

    [Fact]
    public void A_level_solved_before_its_par_is_found_is_rated_when_the_search_answers_and_a_restart_knows_its_par_at_once()
    {
        using var h = new GameHarness();
        using var searchMayAnswer = new ManualResetEventSlim();
        int searches = 0;
        // Only the searches of this board count and wait: the tutorial's own search from the start
        // of the game may reach the worker after this replacement, and must neither wait nor count.
        var small = new Solver.Board(3, Small);
        HintSteps.Hints.Worker.SolvePar = (board, options, workspace) =>
        {
            if (!Solver.Solver.SamePosition(board, small)) return Solver.Solver.Solve(board, options, workspace);
            Interlocked.Increment(ref searches);
            searchMayAnswer.Wait(TimeSpan.FromSeconds(10));
            return Solver.Solver.Solve(board, options, workspace);
        };
        h.Play(3, Small);
        Assert.True(HintSteps.Hints.ParPending);
        PlayShortest(h);
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        Assert.False(h.Prefs.HasKey(PrefKeys.BestStars(GameMode.Normal, 1)), "no par yet, so no rating yet");

        searchMayAnswer.Set();
        h.WaitForBackground("the par search answers and the solve is rated", () => h.Prefs.HasKey(PrefKeys.BestStars(GameMode.Normal, 1)));
        Assert.Equal(3, BestResults.Stars(GameMode.Normal, 1));
        Assert.Equal(3, Card(h).Lit);

        // The same board again (a restart, a replay): its par is known at once, with no new search.
        h.Play(3, Small);
        Assert.False(HintSteps.Hints.ParPending);
        Assert.True(HintSteps.Hints.Par > 0);
        Assert.Equal(1, searches);
    }
}
