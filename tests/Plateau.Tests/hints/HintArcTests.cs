/*
 * Draws the hint arc for every ordered pair of 16 bars and checks its dots against the title, the
 * moves line and the window edges, at three window sizes. The markers are given ready-made
 * answers, so no hint search is involved. Dots, labels and window corners are compared in canvas
 * coordinates, which is why the corners are converted first.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Solver;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Hints;

public class HintArcTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void The_arc_between_any_two_bars_of_the_biggest_board_keeps_clear_of_the_title_and_inside_the_window(int width, int height)
    {
        using var h = new GameHarness();
        h.World.ScreenSize = new Vector2(width, height);
        // Sixteen bars with one plate each; the remainder keeps colour ids within 0 to 13, so the
        // last two bars repeat colours 0 and 1.
        h.Play(5, Enumerable.Range(0, 16).Select(i => new[] { i % 14 }).ToArray());
        var markers = HintSteps.Hints.markers!;
        var screen = h.World.ScreenSize;
        var title = Lettering(h.Screen._lvlTxt!);
        var moves = Lettering(HintSteps.Hints.movesText!);
        var topLeft = Canvas.ScreenToCanvas(Vector2.Zero, screen);
        var bottomRight = Canvas.ScreenToCanvas(screen, screen);
        for (int from = 0; from < 16; from++)
            for (int to = 0; to < 16; to++)
            {
                if (from == to) continue;
                markers.Present(h.Game, new HintAnswer(HintKind.Move, new Move(from, to)), platesInFlight: false);
                foreach (var dot in markers.arcDots)
                {
                    var r = dot.GetCanvasRect();
                    string where = $"{width}x{height}, bar {from} to bar {to}: a dot at {r}";
                    // Overlap is measured as area, so a dot that merely touches the edge of the
                    // lettering passes.
                    Assert.True(Area(r.Intersect(title)) == 0f, $"{where} lies on the title {title}");
                    Assert.True(Area(r.Intersect(moves)) == 0f, $"{where} lies on the moves line {moves}");
                    Assert.True(r.x >= topLeft.X && r.y >= topLeft.Y && r.xMax <= bottomRight.X && r.yMax <= bottomRight.Y, $"{where} leaves the window");
                }
            }
    }

    static float Area(Rect r) => r.width * r.height;

    /// <summary>The band of a label's letters: its box as wide as it is, as tall as its font.</summary>
    static Rect Lettering(Text text)
    {
        var box = text.rectTransform.GetCanvasRect();
        // A box 100 high starting at y 0, with font size 40, gives a band from 30 to 70, so a dot
        // may cross the empty part of the box.
        return new Rect(box.x, box.center.Y - text.fontSize / 2f, box.width, text.fontSize);
    }
}
