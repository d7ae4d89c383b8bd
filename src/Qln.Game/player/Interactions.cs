using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Picking up and putting down crates, on the robot and on every ghost. The carrier's first child is its body (it
/// gives the facing) and the body's first child its grip, where a carried crate hangs. A carried crate becomes part
/// of the carrier's rigid body, so walls stop the pair. A ghost performs the robot's recorded grabs and put-downs
/// through <see cref="Interact"/>, at the step they were recorded in.
/// </summary>
public class Interactions : Behaviour, IRecordedInteractions, ICarrier
{
    public const string GrabObjectFunction = "GrabObject";
    public const string PutDownFunction = "PutDown";

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public float interactionGap = 0.2f;
        public float interactionLength = 0.8f;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>Sideways offset of the side probes.</summary>
    public static float interactionGap { get => SharedOf.interactionGap; set => SharedOf.interactionGap = value; }
    /// <summary>Reach of the probes.</summary>
    public static float interactionLength { get => SharedOf.interactionLength; set => SharedOf.interactionLength = value; }

    /// <summary>How far ahead of the body the carrier's pivot moves while it carries.</summary>
    public float origoOffset = 0.15f;
    /// <summary>The carrier is the robot (it has the robot's life cycle), not a ghost.</summary>
    public bool isPlayer;
    [NonCopied] public GrabbableObject? grabbableObject;
    [NonCopied] public Transform? relatvieTo;
    /// <summary>The shift applied at pick-up.</summary>
    public Vector3 asd;
    /// <summary>The last event this component replayed.</summary>
    [NonCopied] public InteractionEvent? ie;

    public bool IsCarrying => grabbableObject is not null;

    public Transform BodyTransform => Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;

    public Transform Grip => BodyTransform.ChildCount > 0 ? BodyTransform.GetChild(0) : BodyTransform;

    protected override void OnCreate() => isPlayer = GetComponent<PlayerController>() is not null;

    protected override void OnFixedUpdate()
    {
        if (grabbableObject is null) return;
        if (grabbableObject.GameObject.IsDestroyed) { grabbableObject = null; return; }
        var crate = grabbableObject.Transform;
        var target = HangingPoint();
        var middle = (target + crate.Position) / 2f;
        crate.Position = new Vector3(middle.X, 0f, middle.Z);
        var facing = Grip.Forward;
        if (facing.LengthSquared() > 1e-8f) crate.Rotation = Quat.LookRotation(facing);
    }

    /// <summary>Where a carried crate settles at the carrier's present pose: half a unit ahead of the grip, on the floor.</summary>
    private Vector3 HangingPoint()
    {
        var point = Grip.Position + BodyTransform.Forward * 0.5f;
        return new Vector3(point.X, 0f, point.Z);
    }

    /// <summary>
    /// Whether the carried crate, settled at the carrier's present pose, would stand clear of every fixed solid it
    /// collides with (walls, shut doors, resting crates…) with none between the carrier's body and it. A turn sets the
    /// facing outright, so the crate would otherwise jump into or beyond a wall; the caller undoes a turn that fails
    /// this. True when nothing is carried.
    /// </summary>
    public bool CarriedCrateFits() =>
        grabbableObject is not { } crate || crate.GameObject.IsDestroyed || FitsAt(crate, HangingPoint(), Quat.LookRotation(Grip.Forward));

    /// <summary>Whether <paramref name="crate"/>, its root at <paramref name="point"/>, stands clear with nothing fixed between the body and it.</summary>
    private bool FitsAt(GrabbableObject crate, Vector3 point, Quaternion rotation)
    {
        var box = SolidBox(crate);
        if (box is null) return true;
        var mask = LayersMetBy(crate.GameObject.Layer);
        var local = crate.Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
        var centre = point + Vector3.Transform(local, rotation);
        // A crate that would end a little inside a solid on the carrier's side is let through: the solver pushes the
        // pair apart, as when the crate is walked into a wall. Deeper, or with the solid in between, it does not fit.
        var half = Vector3.Max(box.Size * box.Transform.LossyScale / 2f - new Vector3(ContactSkin), new Vector3(0.01f));
        foreach (var other in Physics.OverlapBox(centre, half, rotation, mask, QueryTriggerInteraction.Ignore))
            if (IsFixed(other)) return false;
        var from = new Vector3(BodyTransform.Position.X, centre.Y, BodyTransform.Position.Z);
        var reach = centre - from;
        foreach (var hit in Physics.RaycastAll(from, reach, reach.Length(), mask, QueryTriggerInteraction.Ignore))
            if (IsFixed(hit.Collider)) return false;
        return true;
    }

