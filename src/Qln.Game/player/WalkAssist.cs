using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Two aids for walking with keys or a stick (the touch joystick goes without them, so a finger's run, and every
/// scripted one, is what it always was):
/// - corner correction: walking along a grid line into an edge that an opening lies just beside (a door frame, the
///   end of a wall) slides the robot sideways toward the opening instead of stopping it;
/// - a lip at every drop: the robot stops where one more step would take it over a hole or the floor's edge, and goes
///   over only when the player keeps pushing that way for <see cref="LipSeconds"/>.
/// </summary>
public sealed class WalkAssist
{
    /// <summary>The farthest an opening may lie to the side for the robot to be slid toward it.</summary>
    public const float CornerReach = 0.6f;
    /// <summary>How far ahead of the body's side an edge counts as in the way.</summary>
    public const float EdgeProbe = 0.15f;
    /// <summary>Seconds of pushing into a drop before the robot goes over.</summary>
    public const float LipSeconds = 0.5f;
    /// <summary>How far ahead of the robot's centre a drop is looked for.</summary>
    public const float LipProbe = 0.12f;

    private const float ProbeHeight = 0.4f;
    private const float SearchStep = 0.05f;
    private const int FallMask = 1 << PartLayers.Fall;

    private float pushedIntoDrop;

    /// <summary>The player let go (or a finger steers now): a later push into a drop waits at the lip again.</summary>
    public void Reset() => pushedIntoDrop = 0;

    /// <summary>
    /// The velocity to walk with, from the wanted one (<paramref name="velocity"/>, horizontal) of the robot
    /// <paramref name="robot"/> for one physics step of <paramref name="step"/> seconds.
    /// </summary>
    public Vector3 Adjust(Transform robot, Vector3 velocity, float step)
    {
        if (velocity.LengthSquared() < 1e-8f)
        {
            pushedIntoDrop = 0;
            return velocity;
        }
        velocity = AroundCorners(robot, velocity);
        return AtTheLip(robot.Position, velocity, step);
    }

    private static Vector3 AroundCorners(Transform robot, Vector3 velocity)
    {
        var speed = velocity.Length();
        var ahead = velocity / speed;
        // Only along a grid line: a slanted walk has no one opening to be guided to.
        if (MathF.Abs(ahead.X) < 0.995f && MathF.Abs(ahead.Z) < 0.995f) return velocity;
        ahead = MathF.Abs(ahead.X) > MathF.Abs(ahead.Z) ? new Vector3(MathF.Sign(ahead.X), 0, 0) : new Vector3(0, 0, MathF.Sign(ahead.Z));
        var side = new Vector3(ahead.Z, 0, -ahead.X);
        var origin = robot.Position + Vector3.UnitY * ProbeHeight;
        if (!Blocked(robot, origin, ahead)) return velocity;
        for (var offset = SearchStep; offset <= CornerReach + 1e-4f; offset += SearchStep)
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var toward = side * sign;
                // The way to the opening must be free too, or the robot would be steered into a side wall.
                if (Hits(robot, origin, toward, offset + RobotTemplate.BodyRadius)) continue;
                if (!Blocked(robot, origin + toward * offset, ahead)) return toward * speed;
            }
        }
        return velocity;
    }

    // The body's width, probed at its middle and both sides, meets something solid just ahead.
    private static bool Blocked(Transform robot, Vector3 origin, Vector3 ahead)
    {
        var side = new Vector3(ahead.Z, 0, -ahead.X);
        var reach = RobotTemplate.BodyRadius + EdgeProbe;
        var edge = RobotTemplate.BodyRadius * 0.95f;
        return Hits(robot, origin, ahead, reach) || Hits(robot, origin + side * edge, ahead, reach) || Hits(robot, origin - side * edge, ahead, reach);
    }

    private static bool Hits(Transform robot, Vector3 origin, Vector3 direction, float length)
    {
        foreach (var hit in Physics.RaycastAll(origin, direction, length, RobotTemplate.ObstacleMask, QueryTriggerInteraction.Ignore))
            if (hit.Transform.Root != robot.Root) return true;
        return false;
    }

    private Vector3 AtTheLip(Vector3 position, Vector3 velocity, float step)
    {
        var kept = velocity;
        var held = false;
        // Each grid axis on its own, so walking along an edge goes on while only the step over it is held.
        foreach (var axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, Vector3.UnitZ])
        {
            var along = Vector3.Dot(velocity, axis);
            if (MathF.Abs(along) < 1e-4f) continue;
            var probe = position + axis * (MathF.Sign(along) * LipProbe + along * step);
            if (!DropAt(probe)) continue;
            held = true;
            if (pushedIntoDrop < LipSeconds) kept -= axis * along;
        }
        pushedIntoDrop = held ? pushedIntoDrop + step : 0;
        return kept;
    }

    private static bool DropAt(Vector3 point) =>
        Physics.Raycast(point + Vector3.UnitY * 0.5f, -Vector3.UnitY, 2f, FallMask, QueryTriggerInteraction.Collide);
}
