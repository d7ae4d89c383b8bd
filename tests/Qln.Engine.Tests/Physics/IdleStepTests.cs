using System.Numerics;

namespace Qln.Engine.Tests.Physics;

/// <summary>
/// Steps of a world where everything sleeps skip the Jitter step; the world must go on exactly as one stepped in
/// full: the same poses every step, bit for bit, and the same broad-phase tree, through sleeping and waking.
/// </summary>
public sealed class IdleStepTests() : SideBySide<IdleStepTests.Scene>(_ => new Scene(), reference: r => PhysicsWorld.Of(r).SkipIdleSteps = false)
{
    /// <summary>A floor with walls, two crates dropped onto it and a kinematic pusher, as a level's parts stand.</summary>
    public sealed class Scene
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
            Both(scene =>
            {
                each?.Invoke(scene);
                Runtime.Current!.StepFixed();
            });
            for (var b = 0; b < InReference.Bodies.Count; b++)
            {
                Assert.Equal(InReference.Bodies[b].Transform.Position, InShortcut.Bodies[b].Transform.Position);
                Assert.Equal(InReference.Bodies[b].Transform.Rotation, InShortcut.Bodies[b].Transform.Rotation);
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
        var skipped = PhysicsWorld.Of(Shortcut).IdleSteps;
        Assert.True(skipped > 100, $"{skipped} idle steps");
        Assert.Equal(0, PhysicsWorld.Of(Reference).IdleSteps);
        Assert.Equal(Tree(Reference), Tree(Shortcut));

        // The pusher walks into the crates: they wake, tumble and fall asleep again.
        StepBoth(150, scene => scene.Bodies[2].MovePosition(scene.Bodies[2].Transform.Position + new Vector3(0.05f, 0, 0)));
        StepBoth(400);
        Assert.True(PhysicsWorld.Of(Shortcut).IdleSteps > skipped);
        Assert.Equal(Tree(Reference), Tree(Shortcut));

        // A force on a sleeping crate wakes it at once.
        StepBoth(60, scene => scene.Bodies[0].AddForce(new Vector3(0, 30, 0)));
        StepBoth(300);
        Assert.Equal(Tree(Reference), Tree(Shortcut));
    }
}
