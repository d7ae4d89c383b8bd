using System.Numerics;

namespace Qln.Server.Levels;

/// <summary>
/// The least time in which a level can be crossed: the straight line from a spawn to the nearest finish, walked at
/// the robot's full speed, less a cell for reaching into the finish's cell and the robot's own size. No record can
/// be faster; levels without a spawn or a finish have no floor.
/// </summary>
internal static class CrossingFloor
{
    /// <summary>The robot's walking speed at full joystick deflection, in world units per second (the game's player speed).</summary>
    public const float RobotSpeed = 2.5f;

    /// <summary>World units given away: a cell (two units) between touching the finish's cell and the robot's start.</summary>
    public const float Slack = 2f;

    public static int MinRecordMs(IReadOnlyList<Vector2> spawns, IReadOnlyList<Vector2> finishes)
    {
        if (spawns.Count == 0 || finishes.Count == 0) return 0;
        var nearest = spawns.Min(s => finishes.Min(f => Vector2.Distance(s, f)));
        var metres = Math.Max(0f, nearest - Slack);
        return (int)Math.Min(int.MaxValue, Math.Floor(metres * 1000.0 / RobotSpeed));
    }
}
