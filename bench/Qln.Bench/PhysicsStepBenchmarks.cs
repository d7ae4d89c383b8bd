using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qln.Engine;

namespace Qln.Bench;

/// <summary>
/// One physics step of a level-sized world: a floor of 2 × 0.2 × 2 slabs at spacing 2 (21 × 21 = 441, or
/// 100 × 100 = 10,000 static boxes), 20 dynamic bodies walking by a velocity set every step (as the robot and
/// ghosts do, so they never sleep), and 200 downward probe rays of 2 units. The step budget is 20 ms.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Walkers = 20;
    private const int Rays = 200;

    private Runtime runtime = null!;
    private PhysicsWorld world = null!;
    private readonly List<Rigidbody> walkers = [];
    private readonly List<Vector3> probes = [];
    private int step;

    [GlobalSetup(Target = nameof(Floor441))]
    public void SetUp441() => Build(21);

    [GlobalSetup(Target = nameof(Floor10000))]
    public void SetUp10000() => Build(100);

    [GlobalCleanup]
    public void CleanUp() => runtime.Dispose();

    [Benchmark(Baseline = true, Description = "step + 200 rays, 441 static boxes")]
    public int Floor441() => StepAndProbe();

    [Benchmark(Description = "step + 200 rays, 10,000 static boxes")]
    public int Floor10000() => StepAndProbe();

    private int StepAndProbe()
    {
        // Each walker circles at 2.5 units per second, keeping the vertical velocity gravity gives it.
        var angle = step++ * 0.02f;
        for (var i = 0; i < walkers.Count; i++)
        {
            var body = walkers[i];
            var heading = angle + i;
            var v = body.Velocity;
            body.Velocity = new Vector3(MathF.Cos(heading) * 2.5f, v.Y, MathF.Sin(heading) * 2.5f);
        }
        world.Simulate(0.02f);

        var hits = 0;
        foreach (var origin in probes)
            if (world.Raycast(origin, -Vector3.UnitY, out _, 2f)) hits++;
        return hits;
    }

    private void Build(int side)
    {
        runtime = new Runtime();
        world = PhysicsWorld.Of(runtime);
        var half = (side - 1) * 0.5f;
        for (var x = 0; x < side; x++)
        for (var z = 0; z < side; z++)
        {
            var slab = new GameObject("slab") { Layer = 15 };
            slab.Transform.Position = new Vector3((x - half) * 2f, -0.1f, (z - half) * 2f);
            slab.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        }

        // Walkers and probes stay within the middle 16 × 16 units, which both floors cover.
        for (var i = 0; i < Walkers; i++)
        {
            var go = new GameObject("walker") { Layer = 10 };
            go.Transform.Position = new Vector3((i % 5) * 3.2f - 6.4f, 0.5f, (i / 5) * 3.2f - 4.8f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1f;
            var body = go.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            walkers.Add(body);
        }
        for (var i = 0; i < Rays; i++)
            probes.Add(new Vector3((i % 20) * 0.8f - 8f, 0.5f, (i / 20) * 1.6f - 8f));

        // Let the walkers settle on the floor before measuring.
        for (var i = 0; i < 50; i++) StepAndProbe();
    }
}
