using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>Where a radial fill starts (the sweep's first edge points from the centre toward that side).</summary>
public enum RadialOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>The shape of a radial fill: the part of a rectangle swept from an edge direction through an angle.</summary>
public static class RadialFill
{
    /// <summary>
    /// A triangle fan (centre first) covering the part of <paramref name="rect"/> swept from
    /// <paramref name="origin"/> through <paramref name="amount"/> × 360°, clockwise on screen when
    /// <paramref name="clockwise"/>. Amount 0 gives no points; amount 1 the whole rectangle.
    /// </summary>
    public static Vector2[] Fan(UIRect rect, float amount, RadialOrigin origin, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || rect.IsEmpty) return [];
        var center = rect.Center;
        var half = rect.Size / 2;
        // Screen angles: 0 = right, 90 = down (y down), so clockwise on screen is increasing angle.
        var start = origin switch
        {
            RadialOrigin.Right => 0f,
            RadialOrigin.Bottom => 90f,
            RadialOrigin.Left => 180f,
            _ => 270f,
        };
        var sweep = amount * 360f * (clockwise ? 1 : -1);
        var end = start + sweep;
        // The outline between two rays is straight except at the rectangle's corners, so the fan needs the
        // start, every corner the sweep passes, and the end.
        var corner = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        var angles = new List<float> { start };
        var corners = new List<float>();
        foreach (var c in new[] { corner, 180 - corner, 180 + corner, 360 - corner })
            for (var k = -1; k <= 2; k++)
            {
                var a = c + 360 * k;
                if (clockwise ? a > start && a < end : a < start && a > end) corners.Add(a);
            }
        corners.Sort();
        if (!clockwise) corners.Reverse();
        angles.AddRange(corners);
        angles.Add(end);

        var points = new List<Vector2>(angles.Count + 1) { center };
        foreach (var degrees in angles)
        {
            var angle = degrees * MathF.PI / 180f;
            points.Add(center + EdgePoint(new Vector2(MathF.Cos(angle), MathF.Sin(angle)), half));
        }
        return [.. points];
    }

    private static Vector2 EdgePoint(Vector2 direction, Vector2 half)
    {
        var tx = MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(direction.X);
        var ty = MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(direction.Y);
        return direction * MathF.Min(tx, ty);
    }
}
