using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The play camera's rig: glides after the robot in x and z with a critically damped spring (half a second,
/// at most 15 units per second). Its height is never changed.
/// </summary>
public class CameraController : Singleton<CameraController>
{
    public const float SmoothTime = 0.5f;
    public const float MaxSpeed = 15f;

    public Vector3 velocity;

    /// <summary>One step of following toward <paramref name="position"/> (called every physics step by the robot's movement).</summary>
    public void LerpCameraPosition(Vector3 position)
    {
        var current = Transform.Position;
        var target = new Vector3(position.X, current.Y, position.Z);
        var next = MathUtil.SmoothDamp(current, target, ref velocity, SmoothTime, MaxSpeed, Time.DeltaTime);
        Transform.Position = next with { Y = current.Y };
    }

    /// <summary>Jumps over <paramref name="position"/> at once; the spring's velocity is kept.</summary>
    public void SetCameraPosition(Vector3 position)
    {
        var current = Transform.Position;
        Transform.Position = new Vector3(position.X, current.Y, position.Z);
    }
}
