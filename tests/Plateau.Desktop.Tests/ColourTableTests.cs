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

    static readonly (string Name, double[,]? M)[] Visions =
    {
        ("normal", null),
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    };

    [Fact]
    public void Every_pair_of_plate_colours_stays_apart_under_colour_blindness()
    {
        var table = MainScene.PlateColours;
        Assert.True(table.Count >= Plateau.Solver.PlateColours.Count);
        Assert.True(table.Count >= 14);
        double worst = double.MaxValue;
        foreach (var (name, m) in Visions)
        {
            var labs = table.Select(c => Lab(Simulate(c, m))).ToArray();
            double least = double.MaxValue;
            (int, int) pair = default;
            for (int i = 0; i < labs.Length; i++)
                for (int j = i + 1; j < labs.Length; j++)
                {
                    double d = DeltaE2000(labs[i], labs[j]);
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
        Assert.Equal(expected, DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    static double Gamma(double c) { c = Math.Clamp(c, 0, 1); return c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055; }

    static (double R, double G, double B) Simulate(Color c, double[,]? m)
    {
        var (r8, g8, b8, _) = c.ToBytes();
        double[] l = { Linear(r8 / 255.0), Linear(g8 / 255.0), Linear(b8 / 255.0) };
        if (m == null) return (r8 / 255.0, g8 / 255.0, b8 / 255.0);
        var o = new double[3];
        for (int i = 0; i < 3; i++) o[i] = m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2];
        return (Gamma(o[0]), Gamma(o[1]), Gamma(o[2]));
    }

    static (double L, double A, double B) Lab((double R, double G, double B) srgb)
    {
        double r = Linear(srgb.R), g = Linear(srgb.G), b = Linear(srgb.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    static double Rad(double d) => d * Math.PI / 180;

    static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B), cb = (c1 + c2) / 2;
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cb, 7) / (Math.Pow(cb, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = (Math.Atan2(p.B, a1) * 180 / Math.PI + 360) % 360, h2 = (Math.Atan2(q.B, a2) * 180 / Math.PI + 360) % 360;
        double dL = q.L - p.L, dC = c2p - c1p, dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2 - h1;
            if (dh > 180) dh -= 360; else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lb = (p.L + q.L) / 2, cbp = (c1p + c2p) / 2;
        double hb = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hb - 30)) + 0.24 * Math.Cos(Rad(2 * hb)) + 0.32 * Math.Cos(Rad(3 * hb + 6)) - 0.20 * Math.Cos(Rad(4 * hb - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hb - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cbp, 7) / (Math.Pow(cbp, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lb - 50, 2) / Math.Sqrt(20 + Math.Pow(lb - 50, 2));
        double sc = 1 + 0.045 * cbp, sh = 1 + 0.015 * cbp * t, rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
