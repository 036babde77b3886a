/*
 * Scores how distinguishable two sRGB byte colours are. Difference passes each one through
 * Simulate, then Lab, and gives both results to DeltaE2000; a larger score means easier to tell
 * apart. ColourReport runs this for each pair of colour groups under each entry of Visions and
 * keeps the smallest score. Nothing here is changed between calls, so they can come in any order.
 */
namespace Plateau.Desktop.Host;

/// <summary>
/// How far apart two colours look, for normal vision and for the three common colour-vision
/// deficiencies: CIEDE2000 between the colours as seen, after simulating protanopia,
/// deuteranopia or tritanopia at full severity (Machado, Oliveira and Fernandes 2009).
/// </summary>
public static class ColourVision
{
    /// <summary>
    /// A null matrix means no simulation. Each row sums to 1 within rounding, so greys stay grey
    /// under every vision.
    /// </summary>
    public static readonly (string Name, double[,]? Matrix)[] Visions =
    {
        ("normal", null),
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    };

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    /// <summary>
    /// The clamp is needed because the matrices have negative weights: pure blue under protanopia
    /// gives red -0.204868, which becomes 0.
    /// </summary>
    static double Gamma(double c) { c = Math.Clamp(c, 0, 1); return c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055; }

    /// <summary>An sRGB colour (0…255 a channel) as a viewer with <paramref name="matrix"/>'s vision sees it, in sRGB 0…1.</summary>
    public static (double R, double G, double B) Simulate(byte r8, byte g8, byte b8, double[,]? matrix)
    {
        if (matrix == null) return (r8 / 255.0, g8 / 255.0, b8 / 255.0);
        double[] l = { Linear(r8 / 255.0), Linear(g8 / 255.0), Linear(b8 / 255.0) };
        var o = new double[3];
        // The weights apply to linear light, so the channels are decoded before this step and
        // encoded again after it.
        for (int i = 0; i < 3; i++) o[i] = matrix[i, 0] * l[0] + matrix[i, 1] * l[1] + matrix[i, 2] * l[2];
        return (Gamma(o[0]), Gamma(o[1]), Gamma(o[2]));
    }

    /// <summary>CIE L*a*b* (D65) of an sRGB colour given 0…1 a channel.</summary>
    public static (double L, double A, double B) Lab((double R, double G, double B) srgb)
    {
        double r = Linear(srgb.R), g = Linear(srgb.G), b = Linear(srgb.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        // The straight branch covers dark values: black gives F(0) = 16/116, so L comes out as 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>The difference of two colours as a viewer with <paramref name="matrix"/>'s vision sees them.</summary>
    public static double Difference((byte R, byte G, byte B) p, (byte R, byte G, byte B) q, double[,]? matrix) =>
        DeltaE2000(Lab(Simulate(p.R, p.G, p.B, matrix)), Lab(Simulate(q.R, q.G, q.B, matrix)));

    static double Rad(double d) => d * Math.PI / 180;

    public static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B), cb = (c1 + c2) / 2;
        // g falls from 0.5 at zero mean chroma towards 0 for vivid colours, so a* is stretched
        // mainly near grey.
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cb, 7) / (Math.Pow(cb, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = (Math.Atan2(p.B, a1) * 180 / Math.PI + 360) % 360, h2 = (Math.Atan2(q.B, a2) * 180 / Math.PI + 360) % 360;
        double dL = q.L - p.L, dC = c2p - c1p, dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2 - h1;
            // Takes the short way round the hue circle: from 350 to 10 is -340, which becomes 20.
            if (dh > 180) dh -= 360; else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lb = (p.L + q.L) / 2, cbp = (c1p + c2p) / 2;
        // The mean hue also respects the wrap: 300 and 20 give 340, 350 and 20 give 5. With a zero
        // chroma, its hue is 0, so the sum is the other colour's hue.
        double hb = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hb - 30)) + 0.24 * Math.Cos(Rad(2 * hb)) + 0.32 * Math.Cos(Rad(3 * hb + 6)) - 0.20 * Math.Cos(Rad(4 * hb - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hb - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cbp, 7) / (Math.Pow(cbp, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lb - 50, 2) / Math.Sqrt(20 + Math.Pow(lb - 50, 2));
        double sc = 1 + 0.045 * cbp, sh = 1 + 0.015 * cbp * t, rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        // The last term can be negative, since it couples the chroma and hue differences; it
        // matters most around hue 275, where dTheta peaks.
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
