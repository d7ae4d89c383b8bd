using Jitter2.Collision;

namespace Qln.Engine;

public sealed partial class PhysicsWorld
{
    // Jitter raises contact events only when a body is dynamic, and a narrow-phase filter forgets pairs whose
    // bodies sleep; so triggers get a pass of their own over the broad-phase tree after every step. A sleeping
    // body keeps its place in the tree, so its overlaps carry on and no false exit is reported.

    private readonly List<Collider> triggers = [];
    // Shapes on bodies (dynamic or kinematic): the only ones a static trigger can touch.
    private readonly List<ColliderShape> carried = [];
    private readonly Dictionary<TriggerPair, long> overlapping = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<TriggerPair> ended = [];
    private readonly List<TriggerPair> started = [];
    private readonly List<TriggerPair> endedByRemoval = [];
    private long triggerPass;

    /// <summary>An unordered pair of colliders, the lower id first.</summary>
    internal readonly record struct TriggerPair(Collider First, Collider Second)
    {
        public static TriggerPair Of(Collider a, Collider b) => a.Id < b.Id ? new(a, b) : new(b, a);
        public bool Contains(Collider collider) => First == collider || Second == collider;
    }

    /// <summary>Number of trigger overlaps currently reported as entered.</summary>
    public int TriggerOverlapCount => overlapping.Count;

    private void AddTrigger(Collider collider)
    {
        if (collider.InTriggerList) return;
        collider.InTriggerList = true;
        collider.TriggerIndex = triggers.Count;
        triggers.Add(collider);
    }

    private void RemoveTrigger(Collider collider)
    {
        if (!collider.InTriggerList) return;
        RemoveAt(triggers, collider.TriggerIndex, static (c, i) => c.TriggerIndex = i);
        collider.InTriggerList = false;
    }

    /// <summary>
    /// A collider left the world (disabled, object deactivated or destroyed): its overlaps end, and the exits are
    /// sent at the start of the next trigger pass, so call-backs never run inside another object's disable.
    /// </summary>
    private void EndTriggerPairsOf(Collider collider)
    {
        if (overlapping.Count == 0) return;
        foreach (var pair in overlapping.Keys)
            if (pair.Contains(collider)) endedByRemoval.Add(pair);
        foreach (var pair in endedByRemoval)
            overlapping.Remove(pair);
    }

    private void RunTriggerPass()
    {
        var pass = ++triggerPass;
        started.Clear();
        ended.Clear();

        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Shape is not { } shape) continue;
            var box = shape.WorldBoundingBox;
            // Two static shapes never touch, so a static trigger that no body's box reaches has nothing to find
            // in the tree (whose query keeps exactly the shapes whose boxes meet this one).
            if (trigger.Attached is null && !AnyCarriedMeets(box)) continue;
            candidates.Clear();
            World.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape other || other == shape) continue;
                // Two triggers: the pair is found from the one with the lower id only.
                if (other.IsTrigger && other.Owner.Id < trigger.Id) continue;
                if (!Touches(shape, other)) continue;
                var pair = TriggerPair.Of(trigger, other.Owner);
                if (!overlapping.TryAdd(pair, pass)) overlapping[pair] = pass;
                else
                {
                    started.Add(pair);
                }
            }
        }

        foreach (var (pair, seen) in overlapping)
            if (seen != pass) ended.Add(pair);
        foreach (var pair in ended) overlapping.Remove(pair);

        // Removals first (they happened before this step), then this step's exits, then its enters.
        var removed = endedByRemoval.ToArray();
        endedByRemoval.Clear();
        foreach (var pair in removed) SendTrigger(pair, enter: false);
        foreach (var pair in ended) SendTrigger(pair, enter: false);
        foreach (var pair in started) SendTrigger(pair, enter: true);
    }

    private bool AnyCarriedMeets(in Jitter2.LinearMath.JBoundingBox box)
    {
        foreach (var shape in carried)
            if (!Jitter2.LinearMath.JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) return true;
        return false;
    }

    /// <summary>
    /// Whether a trigger shape and another shape count as overlapping: not parts of one body, at least one of
    /// them on a rigid body, their layers collide, and the shapes themselves (not only their boxes) overlap.
    /// </summary>
    private bool Touches(ColliderShape trigger, ColliderShape other)
    {
        var a = trigger.RigidBody;
        var b = other.RigidBody;
        if (a is null || b is null || a == b) return false;
        if (trigger.Owner.Attached is null && other.Owner.Attached is null) return false;
        if (!layers.Collide(trigger.Layer, other.Layer)) return false;

        return NarrowPhase.Overlap(trigger, other, a.Orientation, b.Orientation, a.Position, b.Position);
    }

    private void SendTrigger(TriggerPair pair, bool enter)
    {
        var (a, b) = (pair.First, pair.Second);
        if (enter)
        {
            Deliver(a, a.Attached, behaviour => behaviour.OnTriggerEnter(b));
            Deliver(b, b.Attached, behaviour => behaviour.OnTriggerEnter(a));
        }
        else
        {
            Deliver(a, a.Attached, behaviour => behaviour.OnTriggerExit(b));
            Deliver(b, b.Attached, behaviour => behaviour.OnTriggerExit(a));
        }
    }

    private readonly List<Behaviour> receivers = [];

    /// <summary>
    /// Calls every enabled behaviour on the collider's object, then on its body's object when that is another
    /// one (a child collider's events reach the Rigidbody's object too).
    /// </summary>
    private void Deliver(Collider collider, Rigidbody? body, Action<Behaviour> call)
    {
        receivers.Clear();
        Collect(collider.GameObject);
        if (body is not null && body.GameObject != collider.GameObject) Collect(body.GameObject);
        var snapshot = receivers.ToArray();
        foreach (var behaviour in snapshot)
            if (behaviour.IsActiveAndEnabled) runtime.Invoke(behaviour, call);

        void Collect(GameObject gameObject)
        {
            if (gameObject.IsDestroyed) return;
            foreach (var component in gameObject.Components)
                if (component is Behaviour behaviour && !component.IsRemoved) receivers.Add(behaviour);
        }
    }
}
