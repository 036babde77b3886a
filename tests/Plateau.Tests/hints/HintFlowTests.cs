/*
 * Plays small boards through the game harness and checks the hint from request to answer: a search
 * on another thread, a result picked up by the frame loop, and the markers, note text and counter
 * that follow. Most tests start in Playing, which returns once the par is known, and then ask
 * through the Hint step of HintSteps. Tests that need a search to stay unfinished install a Gate
 * first and call ForgetPlan, so that the next request really reaches the gated search. Expected
 * values come from running the solver on the same position.
 */
using Plateau.Engine;
using Plateau.Solver;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Hints;

public class HintFlowTests
{
    // Two colours of three on three bars: every position reached from it can still be solved.
    static readonly int[][] Small = { new[] { 0, 1, 0 }, new[] { 1, 0, 1 }, Array.Empty<int>() };

    // Solvable (in 7), but moving the 2 onto the 1-2 bar and then a 0 onto the single 0 leaves
    // two positions in a row without a solution.
    static readonly int[][] DeadEnds = { new[] { 1, 1, 2 }, new[] { 0, 2, 0 }, new[] { 1, 2 }, new[] { 0 } };

    /// <summary>A hint search that waits for the test to let it answer.</summary>
    sealed class Gate : IDisposable
    {
        /// <summary>
        /// Manual reset, so once set it stays open and later searches pass straight through.
        /// </summary>
        public readonly ManualResetEventSlim Open = new();
        public int Calls;
        public int SearchThread;

        public void Install(HintController hints) => hints.Worker.FindHint = (query, workspace, cancel) =>
        {
            // Counted before the wait, so a test that sees Calls reach 1 knows the search has
            // started and is held at the gate.
            Interlocked.Increment(ref Calls);
            SearchThread = Environment.CurrentManagedThreadId;
            // The wait ignores the cancel token, so even a cancelled search stays here until the
            // gate opens. After ten seconds it goes on regardless, so a forgotten gate can't hold
            // the worker forever.
            Open.Wait(TimeSpan.FromSeconds(10));
            return HintSolver.Find(query, workspace, cancel);
        };

        /// <summary>
        /// Opens the gate so that a search still waiting is released when a test ends early. A gate
        /// declared after the harness is disposed before it.
        /// </summary>
        public void Dispose() => Open.Set();
    }

    static GameHarness Playing(int[][] columns) => new GameHarness().Then(h =>
    {
        h.Play(3, columns);
        h.WaitForPar();
    });

    static void Act(GameHarness h, string action)
    {
        switch (action)
        {
            case "move":
                var move = h.Game.CurrentPosition().LegalMoves().First();
                h.TapBar(move.From);
                h.TapBar(move.To);
                break;
            case "undo": h.Press("btnUndo"); break;
            // A restarted level waits for a tap, so the start tap is needed before play goes on.
            case "restart": h.RestartLevel(); h.TapToStart(); break;
        }
    }

    [Theory]
    [InlineData("move")]
    [InlineData("undo")]
    [InlineData("restart")]
    public void A_move_an_undo_or_a_restart_cancels_a_pending_hint_and_takes_a_shown_one_away(string action)
    {
        using var h = Playing(Small);
        h.PlayMove(0, 2); // something to undo
        var hints = HintSteps.Hints;

        h.Step("a hint is shown", () => Assert.Equal(HintKind.Move, h.Hint().Kind));
        h.Frame();
        Assert.True(GameObject.Find("hintSource")?.ActiveSelf);
        h.Step(action, () => Act(h, action));
        h.WaitForRest();
        Assert.Null(hints.Shown);
        Assert.Null(GameObject.Find("hintSource"));

        // The first undo took back the only move made, so a second undo needs a new move to work
        // on.
        if (action == "undo") h.PlayMove(0, 2);
        using var gate = new Gate();
        gate.Install(hints);
        // With a plan still remembered, the hint could be answered without reaching the gate, and
        // nothing would be pending to cancel.
        hints.ForgetPlan();
        hints.OnClickHint();
        h.Frame();
        Assert.True(hints.HintPending);
        h.Step(action + " while the hint is searched for", () => Act(h, action));
        h.Frame(); // the board is watched once a frame
        Assert.False(hints.HintPending);
        // Only now may the cancelled search finish. Frames, a real pause and more frames give a
        // late answer time to arrive and be picked up, so the null below means it was dropped.
        gate.Open.Set();
        h.RunFor(0.5f);
        Thread.Sleep(50);
        h.RunFor(0.5f);
        Assert.Null(hints.Shown);
    }

