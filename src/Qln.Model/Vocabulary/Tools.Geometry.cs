using System.Numerics;

namespace brambleworks.qln;

public static partial class Tools
{
    /// <summary>Area of the triangle (x1, y1), (x2, y2), (x3, y3): the absolute value of half the cross product.</summary>
    public static float Area(float x1, float y1, float x2, float y2, float x3, float y3) =>
        MathF.Abs((x1 * (y2 - y3) + x2 * (y3 - y1) + x3 * (y1 - y2)) * 0.5f);

    /// <summary>How far outside a triangle's edge (in units of the coordinates) a point still counts as inside it.</summary>
    public const float TriangleTolerance = 1e-4f;

    /// <summary>
    /// True when the point lies inside the triangle or within <see cref="TriangleTolerance"/> of its edges. Each edge's
    /// signed distance is measured on the side of the third corner, so the rounding of world coordinates never turns
    /// a point inside into one outside (an exact comparison of float area sums did, for about one tap in six).
    /// A degenerate triangle (no area) holds no point.
    /// </summary>
    public static bool CheckIfPointInsideTriangle(float x1, float y1, float x2, float y2, float x3, float y3, float x, float y)
    {
        var twiceArea = (x2 - x1) * (y3 - y1) - (y2 - y1) * (x3 - x1);
        if (twiceArea == 0f) return false;
        var sign = MathF.Sign(twiceArea);
        return Inside(x1, y1, x2, y2) && Inside(x2, y2, x3, y3) && Inside(x3, y3, x1, y1);

        bool Inside(float ax, float ay, float bx, float by)
        {
            var length = MathF.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
            var cross = (bx - ax) * (y - ay) - (by - ay) * (x - ax);
            return sign * cross >= -TriangleTolerance * length;
        }
    }

    /// <summary>Whether bit <paramref name="pos"/> (0 = least significant) of the byte is set; positions outside 0..7 are never set.</summary>
    public static bool IsBitSet(byte b, int pos) => pos is >= 0 and < 8 && (b & (1 << pos)) != 0;

    /// <summary>The linear blend of start and target by the fraction, clamped to 0..1.</summary>
    public static Vector3 MoveSmoothlyToVector(Vector3 start, Vector3 target, float fraction) =>
        Vector3.Lerp(start, target, Math.Clamp(fraction, 0f, 1f));
}
