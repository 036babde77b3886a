using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class MoveRulesTests
{
    // Bar 0 [0,1] is the usual source (top colour 1); 1 empty; 2 [2,1] top 1 with room;
    // 3 [2] another colour; 4 [1,1,1] full of colour 1; capacity 3.
    static readonly int[][] Board = { new[] { 0, 1 }, Array.Empty<int>(), new[] { 2, 1 }, new[] { 2 }, new[] { 1, 1, 1 } };

    public static TheoryData<string, string, int, bool, string, bool> Cases() => new()
    {
        // case, taps before the tap under test ("lift N", "finish N", "fly"), tapped bar, whether that tap
        // makes a move, expected: bars after, then the lifted bar; whether the lifted plate shakes its "no".
        { "a finished bar ignores the tap", "lift 0;finish 4", 4, false, "0,1|-|2,1|2|1,1,1 lifted 0", true },
        { "a finished bar with nothing lifted", "finish 4", 4, false, "0,1|-|2,1|2|1,1,1 lifted -", false },
        // A fast player's tap on a bar still receiving a plate is kept and applied once it lands.
        { "a tap on a bar with a plate flying to it waits for the landing", "fly;lift 2", 1, true, "0|1,1|2|2|1,1,1 lifted -", false },
        { "nothing lifted: a bar with plates lifts its top", "", 0, false, "0,1|-|2,1|2|1,1,1 lifted 0", false },
        { "nothing lifted: an empty bar does nothing", "", 1, false, "0,1|-|2,1|2|1,1,1 lifted -", false },
        { "the lifted bar puts its plate back", "lift 0", 0, false, "0,1|-|2,1|2|1,1,1 lifted -", false },
        { "an empty bar takes the lifted plate", "lift 0", 1, true, "0|1|2,1|2|1,1,1 lifted -", false },
        { "the same colour with room takes the lifted plate", "lift 0", 2, true, "0|-|2,1,1|2|1,1,1 lifted -", false },
        { "another colour switches the selection", "lift 0", 3, false, "0,1|-|2,1|2|1,1,1 lifted 3", true },
        { "a full bar of the same colour switches the selection", "lift 0", 4, false, "0,1|-|2,1|2|1,1,1 lifted 4", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_on_a_bar_follows_the_move_rules(string name, string before, int tapped, bool moves, string expected, bool refused)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.Haptic, 1));
        h.Play(3, Board);
        foreach (var step in before.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "lift": h.TapBar(int.Parse(parts[1])); break;
                case "finish": h.Bars[int.Parse(parts[1])].isFinish = true; break;
                case "fly": h.TapBar(0); h.TapBar(1); break; // plate 1 of bar 0 flies to bar 1
            }
        }
        int movesBefore = h.Game.UndoDepth;
        int failures = Haptics.Recent().Count(r => r.Kind == HapticKind.Failure);
        // The look of the lifted plate (the skin under it) is what shakes.
        var liftedLook = h.Bars.FirstOrDefault(b => b.IsPending)?.PendingBall?._renderer?.GameObject;
        h.Step(name, () => h.TapBar(tapped));
        Assert.Equal(refused, liftedLook != null && h.World.Tweens.IsTweening(liftedLook));
        Assert.Equal(failures + (refused ? 1 : 0), Haptics.Recent().Count(r => r.Kind == HapticKind.Failure));
        h.WaitForRest();

        var bars = string.Join("|", h.Bars.Select(b => b.IsEmpty ? "-" : string.Join(",", b.Colours())));
        var lifted = h.Bars.Select((b, i) => (b, i)).Where(x => x.b.IsPending).Select(x => x.i.ToString()).DefaultIfEmpty("-");
        Assert.Equal(expected, $"{bars} lifted {string.Join(",", lifted)}");
        Assert.Equal(movesBefore + (moves ? 1 : 0), h.Game.UndoDepth);
        // Every plate rests in its slot, except a lifted one, which hangs at its bar's pending point.
        foreach (var bar in h.Bars)
            for (int k = 0; k < bar.Balls.Count; k++)
            {
                var want = bar.IsPending && k == bar.Balls.Count - 1 ? bar.PendingPoint : bar.GetBallPosition(k);
                Assert.True(MathEx.Approximately(want, bar.Balls[k].Transform.Position, 1e-3f), $"{bar} plate {k} at {bar.Balls[k].Transform.Position}, not {want}");
            }
    }

    [Fact]
    public void The_current_position_reads_the_bars_in_level_order_and_the_solver_finishes_the_level_from_it()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 1, 0 }, new[] { 1, 0, 1 }, Array.Empty<int>(), Array.Empty<int>());
        Assert.Equal("[0,1,0] [1,0,1] [] []", h.Game.CurrentPosition().ToString());
        Assert.Equal(3, h.Game.CurrentPosition().Capacity);

        h.TapBar(0);
        h.TapBar(2);
        Assert.True(h.Bars[2].isMoveing);
        // The plate in flight already counts on the bar it flies to.
        Assert.Equal("[0,1] [1,0,1] [0] []", h.Game.CurrentPosition().ToString());
        h.WaitForRest();

        var result = Plateau.Solver.Solver.Solve(h.Game.CurrentPosition());
        Assert.True(result.HasSolution, result.ToString());
        foreach (var move in result.Moves)
            h.Step($"move {move}", () => h.PlayMove(move.From, move.To));
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        Assert.True(h.Game.CurrentPosition().IsSolved);
    }

    [Fact]
    public void Taps_reach_the_board_only_while_playing_and_the_start_tap_also_acts_on_the_board()
    {
        using var h = new GameHarness();
        h.Load(3, Board);
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
        h.World.Input.Tap(h.ScreenPointOf(h.Bars[0]));
        // The start button covers the board, so this tap starts play and also lifts the plate it was on.
        h.Frame();
        h.Frame();
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.True(h.Bars[0].IsPending);
        Assert.True(h.Screen.gameUIPanel!.ActiveSelf);
        Assert.False(h.Screen.btnStart!.ActiveSelf);
    }

    [Fact]
    public void Lifting_and_putting_back_play_their_haptics_once_and_a_quick_relift_keeps_the_plate_known()
    {
        using var h = new GameHarness();
        h.Play(3, Board);
        var bar = h.Bars[0];
        h.TapBar(0);
        h.TapBar(0);            // put back: 0.2 s path, then a 0.3 s settle
        h.RunFor(0.25f);        // the plate has reached its slot and is settling
        h.TapBar(0);            // lifted again before the settle ends
        h.WaitForRest();
        Assert.True(bar.IsPending);
        Assert.Same(bar.TopBall, bar.PendingBall);
        var kinds = Plateau.Engine.Sdk.Haptics.Recent().Select(r => r.Kind).ToList();
        Assert.Equal(2, kinds.Count(k => k == Plateau.Engine.Sdk.HapticKind.LightImpact));
        Assert.Equal(1, kinds.Count(k => k == Plateau.Engine.Sdk.HapticKind.SoftImpact));
        // And the plate can still be put back from where it hangs.
        h.TapBar(0);
        h.WaitForRest();
        Assert.False(bar.IsPending);
        Assert.Null(bar.PendingBall);
        Assert.True(MathEx.Approximately(bar.GetBallPosition(1), bar.TopBall!.Transform.Position, 1e-3f));
    }

    [Fact]
    public void A_plate_sent_to_a_lifted_bar_puts_that_bar_down_and_lands_above_it()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 1 }, new[] { 2, 1 }, Array.Empty<int>());
        h.TapBar(0);
        // Bar 0 is lifted; send it a plate directly, as the move of another bar would.
        h.Game.MoveBallFromOneToAnother(h.Bars[1], h.Bars[0]);
        h.WaitForRest();
        Assert.Equal(new[] { 0, 1, 1 }, h.Bars[0].Colours());
        Assert.False(h.Bars[0].IsPending);
        for (int k = 0; k < 3; k++)
            Assert.True(MathEx.Approximately(h.Bars[0].GetBallPosition(k), h.Bars[0].Balls[k].Transform.Position, 1e-3f));
        Assert.Same(h.Bars[0].Transform, h.Bars[0].Balls[2].Transform.Parent);
    }

    [Fact]
    public void Plate_rules_init_once_tint_and_refuse_an_empty_remove()
    {
        using var h = new GameHarness();
        h.Play(3, new[] { 0, 1 }, Array.Empty<int>());
        var bar = h.Bars[0];
        bar.Init(new[] { bar.Balls[0] });
        Assert.Equal(2, bar.Balls.Count);
        Assert.Throws<InvalidOperationException>(() => h.Bars[1].RemoveTopBall());

        var plate = bar.Balls[0];
        var before = plate._renderer!.material.Color;
        plate.GroupId = 99;
        Assert.Equal(99, plate.GroupId);
        Assert.Equal(before, plate._renderer.material.Color);
        Assert.Contains(h.Log(LogLevel.Warning), e => e.Message == "No Color Found for Id");
        plate.GroupId = 5;
        Assert.Equal(MainScene.PlateColours[5], plate._renderer.material.Color);
    }
}
