using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Qln.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths before the object's scale; 1 × 1 × 1 by default.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!JitterMath.IsFinite(value) || value.X < 0 || value.Y < 0 || value.Z < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be finite and not negative.");
            if (size == value) return;
            size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = size * scale;
        return new BoxShape(Extent(s.X), Extent(s.Y), Extent(s.Z));
    }

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) => BoxExtents(rotation, size * scale * 0.5f);
}
