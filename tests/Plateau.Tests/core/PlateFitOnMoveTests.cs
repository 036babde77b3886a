/*
 * Checks that a plate's scale follows the bar it lands on, both when a move takes it from the
 * barbell to the rack and when an undo brings it back.
 */
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class PlateFitOnMoveTests
{
    [Fact]
    public void A_plate_moved_between_a_barbell_and_a_rack_takes_the_size_of_the_plates_already_there()
    {
        using var h = new GameHarness();
        // Three bars: two on the barbell, the third alone on a rack, whose bars are scaled differently.
        h.Play(3, new[] { 0, 1 }, Array.Empty<int>(), new[] { 1 });
        // Both sizes are read before the move, from plates already resting on each kind of bar.
        var onRack = h.Bars[2].Balls[0].Transform.LocalScale;
        var onBarbell = h.Bars[0].Balls[0].Transform.LocalScale;

        h.PlayMove(0, 2);
        h.WaitForRest();
        Assert.True(MathEx.Approximately(onRack, h.Bars[2].Balls[1].Transform.LocalScale), $"on the rack: {h.Bars[2].Balls[1].Transform.LocalScale}, expected {onRack}");

        // The undone plate returns on top of the 0, so it is again index 1 of bar 0.
        h.Press("btnUndo");
        h.WaitForRest();
        Assert.True(MathEx.Approximately(onBarbell, h.Bars[0].Balls[1].Transform.LocalScale), $"back on the barbell: {h.Bars[0].Balls[1].Transform.LocalScale}, expected {onBarbell}");
    }
}
