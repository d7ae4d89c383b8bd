using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The short rays a door casts across its width: the offsets run from −width/2 in steps of width/checkers and
/// stop one step short of +width/2, so a body only at the far edge is not seen.
/// </summary>
internal static class DoorProbes
{
    /// <summary>The offsets along the door's right direction, in increasing order; empty for no checkers.</summary>
    public static IEnumerable<float> Offsets(float width, int checkers)
    {
        if (checkers <= 0) yield break;
        var step = width / checkers;
        var first = -step * (checkers / 2);
        for (var i = 0; i < checkers; i++) yield return first + step * i;
    }

    /// <summary>
    /// Whether anything of <paramref name="mask"/> stands in the doorway: upward rays of length 1 from half a unit
    /// below the door, in one row, or in two rows <paramref name="depth"/> apart along the world's z axis.
    /// </summary>
    public static bool DoorwayBlocked(Transform door, float width, int checkers, float depth, bool twoRows, int mask)
    {
        var below = door.Position + new Vector3(0, -0.5f, 0);
        var right = door.Right;
        foreach (var d in Offsets(width, checkers))
        {
            if (!twoRows)
            {
                if (Physics.Raycast(below + right * d, Vector3.UnitY, 1f, mask)) return true;
                continue;
            }
            for (var s = -1; s <= 1; s += 2)
            {
                var origin = below + right * d + Vector3.UnitZ * (depth / 2 * s);
                if (Physics.Raycast(origin, Vector3.UnitY, 1f, mask)) return true;
            }
        }
        return false;
    }
}
