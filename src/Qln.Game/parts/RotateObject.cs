using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Spins its object about its own axes: by default a quarter turn per second about the vertical; with
/// <see cref="isRandom"/>, tumbling about a direction drawn at start.
/// </summary>
public class RotateObject : Behaviour
{
    public enum AXIS
    {
        x = 0,
        y = 1,
        z = 2,
    }

    /// <summary>Degrees per second of game time.</summary>
    public float anglePerSecond = 90f;
    public bool isRandom;
    /// <summary>The local axis of a plain spin; a value outside the three axes leaves the object still.</summary>
    public AXIS axis = AXIS.y;

    [NonCopied] private Vector3 randomDirection;

    /// <summary>The unit direction drawn at start that a random spin turns by (as Euler angles).</summary>
    public Vector3 RandomDirection => randomDirection;

    protected override void OnStart()
    {
        var point = Rng.Shared.InsideUnitSphere();
        // The one point that has no direction: any axis will do.
        randomDirection = point.LengthSquared() > 0f ? Vector3.Normalize(point) : Vector3.UnitY;
    }

    protected override void OnUpdate()
    {
        var degrees = anglePerSecond * Time.DeltaTime;
        if (isRandom)
        {
            Transform.Rotate(randomDirection * degrees);
            return;
        }
        switch (axis)
        {
            case AXIS.x: Transform.Rotate(new Vector3(degrees, 0, 0)); break;
            case AXIS.y: Transform.Rotate(new Vector3(0, degrees, 0)); break;
            case AXIS.z: Transform.Rotate(new Vector3(0, 0, degrees)); break;
        }
    }
}
