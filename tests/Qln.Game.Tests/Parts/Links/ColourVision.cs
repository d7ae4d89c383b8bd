/*
 * Measures how different the link colours look to an eye of a given kind. ClosestLinkPair fetches
 * colours by index and passes each through Seen, which linearises sRGB, multiplies by a 3x3
 * matrix, clamps and converts to CIELAB; DeltaE2000 then compares the results pair by pair. Named
 * picks the matrix for a test row. Calls depend on no earlier call, but the matrices are shared
 * arrays, so writing to an element would change later results.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Parts.Links;

/// <summary>
/// Colour-vision simulation and colour difference for the palette check: the dichromacy matrices of Machado,
/// Oliveira and Fernandes (2009, severity 1.0) applied to linear sRGB, and the CIEDE2000 difference in CIELAB (D65).
/// </summary>
internal static class ColourVision
{
    public static readonly double[,] Normal = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };

    /// <summary>
    /// Rows give the seen red, green and blue, columns weigh the linear input. Each row sums to 1
    /// within rounding, which keeps greys grey.
    /// </summary>
    public static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    public static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    /// <summary>
    /// Any other name, "normal" included, gets the identity matrix instead of an exception.
    /// </summary>
    public static double[,] Named(string vision) => vision switch
    {
        "protanopia" => Protanopia,
        "deuteranopia" => Deuteranopia,
        _ => Normal,
    };

    /// <summary>The colour as seen with <paramref name="matrix"/>, in CIELAB.</summary>
    public static (double L, double a, double b) Seen(Color colour, double[,] matrix)
    {
        double[] linear = [Linear(colour.R), Linear(colour.G), Linear(colour.B)];
        var seen = new double[3];
        // Negative weights can push a channel out of range, hence the clamp: pure blue under
        // Protanopia gives red -0.204868, cut to 0, and blue 1.051998, cut to 1.
        for (var r = 0; r < 3; r++)
            seen[r] = Math.Clamp(matrix[r, 0] * linear[0] + matrix[r, 1] * linear[1] + matrix[r, 2] * linear[2], 0, 1);
        return Lab(seen[0], seen[1], seen[2]);
    }

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double, double, double) Lab(double r, double g, double b)
    {
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The straight branch avoids the cube root's steep slope near zero and yields 4/29 at t =
        // 0, so black gets L = 116 * 4/29 - 16 = 0.
        static double F(double t) => t > Math.Pow(6.0 / 29, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29, 2)) + 4.0 / 29;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>CIEDE2000 (Sharma, Wu and Dalal 2005).</summary>
    public static double DeltaE2000((double L, double a, double b) one, (double L, double a, double b) two)
    {
        static double Rad(double d) => d * Math.PI / 180;
        static double Deg(double r) => r * 180 / Math.PI;
        var c1 = Math.Sqrt(one.a * one.a + one.b * one.b);
        var c2 = Math.Sqrt(two.a * two.a + two.b * two.b);
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        var a1 = (1 + g) * one.a;
        var a2 = (1 + g) * two.a;
        var c1p = Math.Sqrt(a1 * a1 + one.b * one.b);
        var c2p = Math.Sqrt(a2 * a2 + two.b * two.b);
        var h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(one.b, a1)) + 360) % 360;
        var h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(two.b, a2)) + 360) % 360;
        var dL = two.L - one.L;
        var dC = c2p - c1p;
        // Takes the short way round the hue circle: from 350 to 10 the raw -340 becomes 20. A
        // neutral colour has no hue, so the difference is then 0.
        var dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        var lMean = (one.L + two.L) / 2;
        var cMeanP = (c1p + c2p) / 2;
        // The mean must lie on the short arc too: 350 and 20 average to (370 - 360) / 2 = 5, not
        // 185. When one colour is neutral its hue is 0, so the sum is the other's hue.
        var hMean = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cMeanP7 = Math.Pow(cMeanP, 7);
        var rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        var sc = 1 + 0.045 * cMeanP;
        var sh = 1 + 0.015 * cMeanP * t;
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    /// <summary>The closest pair of the five link colours as seen with <paramref name="matrix"/>.</summary>
    public static (double Difference, int First, int Second) ClosestLinkPair(double[,] matrix, Func<int, Color> colourOf)
    {
        // The first of the ten pairs replaces the placeholder, and the strict comparison below
        // keeps the earliest pair on a tie. First is below Second in the result.
        var best = (double.MaxValue, -1, -1);
        for (var i = 0; i < 5; i++)
        for (var j = i + 1; j < 5; j++)
        {
            var d = DeltaE2000(Seen(colourOf(i), matrix), Seen(colourOf(j), matrix));
            if (d < best.Item1) best = (d, i, j);
        }
        return best;
    }
}
