using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Qln.Engine;

/// <summary>
/// The Jitter shape of one <see cref="Collider"/>: the collider's primitive (sized by its lossy scale) placed in
/// the frame of the body that carries it. The layer and trigger flag are copied in when the shape is built, so
/// the broad-phase filter reads plain fields; a change of either rebuilds the shape.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        Inner = inner;
        Layer = owner.GameObject.Layer;
        IsTrigger = owner.IsTrigger;
    }

    public Collider Owner { get; }
    public RigidBodyShape Inner { get; }
    public int Layer { get; }
    public bool IsTrigger { get; }

    /// <summary>Its place in the world's list of shapes on its layer, while it is in the world.</summary>
    internal int LayerIndex { get; set; } = -1;

    /// <summary>Its place in the world's list of shapes that move with a body, while it is on one.</summary>
    internal int CarriedIndex { get; set; } = -1;

    /// <summary>
    /// Rays go to the primitive's own test (exact for boxes and spheres) instead of the generic support-map
    /// cast a transformed shape would use. Valid because <see cref="TransformedShape.Transformation"/> is
    /// always a pure rotation here: scale is baked into the primitive's size.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var offset = origin - Translation;
        var localOrigin = JVector.TransposedTransform(offset, rotation);
        var localDirection = JVector.TransposedTransform(direction, rotation);
        if (!Inner.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(localNormal, rotation);
        return true;
    }
}
