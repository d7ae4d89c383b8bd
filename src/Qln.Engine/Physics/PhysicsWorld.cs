using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Qln.Engine;

/// <summary>
/// The physics of one <see cref="Runtime"/>, on a Jitter2 world. Each physics step (after every behaviour's
/// OnFixedUpdate): transforms that moved are synced into the world, pending forces and moves are applied, the
/// world steps once single-threaded, bodies' poses are written back to their transforms, then the trigger pass
/// and the collision call-backs run. Everything happens on the main thread in a fixed order, so the same scene
/// stepped the same way gives the same poses.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem, IDisposable
{
    private readonly Runtime runtime;
    private readonly LayerMatrix layers = new();
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    // Transforms of colliders and bodies that moved (or changed layer) since the last sync, each once.
    private readonly List<Transform> moved = [];
    // Colliders left without a shape when their body went, while their object was still being deactivated.
    private readonly List<Collider> unattached = [];
    private readonly Dictionary<ulong, ColliderShape> shapesById = [];
    private readonly Action<Arbiter> beginCollide;
    private int nextColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        World = new World
        {
            // Repeatable solve order; together with single-threaded steps this makes replays exact.
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            BroadPhaseFilter = layers,
            Gravity = new Vector3(0f, -9.81f, 0f).ToJ(),
        };
        beginCollide = OnBeginCollide;
        InitialiseQueries();
    }

    /// <summary>The physics of <paramref name="runtime"/>, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new PhysicsWorld(r));

    internal World World { get; }

    internal LayerMatrix Layers => layers;

    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("Gravity must be finite.", nameof(value));
            World.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether queries that do not say otherwise report trigger colliders; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of physics steps taken.</summary>
    public long StepCount { get; private set; }

    /// <summary>Colliders currently in the world (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    void IRuntimeSystem.FixedStep(float dt) => Simulate(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds (the runtime calls this every fixed step).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A step must be positive.");
        SyncTransforms();
        ApplyPendingMotion(dt);
        BeginContactCapture();
        StepJitter(dt);
        StepCount++;
        WriteBack();
        RunTriggerPass();
        DispatchCollisions();
    }

    public void Dispose()
    {
        if (!World.IsDisposed) World.Dispose();
    }

    // ----- registration -----

    internal void AddCollider(Collider collider)
    {
        if (collider.World is not null) return;
        collider.World = this;
        collider.SyncTransform = collider.Transform;
        collider.Id = ++nextColliderId;
        collider.ListIndex = colliders.Count;
        colliders.Add(collider);
        Watch(collider.Transform);
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this) return;
        Detach(collider);
        RemoveAt(colliders, collider.ListIndex, static (c, i) => c.ListIndex = i);
        collider.ListIndex = -1;
        collider.World = null;
        Unwatch(collider.Transform);
        EndTriggerPairsOf(collider);
    }

    internal void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody.World is not null) return;
        var transform = rigidbody.Transform;
        var body = World.CreateRigidBody();
        body.Tag = rigidbody;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = transform.Position.ToJ();
        body.Orientation = transform.Rotation.ToJ();
        body.AffectedByGravity = rigidbody.UseGravity;
        body.SetMassInertia(rigidbody.Mass);
        body.AllowedMotion = Rigidbody.AllowedMotion(rigidbody.Constraints);
        body.Velocity = rigidbody.StoredVelocity.ToJ();
        body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJ();
        body.BeginCollide += beginCollide;

        rigidbody.World = this;
        rigidbody.Body = body;
        rigidbody.ListIndex = bodies.Count;
        rigidbody.SyncedVersion = transform.Version;
        rigidbody.WrittenPosition = transform.Position;
        rigidbody.WrittenRotation = transform.Rotation;
        bodies.Add(rigidbody);
        Watch(transform);
        ApplyDamping(rigidbody);

        // Colliders already in the world under this object now belong to this body.
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider>())
        {
            if (collider.World != this || collider.Attached == rigidbody || FindOwner(collider) != rigidbody) continue;
            Detach(collider);
            Attach(collider);
        }
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        if (rigidbody.World != this || rigidbody.Body is not { } body) return;
        var carried = rigidbody.Colliders.ToArray();
        foreach (var collider in carried) Detach(collider);

        body.BeginCollide -= beginCollide;
        World.Remove(body);
        RemoveAt(bodies, rigidbody.ListIndex, static (b, i) => b.ListIndex = i);
        rigidbody.ListIndex = -1;
        rigidbody.Body = null;
        rigidbody.World = null;
        rigidbody.ClearPending();
        Unwatch(rigidbody.Transform);

        // Its colliders fall back to a parent body or become static; those of an object going inactive
        // leave the world themselves in a moment (until then the next sync looks at them again).
        foreach (var collider in carried)
        {
            if (collider.World != this) continue;
            if (collider.GameObject.ActiveInHierarchy) Attach(collider);
            else unattached.Add(collider);
        }
    }

    /// <summary>A collider's shape is rebuilt (size, trigger flag, layer, scale or owner changed).</summary>
    internal void Rebuild(Collider collider)
    {
        if (collider.World != this) return;
        Detach(collider);
        Attach(collider);
    }

    internal void ApplyDamping(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        var dt = runtime.Time.FixedDeltaTime;
        body.Damping = (PerStep(rigidbody.Drag, dt), PerStep(rigidbody.AngularDrag, dt));

        // v / (1 + drag·dt) each step, written as Jitter's "lose this fraction per step".
        static float PerStep(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);
    }

    internal void TeleportFromTransform(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        var transform = rigidbody.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        // Only what changed: setting a pose clears the body's cached contact points.
        if (position != body.Position.ToNumerics()) body.Position = position.ToJ();
        if (rotation != body.Orientation.ToNumerics()) body.Orientation = rotation.ToJ();
        rigidbody.SyncedVersion = transform.Version;
        rigidbody.WrittenPosition = position;
        rigidbody.WrittenRotation = rotation;
    }

    /// <summary>Removes from a list in O(1) by moving the last item into the hole.</summary>
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