    /// <summary>
    /// Where a put-down leaves the crate: null where it hangs, or, when that is inside or beyond a solid (a ghost's crate
    /// passes through a door shut in its playback until the ghost fails), the nearest place back toward the body
    /// that is clear, so a crate is never set down on the far side of a wall.
    /// </summary>
    private Vector3? PutDownPoint(GrabbableObject crate)
    {
        var rest = crate.Transform.Position;
        var rotation = crate.Transform.Rotation;
        if (FitsAt(crate, rest, rotation)) return null;
        var body = new Vector3(BodyTransform.Position.X, rest.Y, BodyTransform.Position.Z);
        const int tries = 12;
        for (var k = 1; k < tries; k++)
        {
            var point = Vector3.Lerp(rest, body, k / (float)tries);
            if (FitsAt(crate, point, rotation)) return point;
        }
        return body;
    }

    /// <summary>How far into a solid a turn may put the carried crate (on the carrier's side of it).</summary>
    public const float ContactSkin = 0.15f;

    private static bool IsFixed(Collider collider) => collider.AttachedRigidbody is null;

    private static BoxCollider? SolidBox(GrabbableObject crate)
    {
        // Also under a ghost that has just been switched off as it fails.
        foreach (var box in crate.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (box.Enabled && !box.IsTrigger) return box;
        return null;
    }

    private static int LayersMetBy(int layer)
    {
        var mask = 0;
        for (var other = 0; other < 32; other++)
            if (!Physics.GetIgnoreLayerCollision(layer, other)) mask |= 1 << other;
        return mask;
    }

    /// <summary>Performs a recorded interaction by its name; an unknown name does nothing.</summary>
    public void Interact(InteractionEvent interaction)
    {
        switch (interaction.function)
        {
            case GrabObjectFunction: GrabObject(interaction.position, interaction.direction); break;
            case PutDownFunction: PutDown(interaction.position, interaction.direction); break;
        }
        Log.Info(GameObject.Name + " has Interacted a function: " + interaction.function);
        ie = interaction;
    }

    /// <summary>
    /// Picks up the crate that one of three rays along <paramref name="direction"/> (from <paramref name="position"/>
    /// and 0.2 to either side) meets on the crate layer within reach. Zero arguments take the last replayed event's.
    /// </summary>
    public void GrabObject(Vector3 position, Vector3 direction)
    {
        if (direction == Vector3.Zero && ie is not null) direction = ie.direction;
        if (position == Vector3.Zero && ie is not null) position = ie.position;
        relatvieTo = Transform;
        Log.Info(Transform.Forward + " " + direction);
        var right = Transform.Right;
        if (!Probe(position, direction, right, out var hit)) return;
        if (hit.Transform.Root.GameObject.GetComponent<GrabbableObject>() is not { } crate) return;
        Log.Info(crate.GameObject.Name);
        crate.Grab(isPlayer);

        var p = Transform.Position;
        asd = Transform.Forward * origoOffset;
        Transform.Position = p + asd;
        BodyTransform.Position = p;
        crate.Transform.SetParent(Grip, worldPositionStays: true);
        grabbableObject = crate;
    }

    /// <summary>Puts down what is carried where it hangs (never beyond a solid); the arguments are not used.</summary>
    public void PutDown(Vector3 position, Vector3 direction)
    {
        if (grabbableObject is not { } crate) return;
        var pulledBack = crate.GameObject.IsDestroyed ? null : PutDownPoint(crate);
        asd = Transform.Forward * origoOffset;
        Transform.Position -= asd;
        BodyTransform.LocalPosition = Vector3.Zero;
        grabbableObject = null;
        if (crate.GameObject.IsDestroyed) return;
        crate.Transform.SetParent(null, worldPositionStays: true);
        if (pulledBack is { } point) crate.Transform.Position = point;
        crate.Release(isPlayer);
    }

    /// <summary>Nothing half-done is kept between steps, so a start-over has nothing to forget.</summary>
    public void Clear() { }

    private static bool Probe(Vector3 position, Vector3 direction, Vector3 right, out RaycastHit hit)
    {
        var gap = right * interactionGap;
        return Physics.Raycast(position, direction, out hit, interactionLength, PartLayers.CrateMask)
            || Physics.Raycast(position - gap, direction, out hit, interactionLength, PartLayers.CrateMask)
            || Physics.Raycast(position + gap, direction, out hit, interactionLength, PartLayers.CrateMask);
    }
}
