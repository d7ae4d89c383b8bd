using System.Numerics;

namespace brambleworks.qln;

public static partial class Tools
{
    /// <summary>Area of the triangle (x1, y1), (x2, y2), (x3, y3): the absolute value of half the cross product.</summary>
    public static float Area(float x1, float y1, float x2, float y2, float x3, float y3) =>
        MathF.Abs((x1 * (y2 - y3) + x2 * (y3 - y1) + x3 * (y1 - y2)) * 0.5f);

    /// <summary>
    /// True when the triangle's area equals exactly the sum of the three areas the point forms with each pair of
    /// corners. The comparison is float equality on purpose: walls and doors on triangular cells rely on points
    /// on an edge counting only when the sums agree to the bit.
    /// </summary>
    public static bool CheckIfPointInsideTriangle(float x1, float y1, float x2, float y2, float x3, float y3, float x, float y)
    {
        var whole = Area(x1, y1, x2, y2, x3, y3);
        var a1 = Area(x, y, x2, y2, x3, y3);
        var a2 = Area(x1, y1, x, y, x3, y3);
        var a3 = Area(x1, y1, x2, y2, x, y);
        return whole == a1 + a2 + a3;
    }

    /// <summary>Whether bit <paramref name="pos"/> (0 = least significant) of the byte is set; positions outside 0..7 are never set.</summary>
    public static bool IsBitSet(byte b, int pos) => pos is >= 0 and < 8 && (b & (1 << pos)) != 0;

    /// <summary>The linear blend of start and target by the fraction, clamped to 0..1.</summary>
    public static Vector3 MoveSmoothlyToVector(Vector3 start, Vector3 target, float fraction) =>
        Vector3.Lerp(start, target, Math.Clamp(fraction, 0f, 1f));
}