    [Fact]
    public void The_frame_loop_runs_on_while_a_slow_hint_is_searched_and_the_answer_arrives_on_the_main_thread()
    {
        using var h = Playing(Small);
        var hints = HintSteps.Hints;
        using var gate = new Gate();
        gate.Install(hints);
        hints.ForgetPlan(); // so the hint needs a search

        h.Press("btnHint");
        h.WaitForBackground("the search starts", () => gate.Calls == 1);
        int frame = h.World.Time.FrameCount;
        h.Step("lift a plate while the search runs", () => h.TapBar(1));
        h.RunFor(1f);
        Assert.True(h.World.Time.FrameCount >= frame + 30);
        // Lifting a plate is not yet a move, so the pending hint survives it, unlike the finished
        // moves in Act.
        Assert.True(h.Bars[1].IsPending);
        Assert.True(hints.HintPending);
        Assert.False(hints.hintButton!.interactable);

        h.Step("put the plate back", () => h.TapBar(1));
        gate.Open.Set();
        h.WaitForBackground("the answer", () => hints.Shown != null);
        Assert.NotEqual(Environment.CurrentManagedThreadId, gate.SearchThread);
        Assert.Equal(HintKind.Move, hints.Shown!.Kind);
        Assert.True(hints.hintButton.interactable);
    }

    [Fact]
    public void A_plate_lifted_off_another_bar_goes_back_when_the_hint_shows_so_the_hinted_move_plays_with_two_taps()
    {
        using var h = Playing(Small);
        var hint = HintSolver.Find(new HintQuery(h.Game.CurrentPosition(), Array.Empty<Board>()), new SolverWorkspace());
        // The lifted plate must come from a bar the hint does not start from, and an empty bar has
        // nothing to lift.
        int other = Enumerable.Range(0, h.Bars.Count).First(i => i != hint.Move.From && !h.Bars[i].IsEmpty);
        h.TapBar(other);
        Assert.True(h.Bars[other].IsPending);
        Assert.Equal(HintKind.Move, h.Hint().Kind);
        Assert.False(h.Bars[other].IsPending);
        var shown = HintSteps.Hints.Shown!.Move;
        h.PlayMove(shown.From, shown.To);
    }

    [Fact]
    public void A_dead_end_gets_the_undo_advice_with_the_nearest_solvable_position_counted_down_as_the_player_undoes()
    {
        using var h = Playing(DeadEnds);
        var history = new List<Board> { h.Game.CurrentPosition() };
        foreach (var (from, to) in new[] { (0, 2), (1, 3) })
        {
            h.PlayMove(from, to);
            history.Add(h.Game.CurrentPosition());
        }
        // The history holds three positions. One undo reaches the position after the first move,
        // which has no solution; two reach the start, which has one, so the result is 2.
        int expected = HintSteps.NearestSolvable(history);
        Assert.Equal(2, expected);

        var advice = h.Hint();
        Assert.Equal(HintKind.Undo, advice.Kind);
        Assert.Equal(expected, advice.Undos);
        h.Frame();
        Assert.True(GameObject.Find("hintUndoPointer")?.ActiveSelf);
        Assert.Contains($"UNDO {expected} MOVE", GameObject.Find("hintNoteText")!.GetComponent<Text>()!.text);

        // With two undos advised, the first leaves 1 on show and the second leaves 0, where the
        // advice must be gone.
        for (int left = expected - 1; left >= 0; left--)
        {
            h.Undo();
            if (left > 0) Assert.Equal(left, HintSteps.Hints.Shown?.Undos);
        }
        Assert.Null(HintSteps.Hints.Shown);
        Assert.True(Solver.Solver.Solve(h.Game.CurrentPosition()).HasSolution);
        Assert.Equal(HintKind.Move, h.Hint().Kind);
    }

