using System.Numerics;

namespace Qln.Engine.Tests.Physics;

/// <summary>A runtime of its own per test, with builders for the bodies the physics tests use.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected PhysicsFixture()
    {
        Runtime = new Runtime { RethrowErrors = true };
    }

    protected Runtime Runtime { get; }

    protected PhysicsWorld World => PhysicsWorld.Of(Runtime);

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs physics steps (one frame each).</summary>
    protected void Step(int steps = 1) => Runtime.StepFixed(steps);

    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    protected static Rigidbody Dynamic(GameObject go, bool gravity = true, float mass = 1f)
    {
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.Mass = mass;
        return body;
    }

    /// <summary>A floor slab whose top face is at height 0.</summary>
    protected static GameObject Floor(float width = 20f, int layer = 0) =>
        Box("floor", new Vector3(0, -0.1f, 0), new Vector3(width, 0.2f, width), layer);
}

/// <summary>Writes every contact and trigger call-back it receives to a shared log.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Lines = [];
    public List<Collision> Collisions = [];

    public override void OnTriggerEnter(Collider other) => Lines.Add($"{Name} enter {other.Name}");
    public override void OnTriggerExit(Collider other) => Lines.Add($"{Name} exit {other.Name}");

    public override void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"{Name} hit {collision.GameObject.Name}");
        Collisions.Add(collision);
    }
}
