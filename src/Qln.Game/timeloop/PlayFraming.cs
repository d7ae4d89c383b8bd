using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Where the play camera starts: over the middle of the level and far enough back that every part, the spawn and
/// the finish lie inside the part of the screen the play screen's buttons leave free (<see cref="FreeArea"/>). The
/// camera stays on the whole level until the robot first moves, then comes back to its play distance.
/// </summary>
public static class PlayFraming
{
    /// <summary>The screen below the name and timer bar, as fractions of its width and height (y down).</summary>
    public static readonly (float Left, float Top, float Right, float Bottom) FreeArea = (0.02f, 0.13f, 0.98f, 0.98f);

    /// <summary>
    /// The corners of it the buttons take (the same fractions): the checkpoint and free-camera column, the
    /// time-loop and interact buttons, the joystick's rest place (a little larger than each, for a margin).
    /// </summary>
    public static readonly IReadOnlyList<(float Left, float Top, float Right, float Bottom)> ButtonAreas =
    [
        (0.905f, 0f, 1f, 0.47f),
        (0.64f, 0.78f, 1f, 1f),
        (0.74f, 0.6f, 1f, 1f),
        (0f, 0.57f, 0.245f, 1f),
    ];

    /// <summary>Whether a screen point (fractions, y down) lies in the free area and under no button.</summary>
    public static bool IsFree(Vector2 s)
    {
        var (left, top, right, bottom) = FreeArea;
        if (s.X < left || s.X > right || s.Y < top || s.Y > bottom) return false;
        foreach (var (l, t, r, b) in ButtonAreas)
            if (s.X >= l && s.X <= r && s.Y >= t && s.Y <= b) return false;
        return true;
    }

    /// <summary>The farthest the camera goes back; a level too big for it is framed as well as that allows.</summary>
    public const float MaxDistance = 100f;

    /// <summary>How far around each part's position the frame reaches (half a cell, and the walls' height).</summary>
    public const float PartReach = 1f;

    /// <summary>The points that must be seen: each corner of every part's reach, at the floor and at wall height.</summary>
    public static List<Vector3> PointsOf(IEnumerable<Vector3> positions)
    {
        var points = new List<Vector3>();
        foreach (var p in positions)
            foreach (var dx in (ReadOnlySpan<float>)[-PartReach, PartReach])
                foreach (var dz in (ReadOnlySpan<float>)[-PartReach, PartReach])
                    foreach (var y in (ReadOnlySpan<float>)[0f, StructureTemplates.WallHeight])
                        points.Add(new Vector3(p.X + dx, y, p.Z + dz));
        return points;
    }

    /// <summary>
    /// The point the camera looks at (on the floor) and its distance along the view so that every point lies in the
    /// free area, for a screen of <paramref name="aspect"/> (width over height) and a vertical field of view of
    /// <paramref name="fieldOfView"/> degrees. Never nearer than the play camera's own distance.
    /// </summary>
    public static (Vector3 LookAt, float Distance) Frame(IReadOnlyList<Vector3> points, float aspect, float fieldOfView)
    {
        if (points.Count == 0) return (Vector3.Zero, PlayCamera.Distance);
        var centre = points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Count;
        var look = centre with { Y = 0 };
        float low = PlayCamera.Distance, high = MaxDistance;
        var near = look;
        if (Fits(points, ref near, low, aspect, fieldOfView)) return (near, low);
        var best = look;
        for (var i = 0; i < 24; i++)
        {
            var mid = (low + high) / 2;
            var trial = look;
            if (Fits(points, ref trial, mid, aspect, fieldOfView))
            {
                high = mid;
                best = trial;
            }
            else low = mid;
        }
        var last = best;
        Fits(points, ref last, high, aspect, fieldOfView);
        return (last, high);
    }

    // Centres the points' picture on the free area (a few corrections of the look point), then says whether it fits.
    private static bool Fits(IReadOnlyList<Vector3> points, ref Vector3 look, float distance, float aspect, float fieldOfView)
    {
        var (left, top, right, bottom) = FreeArea;
        var min3 = points.Aggregate(new Vector3(float.MaxValue), Vector3.Min) with { Y = 0 };
        var max3 = points.Aggregate(new Vector3(float.MinValue), Vector3.Max) with { Y = 0 };
        for (var pass = 0; pass < 6; pass++)
        {
            var (min, max) = Picture(points, look, distance, aspect, fieldOfView);
            var offset = new Vector2((left + right) / 2 - (min.X + max.X) / 2, (top + bottom) / 2 - (min.Y + max.Y) / 2);
            if (offset.LengthSquared() < 1e-8f) break;
            // A screen fraction is about this many floor units at this distance; moving the look point moves the picture the other way.
            var span = 2 * distance * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
            var right3 = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, PlayCamera.ViewDirection));
            var forward = Vector3.Normalize(PlayCamera.ViewDirection with { Y = 0 });
            var upFactor = 1f / MathF.Sin(PlayCamera.Pitch * MathF.PI / 180f);
            look -= right3 * offset.X * span * aspect - forward * offset.Y * span * upFactor;
            // Never beyond the points themselves: a look point off the level frames nothing better.
            look = Vector3.Clamp(look, min3, max3);
        }
        foreach (var p in points)
            if (!IsFree(Project(p, look, distance, aspect, fieldOfView))) return false;
        return true;
    }

    /// <summary>Where <paramref name="point"/> shows on a screen (fractions, y down) with the camera looking at <paramref name="look"/> from <paramref name="distance"/>.</summary>
    public static Vector2 Project(Vector3 point, Vector3 look, float distance, float aspect, float fieldOfView)
    {
        var camera = look + PlayCamera.Offset(distance);
        var rotation = Quat.LookRotation(PlayCamera.ViewDirection);
        var local = Vector3.Transform(point - camera, Quaternion.Inverse(rotation));
        var tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var z = MathF.Max(local.Z, 1e-3f);
        return new Vector2((local.X / (z * tan * aspect) + 1f) * 0.5f, (1f - local.Y / (z * tan)) * 0.5f);
    }

    private static (Vector2 Min, Vector2 Max) Picture(IReadOnlyList<Vector3> points, Vector3 look, float distance, float aspect, float fieldOfView)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var s = Project(p, look, distance, aspect, fieldOfView);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return (min, max);
    }

    /// <summary>
    /// Puts the play camera over the level so that all of it shows, and keeps it there until the robot moves: the
    /// rig goes back along the view (raised) with the matching follow offset, which the follow then glides away.
    /// </summary>
    public static void Apply(CameraController rig, Camera camera, IEnumerable<Vector3> positions, Vector3 robot)
    {
        var aspect = Screen.Height <= 0 ? 16f / 9f : (float)Screen.Width / Screen.Height;
        var (look, distance) = Frame(PointsOf(positions), aspect, camera.FieldOfView);
        var back = -PlayCamera.ViewDirection * (distance - PlayCamera.Distance);
        var height = rig.Transform.Position.Y;
        rig.Transform.Position = look + back + Vector3.UnitY * height;
        rig.HoldUntilMoved(robot, back.Y, back with { Y = 0 });
    }
}
