using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The play camera's rig: glides after the robot in x and z with a critically damped spring (half a second,
/// at most 15 units per second). Its height is only changed by the start framing (see PlayFraming), which raises
/// it over the whole level and holds the follow until the robot first moves; then the rig glides back down.
/// </summary>
public class CameraController : Singleton<CameraController>
{
    public const float SmoothTime = 0.5f;
    public const float MaxSpeed = 15f;

    public Vector3 velocity;

    /// <summary>Added to the followed position (x and z): the rig stands back by it when the start framing raised it.</summary>
    public Vector3 followOffset;

    [NonCopied] private Vector3? holdWhile;
    [NonCopied] private bool zoomingIn;
    [NonCopied] private float raised;

    /// <summary>How quickly the camera comes back from the start's overview (seconds of the exponential glide).</summary>
    public const float ZoomInTime = 0.3f;

    /// <summary>
    /// The start view: the rig stands raised by <paramref name="raise"/> and back by <paramref name="offset"/>, and the
    /// follow waits until the robot has left <paramref name="robot"/>; then both glide away.
    /// </summary>
    public void HoldUntilMoved(Vector3 robot, float raise, Vector3 offset)
    {
        holdWhile = robot;
        raised = raise;
        followOffset = offset;
        zoomingIn = false;
    }

    /// <summary>One step of following toward <paramref name="position"/> (called every physics step by the robot's movement).</summary>
    public void LerpCameraPosition(Vector3 position)
    {
        if (holdWhile is { } held)
        {
            if (Vector3.DistanceSquared(held with { Y = 0 }, position with { Y = 0 }) < 0.05f * 0.05f) return;
            holdWhile = null;
            zoomingIn = true;
        }
        var current = Transform.Position;
        var height = current.Y;
        if (zoomingIn)
        {
            // From the start's overview back to the play distance, over about a second.
            var keep = MathF.Exp(-Time.DeltaTime / ZoomInTime);
            var raise = raised * keep;
            if (raise < 0.01f && followOffset.LengthSquared() < 1e-4f) (raise, followOffset, zoomingIn) = (0f, Vector3.Zero, false);
            else followOffset *= keep;
            height -= raised - raise;
            raised = raise;
        }
        position += followOffset;
        var target = new Vector3(position.X, current.Y, position.Z);
        var next = MathUtil.SmoothDamp(current, target, ref velocity, SmoothTime, MaxSpeed, Time.DeltaTime);
        Transform.Position = next with { Y = height };
    }

    /// <summary>Jumps over <paramref name="position"/> at once; the spring's velocity is kept.</summary>
    public void SetCameraPosition(Vector3 position)
    {
        position += followOffset;
        var current = Transform.Position;
        Transform.Position = new Vector3(position.X, current.Y, position.Z);
    }
}
