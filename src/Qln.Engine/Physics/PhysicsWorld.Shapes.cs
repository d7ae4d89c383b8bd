/*
 * Keeps Jitter's bodies and shapes in step with the scene. Attach gives a collider its shape, on
 * the nearest Rigidbody or on a static body of its own, and Detach undoes that. SyncTransforms
 * drains the unattached and moved queues and carries scene changes into the world.
 * ApplyPendingMotion turns requested moves into body state before a step, and WriteBack copies the
 * resulting poses to the transforms after it. The Synced and Written values on colliders and
 * rigidbodies record what was last exchanged, so each direction can skip what has not changed.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Qln.Engine;

public sealed partial class PhysicsWorld
{
    // Relative poses that differ by less than this are the same (world matrices carry rounding noise).
    private const float PoseEpsilon = 1e-5f;

    /// <summary>The nearest enabled body on the collider's object or a parent; null means static.</summary>
    internal Rigidbody? FindOwner(Collider collider)
    {
        // The walk starts at the collider's own object, so a body there wins over one on a parent.
        // A Rigidbody without a Jitter body, or one of another world, is passed over and the
        // search goes on upwards.
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null } rigidbody && rigidbody.World == this) return rigidbody;
        }
        return null;
    }

    /// <summary>Builds the collider's shape and puts it on its body, or on a static body of its own.</summary>
    private void Attach(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        // Sizes take the absolute scale, while MakeShape gets the signed one to mirror the centre:
        // with scale X of -2 and centre X of 1, the size doubles and the centre lands at -2.
        var primitive = collider.CreatePrimitive(Vector3.Abs(scale));
        var owner = FindOwner(collider);

        ColliderShape shape;
        if (owner is not null)
        {
            var (offset, rotation) = RelativePose(collider, owner);
            shape = MakeShape(collider, primitive, offset, rotation, scale);
            // Preserve keeps AddShape from touching the mass, so the call below is the one mass
            // update and uses the owner's mass.
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Body.SetMassInertia(owner.Mass);
            owner.Colliders.Add(collider);
            collider.Attached = owner;
            // Taken before the Add, so it equals the shape's slot in carried; Detach then removes
            // it without a search.
            shape.CarriedIndex = carried.Count;
            carried.Add(shape);
            collider.SyncedOffset = offset;
            collider.SyncedRotation = rotation;
        }
        else
        {
            // No offset here: the static body itself takes the transform's pose, and MakeShape
            // still applies the collider's centre.
            shape = MakeShape(collider, primitive, Vector3.Zero, Quaternion.Identity, scale);
            var body = World.CreateRigidBody();
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            body.Position = transform.Position.ToJ();
            body.Orientation = transform.Rotation.ToJ();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.StaticBody = body;
            collider.Attached = null;
        }

        collider.Shape = shape;
        collider.SyncedVersion = transform.Version;
        collider.SyncedScale = scale;
        shapesById[shape.ShapeId] = shape;
        AddToLayer(shape);
        if (collider.IsTrigger) AddTrigger(collider);
    }

    /// <summary>
    /// Without a shape this does nothing, so a second call has no effect. The layer list is found
    /// through the layer stored on the shape, which may differ from the object's current one.
    /// </summary>
    private void Detach(Collider collider)
    {
        if (collider.Shape is not { } shape) return;
        shapesById.Remove(shape.ShapeId);
        RemoveFromLayer(shape);
        if (shape.CarriedIndex >= 0)
        {
            RemoveAt(carried, shape.CarriedIndex, static (s, i) => s.CarriedIndex = i);
            shape.CarriedIndex = -1;
        }
        // If the owner's Jitter body is already gone, neither branch runs, as a carried collider
        // has no static body; only the bookkeeping is cleared.
        if (collider.Attached is { Body: { } body } owner)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(owner.Mass);
            owner.Colliders.Remove(collider);
        }
        else if (collider.StaticBody is { } staticBody)
        {
            World.Remove(staticBody);
        }
        // Leaves the recorded overlaps alone: they end through EndTriggerPairsOf, or when a
        // trigger pass no longer finds them.
        RemoveTrigger(collider);
        collider.Shape = null;
        collider.StaticBody = null;
        collider.Attached = null;
    }

    /// <summary>The primitive, centred and turned as the collider says, in the frame of the body that carries it.</summary>
    private static ColliderShape MakeShape(Collider collider, Jitter2.Collision.Shapes.RigidBodyShape primitive,
        Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        // Scale, then turn, then shift: centre (1,0,0), scale 2, a quarter turn about Y and offset
        // (0,3,0) give (0,3,-2).
        var translation = offset + Vector3.Transform(collider.Center * scale, rotation);
        // The right-hand factor acts first, so the primitive is turned within the collider before
        // the collider's own rotation applies.
        var turn = (rotation * collider.PrimitiveRotation).ToJMatrix();
        return new ColliderShape(collider, primitive, translation.ToJ(), turn);
    }

    /// <summary>The collider's pose in its body's frame (position and rotation, no scale).</summary>
    private static (Vector3 Offset, Quaternion Rotation) RelativePose(Collider collider, Rigidbody owner)
    {
        var own = collider.Transform;
        var bodyTransform = owner.Transform;
        // Returns exact values, free of the rounding the general path would add.
        if (own == bodyTransform) return (Vector3.Zero, Quaternion.Identity);
        // The conjugate is the inverse only for a unit quaternion. With the body at (5,0,0), a
        // quarter turn about Y, and the collider at (5,0,-2), the offset becomes (2,0,0).
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var offset = Vector3.Transform(own.Position - bodyTransform.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * own.Rotation);
        return (offset, rotation);
    }

    /// <summary>
    /// Brings the world up to date with the scene: bodies whose transform was moved by hand are teleported,
    /// colliders that moved, changed layer, scale or owner are re-placed or rebuilt.
    /// </summary>
    public void SyncTransforms()
    {
        // Attach records the current version, so the loops below find these colliders up to date.
        // The list is cleared even of colliders that were skipped.
        if (unattached.Count > 0)
        {
            foreach (var collider in unattached)
                if (collider.World == this && collider.Shape is null && collider.GameObject.ActiveInHierarchy) Attach(collider);
            unattached.Clear();
        }
        if (moved.Count == 0) return;
        // Bodies first, then colliders, as a full scan would: a collider's pose is taken relative to its body.
        for (var i = 0; i < moved.Count; i++)
        {
            // WriteBack stores the version it produced, so a body is not teleported onto its own
            // result.
            var components = moved[i].GameObject.Components;
            for (var c = 0; c < components.Count; c++)
                if (components[c] is Rigidbody { Body: not null } rigidbody && rigidbody.World == this
                    && rigidbody.Transform.Version != rigidbody.SyncedVersion)
                    TeleportFromTransform(rigidbody);
        }
        for (var i = 0; i < moved.Count; i++)
        {
            var transform = moved[i];
            transform.PhysicsQueued = false;
            var components = transform.GameObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Collider collider || collider.World != this) continue;
                if (collider.Shape is not { } shape)
                {
                    if (collider.GameObject.ActiveInHierarchy) Attach(collider);
                    continue;
                }
                // The layer is checked as well because a transform can be queued for a layer
                // change alone.
                if (transform.Version == collider.SyncedVersion && collider.GameObject.Layer == shape.Layer) continue;
                SyncCollider(collider, shape);
            }
        }
        moved.Clear();
    }

    /// <summary>A watched transform moved or its object changed layer: looked at in the next sync.</summary>
    internal void QueueMoved(Transform transform) => moved.Add(transform);

    /// <summary>
    /// Counted, because several watchers can share one transform; Unwatch lets go of the world only
    /// when the last one leaves.
    /// </summary>
    private void Watch(Transform transform)
    {
        transform.PhysicsWatchers++;
        transform.PhysicsWatcher = this;
    }

    private void Unwatch(Transform transform)
    {
        if (--transform.PhysicsWatchers > 0) return;
        transform.PhysicsWatchers = 0;
        transform.PhysicsWatcher = null;
    }

    private void SyncCollider(Collider collider, ColliderShape shape)
    {
        var transform = collider.Transform;
        // A body on the collider's own object is always its owner (bodies added or removed re-attach their
        // colliders themselves); only a collider below its body can find another one by moving.
        var owner = collider.Attached is { } attached && attached.Transform == transform && attached.World == this ? attached : FindOwner(collider);
        var scale = transform.LossyScale;
        // A shape is built for one body, layer and scale, so a change in any of them means a new
        // shape. The tolerance keeps rounding in LossyScale from forcing one.
        if (owner != collider.Attached || collider.GameObject.Layer != shape.Layer || !JitterMath.NearlyEqual(scale, collider.SyncedScale, PoseEpsilon))
        {
            Rebuild(collider);
            return;
        }

        if (owner is null)
        {
            // Not null here: a collider with a shape but no owner went through Attach's static
            // branch.
            var body = collider.StaticBody!;
            var position = transform.Position.ToJ();
            var orientation = transform.Rotation.ToJ();
            if (body.Position != position) body.Position = position;
            if (body.Orientation != orientation) body.Orientation = orientation;
        }
        else
        {
            var (offset, rotation) = RelativePose(collider, owner);
            // Compared with the pose last placed, not last seen, so slow drift adds up: in steps
            // of 4e-6 along one axis, the third reaches 1.2e-5 and re-places the shape.
            if (!JitterMath.NearlyEqual(offset, collider.SyncedOffset, PoseEpsilon) || !JitterMath.NearlyEqual(rotation, collider.SyncedRotation, PoseEpsilon))
            {
                // Moved within its body (a carried crate): re-place the shape without rebuilding it, so its
                // contacts carry on instead of starting over.
                shape.Translation = (offset + Vector3.Transform(collider.Center * scale, rotation)).ToJ();
                shape.Transformation = (rotation * collider.PrimitiveRotation).ToJMatrix();
                // The box must be refreshed before the tree update, which places the shape by it.
                shape.UpdateWorldBoundingBox();
                World.DynamicTree.Update(shape);
                // Moving a shape changes how mass is spread over the body, so the inertia is set
                // anew; the body is then woken to react.
                owner.Body!.SetMassInertia(owner.Mass);
                owner.Body.SetActivationState(true);
                collider.SyncedOffset = offset;
                collider.SyncedRotation = rotation;
            }
        }
        // Also recorded when the change was within tolerance, so the next sync does not look
        // again.
        collider.SyncedVersion = transform.Version;
    }

    /// <summary>
    /// Pending requests are cleared after use, so each acts for one step. A kinematic body uses
    /// only its move and rotate targets; other pending values are dropped.
    /// </summary>
    private void ApplyPendingMotion(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            var body = rigidbody.Body!;
            if (rigidbody.IsKinematic) ApplyKinematicMove(rigidbody, body, dt);
            else ApplyDynamicMotion(rigidbody, body);
            rigidbody.ClearPending();
        }
    }

    private static void ApplyDynamicMotion(Rigidbody rigidbody, RigidBody body)
    {
        if (rigidbody.MoveTarget is { } target) body.Position = target.ToJ();
        if (rigidbody.RotateTarget is { } turn) body.Orientation = turn.ToJ();

        // Momentum over mass is a change of velocity: momentum 10 on mass 2 adds 5, and a pending
        // velocity of 1 makes it 6.
        var linear = rigidbody.PendingVelocity + rigidbody.PendingMomentum / rigidbody.Mass;
        if (linear != Vector3.Zero) body.Velocity += linear.ToJ();

        var momentum = rigidbody.PendingAngularMomentum.ToJ();
        var inverseInertia = body.Data.InverseInertiaWorld;
        // The world inverse inertia does for turning what dividing by mass does for linear motion.
        var angular = rigidbody.PendingAngularVelocity.ToJ() + JVector.Transform(momentum, inverseInertia);
        if (angular != JVector.Zero) body.AngularVelocity += angular;

        // With no change in velocity, this leaves a sleeping body asleep.
        if (linear != Vector3.Zero || angular != JVector.Zero) body.SetActivationState(true);
    }

    /// <summary>
    /// Reaches the target by velocity over the step instead of a jump: 0.1 away with dt 0.02 gives
    /// a speed of 5. Needs dt above zero.
    /// </summary>
    private void ApplyKinematicMove(Rigidbody rigidbody, RigidBody body, float dt)
    {
        if (rigidbody.MoveTarget is null && rigidbody.RotateTarget is null) return;
        // Must be saved before the lines below overwrite the velocities.
        kinematicRestores.Add((rigidbody, body.Velocity, body.AngularVelocity));
        if (rigidbody.MoveTarget is { } target)
            body.Velocity = ((target - body.Position.ToNumerics()) / dt).ToJ();
        if (rigidbody.RotateTarget is { } turn)
        {
            var delta = Quaternion.Normalize(turn * Quaternion.Conjugate(body.Orientation.ToNumerics()));
            // A quaternion and its negative are the same rotation; a positive W picks the shorter
            // way. W of -0.5 would mean 240 degrees, 0.5 means 120 the other way.
            if (delta.W < 0) delta = -delta;
            // Rounding can push W slightly past 1, where Acos gives NaN.
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            var length = axis.Length();
            // With almost no rotation there is no usable axis, so the body is given no spin.
            body.AngularVelocity = (length > 1e-9f ? axis / length * (angle / dt) : Vector3.Zero).ToJ();
        }
        body.SetActivationState(true);
    }

    private readonly List<(Rigidbody Rigidbody, JVector Velocity, JVector AngularVelocity)> kinematicRestores = [];

    /// <summary>Writes moved bodies' poses to their transforms; a kinematic move's one-step velocity ends.</summary>
    private void WriteBack()
    {
        // Without this the body would coast on past its target in the next step. A body removed in
        // the meantime is skipped.
        foreach (var (rigidbody, velocity, angularVelocity) in kinematicRestores)
        {
            if (rigidbody.Body is not { } body) continue;
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        kinematicRestores.Clear();

        for (var i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            var body = rigidbody.Body!;
            var position = body.Position.ToNumerics();
            var rotation = body.Orientation.ToNumerics();
            // A body at rest leaves its transform untouched, so its version does not change.
            if (position == rigidbody.WrittenPosition && rotation == rigidbody.WrittenRotation) continue;
            rigidbody.Transform.SetPositionAndRotation(position, rotation);
            rigidbody.WrittenPosition = position;
            rigidbody.WrittenRotation = rotation;
            // Read after the write, which may raise the version; an earlier value would look like
            // a move by hand.
            rigidbody.SyncedVersion = rigidbody.Transform.Version;
        }
    }
}
