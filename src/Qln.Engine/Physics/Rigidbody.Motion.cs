using System.Numerics;

namespace Qln.Engine;

public sealed partial class Rigidbody
{
    // Velocity changes waiting for the next physics step: mass-independent ones, and momentum to divide by mass.
    [NonCopied] internal Vector3 PendingVelocity;
    [NonCopied] internal Vector3 PendingMomentum;
    [NonCopied] internal Vector3 PendingAngularVelocity;
    [NonCopied] internal Vector3 PendingAngularMomentum;
    [NonCopied] internal Vector3? MoveTarget;
    [NonCopied] internal Quaternion? RotateTarget;

    /// <summary>
    /// Adds a force for the next physics step. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/>
    /// act over one step (× the fixed step length), the other two at once; only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) throw new ArgumentException("A force must be finite.", nameof(force));
        var dt = Runtime.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingMomentum += force * dt; break;
            case ForceMode.Acceleration: PendingVelocity += force * dt; break;
            case ForceMode.Impulse: PendingMomentum += force; break;
            case ForceMode.VelocityChange: PendingVelocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a world-space torque for the next physics step, read as <see cref="AddForce"/> reads a force.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) throw new ArgumentException("A torque must be finite.", nameof(torque));
        var dt = Runtime.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularMomentum += torque * dt; break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * dt; break;
            case ForceMode.Impulse: PendingAngularMomentum += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next physics step. A kinematic body travels there
    /// (pushing dynamic bodies on its way); a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) throw new ArgumentException("A position must be finite.", nameof(position));
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation) => RotateTarget = Quaternion.Normalize(rotation);

    internal void ClearPending()
    {
        PendingVelocity = PendingMomentum = PendingAngularVelocity = PendingAngularMomentum = Vector3.Zero;
        MoveTarget = null;
        RotateTarget = null;
    }
}
