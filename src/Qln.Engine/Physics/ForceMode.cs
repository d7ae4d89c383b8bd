namespace Qln.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step (mass-dependent).</summary>
    Force,
    /// <summary>An acceleration acting over one physics step (mass-independent).</summary>
    Acceleration,
    /// <summary>An instant impulse (mass-dependent).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass-independent).</summary>
    VelocityChange,
}
