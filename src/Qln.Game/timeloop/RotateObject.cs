using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Spins its object about an axis (local), by default a quarter turn per second about the vertical.</summary>
public class RotateObject : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    /// <summary>Degrees per second of game time.</summary>
    public float speed = 90f;

    protected override void OnUpdate() => Transform.Rotate(axis, speed * Time.DeltaTime);
}
