using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Qln.Engine;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along the object's x, y or z axis (<see cref="Direction"/> 0, 1, 2).
/// <see cref="Height"/> is the full length tip to tip; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A height must be finite and not negative.");
            if (height == value) return;
            height = value;
            GeometryChanged();
        }
    }

    /// <summary>The axis the capsule lies along: 0 x, 1 y (default), 2 z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (x), 1 (y) or 2 (z).");
            if (direction == value) return;
            direction = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, halfSegment) = Measure(scale);
        return new CapsuleShape(r, halfSegment * 2f);
    }

    // The primitive lies along y; turn y onto x or z.
    internal override Quaternion PrimitiveRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale)
    {
        var (r, halfSegment) = Measure(scale);
        var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation));
        return axis * halfSegment + new Vector3(r);
    }

    private (float Radius, float HalfSegment) Measure(Vector3 scale)
    {
        var (along, across) = direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = Extent(radius * across);
        var halfSegment = MathF.Max(0f, height * along * 0.5f - r);
        return (r, halfSegment);
    }
}
