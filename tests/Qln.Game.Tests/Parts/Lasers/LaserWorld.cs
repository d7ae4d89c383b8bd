using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Parts.Crates;
using Qln.Game.Tests.Timeloop;
using Qln.Model.Levels;

namespace Qln.Game.Tests.Parts.Lasers;

/// <summary>
/// A play scene with lasers, built from a document as the loader builds it, on a 7 × 7 level (cells −5 to 7).
/// Wraps <see cref="CrateWorld"/>, so the interact button, the time pads and the ghosts are at hand. The robot
/// starts at the spawn in the far corner, out of every beam, unless a test walks it somewhere.
/// </summary>
internal sealed class LaserWorld : IDisposable
{
    public static readonly Vector3 Spawn = new(-5, 0, -5);

    private LaserWorld(CrateWorld crates) => Crates = crates;

    public CrateWorld Crates { get; }
    public LoopWorld Loop => Crates.Loop;
    public Gameplay.PlayWorld Play => Crates.World;

    /// <summary>A part record facing <paramref name="yaw"/> (0 is +z, 90 is +x), with a link id for coloured kinds.</summary>
    public static string Rec(PART_TYPE type, float x, float z, float yaw = 0, int? linkId = null) =>
        PartRecord.Write(1, new Vector3(x, 0, z), yaw, type,
            linkId is { } id ? $"{{\"linkId\":{id},\"isInverted\":false,\"startOpen\":false}}" : "");

    public static LaserWorld Start(params string[] records)
    {
        var document = "[" + string.Join(",", [PartRecord.Write(1, Spawn, 0, PART_TYPE.spawn, ""), .. records]) + "]";
        return new LaserWorld(CrateWorld.Start(Tools.RemoveShitMark(document), size: 7));
    }

    public T[] Parts<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>The part of kind <typeparamref name="T"/> standing at cell (x, z).</summary>
    public T At<T>(float x, float z) where T : Component =>
        Parts<T>().Single(p => Vector3.Distance(p.Transform.Position with { Y = 0 }, new Vector3(x, 0, z)) < 0.01f);

    public Mirror MirrorAt(float x, float z) => At<GrabbableObject>(x, z).GetComponent<Mirror>()!;

    public void Step(int steps = 1) => Play.Step(steps);

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="limit"/> steps; returns the steps taken.</summary>
    public int StepUntil(Func<bool> condition, int limit = 20)
    {
        for (var steps = 0; steps < limit; steps++)
        {
            if (condition()) return steps;
            Step();
        }
        Assert.Fail($"the condition did not hold within {limit} steps");
        return limit;
    }

    /// <summary>A kinematic box in the way of beams at a point (a stand-in for anything solid).</summary>
    public GameObject Block(Vector3 at, int layer = 0, string tag = "Untagged")
    {
        var block = new GameObject("Block") { Layer = layer, Tag = tag };
        block.Transform.Position = at;
        block.AddComponent<Rigidbody>().IsKinematic = true;
        var box = block.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1f, 0.6f);
        box.Center = new Vector3(0, 0.5f, 0);
        return block;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => Crates.Dispose();
}
