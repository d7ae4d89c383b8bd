using System.Numerics;

namespace Qln.Engine.Tests.Physics;

/// <summary>
/// Steps of a world where everything sleeps skip the Jitter step; the world must go on exactly as one stepped in
/// full: the same poses every step, bit for bit, and the same broad-phase tree, through sleeping and waking.
/// </summary>
public sealed class IdleStepTests : IDisposable
{
    private readonly Runtime full = new() { RethrowErrors = true };
    private readonly Scene stepped;
    private readonly Runtime idle = new() { RethrowErrors = true };
    private readonly Scene skipping;

    public IdleStepTests()
    {
        full.MakeCurrent();
        PhysicsWorld.Of(full).SkipIdleSteps = false;
        stepped = new Scene();
        idle.MakeCurrent();
        skipping = new Scene();
    }

    public void Dispose()
    {
        full.Dispose();
        idle.Dispose();
    }

    /// <summary>A floor with walls, two crates dropped onto it and a kinematic pusher, as a level's parts stand.</summary>
    private sealed class Scene
    {
        public readonly List<Rigidbody> Bodies = [];

        public Scene()
        {
            Box("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
            for (var i = 0; i < 12; i++) Box("wall", new Vector3(i * 1.5f - 8, 0.7f, 6), new Vector3(1, 1.4f, 0.2f));
            Bodies.Add(Body(Box("crate", new Vector3(0, 1.5f, 0), Vector3.One), kinematic: false));
            Bodies.Add(Body(Box("crate", new Vector3(0.3f, 3f, 0.2f), Vector3.One), kinematic: false));
            Bodies.Add(Body(Box("pusher", new Vector3(-4, 0.5f, 0), new Vector3(0.6f, 1, 0.6f)), kinematic: true));
        }

        private static GameObject Box(string name, Vector3 position, Vector3 size)
        {
            var go = new GameObject(name);
            go.Transform.Position = position;
            go.AddComponent<BoxCollider>().Size = size;
            return go;
        }

        private static Rigidbody Body(GameObject go, bool kinematic)
        {
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = kinematic;
            return body;
        }
    }

    private void StepBoth(int steps, Action<Scene>? each = null)
    {
        for (var i = 0; i < steps; i++)
        {
            full.MakeCurrent();
            each?.Invoke(stepped);
            full.StepFixed();
            idle.MakeCurrent();
            each?.Invoke(skipping);
            idle.StepFixed();
            for (var b = 0; b < stepped.Bodies.Count; b++)
            {
                Assert.Equal(stepped.Bodies[b].Transform.Position, skipping.Bodies[b].Transform.Position);
                Assert.Equal(stepped.Bodies[b].Transform.Rotation, skipping.Bodies[b].Transform.Rotation);
            }
        }
    }

    private static string Tree(Runtime runtime)
    {
        var tree = PhysicsWorld.Of(runtime).World.DynamicTree;
        var nodes = tree.Nodes;
        var text = new System.Text.StringBuilder($"{tree.Root} {PhysicsWorld.PruneCursor(tree)} {tree.HashSetInfo}:");
        foreach (var n in nodes) text.Append($"{n.Parent},{n.Left},{n.Right},{n.ExpandedBox.Min},{n.ExpandedBox.Max};");
        return text.ToString();
    }

    [Fact]
    public void SleepingWorld_SkipsJitterSteps_AndGoesOnExactlyAsOneSteppedInFull()
    {
        // The crates land and fall asleep, then nothing moves for a while.
        StepBoth(400);
        var skipped = PhysicsWorld.Of(idle).IdleSteps;
        Assert.True(skipped > 100, $"{skipped} idle steps");
        Assert.Equal(0, PhysicsWorld.Of(full).IdleSteps);
        Assert.Equal(Tree(full), Tree(idle));

        // The pusher walks into the crates: they wake, tumble and fall asleep again.
        StepBoth(150, scene => scene.Bodies[2].MovePosition(scene.Bodies[2].Transform.Position + new Vector3(0.05f, 0, 0)));
        StepBoth(400);
        Assert.True(PhysicsWorld.Of(idle).IdleSteps > skipped);
        Assert.Equal(Tree(full), Tree(idle));

        // A force on a sleeping crate wakes it at once.
        StepBoth(60, scene => scene.Bodies[0].AddForce(new Vector3(0, 30, 0)));
        StepBoth(300);
        Assert.Equal(Tree(full), Tree(idle));
    }
}
