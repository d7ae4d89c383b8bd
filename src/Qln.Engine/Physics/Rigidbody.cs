using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Qln.Engine;

/// <summary>
/// Makes its object a simulated body: dynamic by default (gravity, forces, contacts), or kinematic (moved only
/// by its velocity or <see cref="MovePosition"/>; passes through static colliders). Every enabled
/// <see cref="Collider"/> on the object and its children (down to the next Rigidbody) is a shape of this body.
/// The physics step writes the body's pose back to the transform; moving the transform by hand teleports the body.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    [NonCopied] private Vector3 velocity;
    [NonCopied] private Vector3 angularVelocity;

    [NonCopied] internal PhysicsWorld? World;
    [NonCopied] internal JRigidBody? Body;
    [NonCopied] internal int ListIndex; // valid while World is set
    [NonCopied] internal long SyncedVersion;
    [NonCopied] internal Vector3 WrittenPosition;
    [NonCopied] internal Quaternion WrittenRotation;
    [NonCopied] private List<Collider>? colliders;

    internal List<Collider> Colliders => colliders ??= [];

    /// <summary>Moved only by its velocity and <see cref="MovePosition"/>; no gravity, forces or contact response.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is not null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Total mass, whatever the shapes' sizes; 1 by default.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive.");
            mass = value;
            if (Body is not null) Body.SetMassInertia(value);
        }
    }

    /// <summary>Linear drag per second: each step velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must not be negative.");
            drag = value;
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>; 0.05 by default.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must not be negative.");
            angularDrag = value;
            World?.ApplyDamping(this);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null) Body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>World velocity in units per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("A velocity must be finite.", nameof(value));
            velocity = value;
            if (Body is null) return;
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("An angular velocity must be finite.", nameof(value));
            angularVelocity = value;
            if (Body is null) return;
            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The body's world position; setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Body?.Position.ToNumerics() ?? Transform.Position;
        set
        {
            Transform.Position = value;
            World?.TeleportFromTransform(this);
        }
    }

    /// <summary>The body's world rotation; setting it teleports body and transform.</summary>
    public Quaternion Rotation
    {
        get => Body?.Orientation.ToNumerics() ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            World?.TeleportFromTransform(this);
        }
    }

    /// <summary>True while the body is asleep (at rest; woken by contacts, forces, velocity or a move).</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>Puts the body to sleep at the next physics step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected internal sealed override void OnDisable() => World?.RemoveBody(this);

    internal static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }
}
