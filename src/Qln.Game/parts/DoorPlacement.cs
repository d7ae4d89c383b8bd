using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Editor placement shared by the door kinds. Unlike a wall's, the four triangles reach the cell's corners, so
/// every touch inside the cell puts the door on one of its edges.
/// </summary>
internal static class DoorPlacement
{
    /// <summary>Out of the way of the placement test, so the door does not see itself.</summary>
    private static readonly Vector3 Aside = new(0, -10, 0);

    /// <summary>
    /// Puts <paramref name="door"/> on the edge of the slab centred at <paramref name="slab"/> that the touch picks.
    /// All four triangles are tried in order and a later match wins, turning the door as that edge needs.
    /// False when the edge is taken (the door is then left aside).
    /// </summary>
    public static bool Build(SceneObject door, Vector3 touch, Vector3 slab)
    {
        door.Transform.Position = Aside;
        if (EdgeFor(touch, slab) is not { } edge) return false;
        Log.Info(edge.Word);
        if (edge.Yaw is { } yaw) SetYaw(door, yaw);
        if (!door.CheckIfCanBePlaced(edge.Position)) return false;
        door.Transform.Position = edge.Position;
        return true;
    }

    /// <summary>
    /// The edge of the slab centred at <paramref name="slab"/> that a touch at <paramref name="touch"/> picks, with the
    /// yaw the side edges give (null keeps the door's own). Null only for a touch outside the cell.
    /// </summary>
    public static WallPlacement? EdgeFor(Vector3 touch, Vector3 slab)
    {
        float sx = slab.X, sz = slab.Z, px = touch.X, pz = touch.Z;
        WallPlacement? edge = null;
        if (Tools.CheckIfPointInsideTriangle(sx, sz, sx - 1, sz + 1, sx + 1, sz + 1, px, pz))
            edge = new WallPlacement("ylä", new Vector3(sx, 0, sz + 1), null);
        if (Tools.CheckIfPointInsideTriangle(sx, sz, sx - 1, sz + 1, sx - 1, sz - 1, px, pz))
            edge = new WallPlacement("vasen", new Vector3(sx - 1, 0, sz), 90);
        if (Tools.CheckIfPointInsideTriangle(sx, sz, sx - 1, sz - 1, sx + 1, sz - 1, px, pz))
            edge = new WallPlacement("ala", new Vector3(sx, 0, sz - 1), null);
        if (Tools.CheckIfPointInsideTriangle(sx, sz, sx + 1, sz + 1, sx + 1, sz - 1, px, pz))
            edge = new WallPlacement("oikea", new Vector3(sx + 1, 0, sz), -90);
        return edge;
    }

    /// <summary>
    /// Turns about the vertical axis through <paramref name="centre"/> by r, else 2r, else 3r, whichever first
    /// reaches a free edge; stays put when none does.
    /// </summary>
    public static void RotateAbout(SceneObject door, Vector3 centre, float rotation)
    {
        var position = door.Transform.Position;
        var turn = door.Transform.Rotation;
        for (var k = 1; k <= 3; k++)
        {
            var angle = k * rotation;
            door.Transform.RotateAround(centre, Vector3.UnitY, angle);
            var target = door.Transform.Position;
            // Put back exactly rather than turning back, so trying leaves no rounding behind.
            door.Transform.SetPositionAndRotation(position, turn);
            if (!door.CheckIfCanBePlaced(target)) continue;
            door.Transform.RotateAround(centre, Vector3.UnitY, angle);
            return;
        }
    }

    private static void SetYaw(SceneObject door, float yaw)
    {
        var angles = door.Transform.LocalEulerAngles;
        door.Transform.LocalEulerAngles = angles with { Y = yaw };
    }
}
