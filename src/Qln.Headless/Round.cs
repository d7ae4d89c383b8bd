using System.Globalization;
using System.Numerics;

namespace Qln.Headless;

/// <summary>Numbers as the dump writes them: three decimals, no negative zero.</summary>
internal static class Round
{
    public static double Three(float value)
    {
        if (!float.IsFinite(value)) return 0;
        // Through the float's shortest text, so 1.0005f rounds as the 1.0005 it prints as.
        var exact = double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var rounded = Math.Round(exact, 3, MidpointRounding.AwayFromZero);
        return rounded == 0 ? 0 : rounded;
    }

    public static double[] Three(Vector3 value) => [Three(value.X), Three(value.Y), Three(value.Z)];

    /// <summary>An angle in degrees within 0 ≤ a &lt; 360 after rounding (359.9996 reads as 0).</summary>
    public static double Yaw(float degrees)
    {
        var rounded = Three(degrees);
        rounded %= 360;
        if (rounded < 0) rounded += 360;
        return Math.Round(rounded, 3) is 360 ? 0 : Math.Round(rounded, 3);
    }
}
