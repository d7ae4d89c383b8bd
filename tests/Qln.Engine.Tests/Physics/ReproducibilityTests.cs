using System.Numerics;

namespace Qln.Engine.Tests.Physics;

public sealed class ReproducibilityTests
{
    /// <summary>
    /// A pile of boxes and spheres dropped onto a floor, one of them pushed sideways by a velocity set every
    /// step (the robot's way), recorded step by step.
    /// </summary>
    private static List<(Vector3 Position, Quaternion Rotation)> Run(int steps)
    {
        using var runtime = new Runtime { RethrowErrors = true };
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 0.2f, 20);

        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            var go = new GameObject($"body{i}");
            go.Transform.Position = new Vector3((i % 3) * 0.7f - 0.7f, 1 + i * 0.6f, (i % 2) * 0.3f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, i, 2)), i * 0.3f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.5f, 0.7f);
            else go.AddComponent<SphereCollider>().Radius = 0.3f;
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        var pusher = new GameObject("pusher");
        pusher.Transform.Position = new Vector3(-4, 0.5f, 0);
        pusher.AddComponent<CapsuleCollider>().Height = 1f;
        var pushBody = pusher.AddComponent<Rigidbody>();
        pushBody.UseGravity = false;
        pushBody.Constraints = RigidbodyConstraints.FreezeRotation;
        bodies.Add(pushBody);

        var trace = new List<(Vector3, Quaternion)>();
        for (var s = 0; s < steps; s++)
        {
            pushBody.Velocity = new Vector3(2.5f, 0, 0.3f);
            runtime.StepFixed();
            foreach (var body in bodies) trace.Add((body.Transform.Position, body.Transform.Rotation));
        }
        return trace;
    }

    [Fact]
    public void SameWorld_SteppedTwice_GivesIdenticalPoses()
    {
        var first = Run(300);
        var second = Run(300);

        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            // Exact equality, bit for bit: a replay must not drift at all.
            Assert.True(first[i] == second[i], $"entry {i}: {first[i]} vs {second[i]}");
        }
        // The pile really moved: the comparison is not between two still worlds.
        Assert.NotEqual(first[0].Position, first[^1].Position);
    }
}
