using Plateau.Desktop.Host;
using Plateau.Engine;
using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

/// <summary>
/// The plate colours must stay apart for players with the common colour-vision deficiencies:
/// every pair is compared by CIEDE2000 for normal vision and under simulated protanopia,
/// deuteranopia and tritanopia (Machado, Oliveira and Fernandes 2009, full severity).
/// </summary>
public class ColourTableTests
{
    const double Required = 10.0;
    readonly ITestOutputHelper _out;

    public ColourTableTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Every_pair_of_plate_colours_stays_apart_under_colour_blindness()
    {
        var table = MainScene.PlateColours;
        Assert.True(table.Count >= Plateau.Solver.PlateColours.Count);
        Assert.True(table.Count >= 14);
        double worst = double.MaxValue;
        foreach (var (name, m) in ColourVision.Visions)
        {
            var labs = table.Select(c => { var (r, g, b, _) = c.ToBytes(); return ColourVision.Lab(ColourVision.Simulate(r, g, b, m)); }).ToArray();
            double least = double.MaxValue;
            (int, int) pair = default;
            for (int i = 0; i < labs.Length; i++)
                for (int j = i + 1; j < labs.Length; j++)
                {
                    double d = ColourVision.DeltaE2000(labs[i], labs[j]);
                    if (d < least) (least, pair) = (d, (i, j));
                }
            _out.WriteLine($"{name}: smallest difference {least:F2} between colours {pair.Item1} and {pair.Item2}");
            Assert.True(least >= Required, $"{name}: colours {pair.Item1} and {pair.Item2} are only {least:F2} apart");
            worst = Math.Min(worst, least);
        }
        _out.WriteLine($"smallest over all: {worst:F2}");
    }

    [Theory]
    // Published test pairs for CIEDE2000 (Sharma, Wu and Dalal 2005).
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.0, 2.0, 50.0, 0.0, 0.0, 2.3669)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    public void The_colour_difference_matches_the_published_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);
}