    [Fact]
    public void A_board_the_solver_does_not_take_gets_a_clear_answer_and_no_par()
    {
        // Playing can't be used here: it waits for a par of 0 or more, which this board never
        // gets.
        using var h = new GameHarness();
        // Colour ids above 14 are more than the solver packs (a level file may have them).
        h.Play(3, new[] { 15, 0 }, new[] { 0, 15 }, Array.Empty<int>());
        // Gives the background par search real time and frames to answer, so that -1 is its
        // outcome and not just a search still running.
        h.RunFor(0.5f);
        Thread.Sleep(50);
        h.RunFor(0.5f);
        Assert.Equal(-1, HintSteps.Hints.Par);
        var answer = h.Hint();
        Assert.Equal(HintKind.NoHint, answer.Kind);
        Assert.Equal("NO HINT FOR THIS BOARD", GameObject.Find("hintNoteText")!.GetComponent<Text>()!.text);
        Assert.Equal("MOVES 0   PAR -", GameObject.Find("movesText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_counter_shows_the_moves_made_an_undo_taking_one_back_beside_the_par()
    {
        using var h = Playing(Small);
        int par = Solver.Solver.Solve(h.Game.CurrentPosition()).Moves.Count;
        string Counter() => GameObject.Find("movesText")!.GetComponent<Text>()!.text;
        Assert.Equal($"MOVES 0   PAR {par}", Counter());
        h.PlayMove(0, 2);
        h.PlayMove(1, 0);
        h.Frame();
        Assert.Equal($"MOVES 2   PAR {par}", Counter());
        h.Undo();
        h.Frame();
        Assert.Equal($"MOVES 1   PAR {par}", Counter());
    }

    [Fact]
    public void A_shown_hint_pulses_for_a_few_seconds_then_rests_and_the_next_hint_pulses_again()
    {
        using var h = Playing(Small);
        var ring = HintSteps.Hints.markers!.sourceRing!.Transform;
        (float Low, float High) Reach(float seconds)
        {
            float low = float.MaxValue, high = float.MinValue;
            // Samples the ring's scale once per frame at 60 frames a second, so 1.5 seconds gives
            // about 90 samples.
            for (float t = 0f; t < seconds; t += 1f / 60f)
            {
                h.Frame();
                low = MathF.Min(low, ring.LocalScale.X);
                high = MathF.Max(high, ring.LocalScale.X);
            }
            return (low, high);
        }

        var first = h.Hint();
        var pulsing = Reach(1.5f);
        Assert.True(pulsing.High - pulsing.Low > 0.05f, $"the rings pulse at first ({pulsing.Low} to {pulsing.High})");
        // The 1.5 seconds already sampled are taken off, so the next sampling starts once swaying
        // and settling are over.
        h.RunFor(Comfort.SwaySeconds + Comfort.SettleSeconds - 1.5f);
        var resting = Reach(1.5f);
        Assert.True(resting.High - resting.Low < 1e-5f && Math.Abs(resting.Low - 1f) < 1e-5f, $"then they rest at their own size ({resting.Low} to {resting.High})");

        h.Step("follow the hint", () => h.PlayMove(first.Move.From, first.Move.To));
        h.Hint();
        var again = Reach(1.5f);
        Assert.True(again.High - again.Low > 0.05f, "the next hint pulses again");
    }
}
