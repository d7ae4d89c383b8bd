/*
 * Multiplies one radius by the largest scale axis and gives that result to both the Jitter2 shape
 * and the world extents, keeping the two in agreement.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Qln.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be finite and not negative.");
            if (radius == value) return;
            radius = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    /// <summary>
    /// Rotation plays no part, since a turned sphere reaches equally far along X, Y and Z.
    /// </summary>
    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) => new(ScaledRadius(scale));

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) passes 1.5 to Extent.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => Extent(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
