using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Qln.Engine;

/// <summary>
/// A collision shape, or with <see cref="IsTrigger"/> a volume that reports what enters and leaves it.
/// An enabled collider on an active object is part of the physics world: it is a shape of the nearest enabled
/// <see cref="Rigidbody"/> on its object or a parent, otherwise a static body of its own. It follows its
/// transform (sizes scaled by the lossy scale); a disabled collider or an inactive object is invisible to rays,
/// overlaps, contacts and triggers.
/// </summary>
public abstract partial class Collider
{
    /// <summary>Smallest extent a shape gets, so a zero size or scale still makes a valid body.</summary>
    internal const float MinimumExtent = 1e-4f;

    private bool isTrigger;
    private Vector3 center;

    // Run-time links into the physics world; a copy starts unregistered.
    [NonCopied] internal PhysicsWorld? World;
    [NonCopied] internal ColliderShape? Shape;
    [NonCopied] internal Rigidbody? Attached;
    [NonCopied] internal Jitter2.Dynamics.RigidBody? StaticBody;
    [NonCopied] internal int Id;
    // Places in the world's lists, valid while World is set (and InTriggerList for the second).
    [NonCopied] internal int ListIndex;
    [NonCopied] internal int TriggerIndex;
    [NonCopied] internal bool InTriggerList;
    [NonCopied] internal Transform? SyncTransform; // the transform, cached for the per-step scan
    [NonCopied] internal long SyncedVersion;
    [NonCopied] internal Vector3 SyncedScale;
    [NonCopied] internal Vector3 SyncedOffset;
    [NonCopied] internal Quaternion SyncedRotation;

    /// <summary>A trigger makes no contacts; it reports overlaps through OnTriggerEnter/OnTriggerExit.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("The centre must be finite.", nameof(value));
            if (center == value) return;
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => World is not null ? Attached : FindEnabledRigidbody();

    /// <summary>The world-space box around the shape at its transform's present pose.</summary>
    public Bounds Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var rotation = Transform.Rotation;
            var worldCenter = Transform.Position + Vector3.Transform(center * scale, rotation);
            return new Bounds(worldCenter, WorldExtents(rotation * PrimitiveRotation, Abs(scale)));
        }
    }

    /// <summary>The primitive at the origin, in its own axes, sized with <paramref name="scale"/> (absolute values).</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Turns the primitive's axes into the collider's (a capsule along x or z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>Half extents of the world box around the primitive when turned by <paramref name="rotation"/>.</summary>
    internal abstract Vector3 WorldExtents(Quaternion rotation, Vector3 scale);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);

    /// <summary>Half extents of a box with half sizes <paramref name="half"/> turned by <paramref name="rotation"/>.</summary>
    internal static Vector3 BoxExtents(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Row-vector convention: row j is the image of axis j.
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    /// <summary>Size, radius or direction changed: the shape is rebuilt at once if the collider is in the world.</summary>
    protected void GeometryChanged() => World?.Rebuild(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    private Rigidbody? FindEnabledRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var component in t.GameObject.Components)
                if (component is Rigidbody { Enabled: true, IsRemoved: false } body) return body;
        return null;
    }
}
