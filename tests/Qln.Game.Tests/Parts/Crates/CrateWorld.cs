using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Crates;

/// <summary>
/// A play scene with crates, driven through the play screen: stand the robot facing a way, tap interact, walk.
/// Wraps <see cref="LoopWorld"/>, so the time pads' buttons are at hand too.
/// </summary>
internal sealed class CrateWorld : IDisposable
{
    /// <summary>Spawn at (-3, -3) on a 7 × 7 level, a pad at (-3, -1), a crate at (1, -1), a hole at (1, 3).</summary>
    public static readonly string CrateAndPad = Of(
        Part(PART_TYPE.spawn, -3, -3),
        Part(PART_TYPE.timePad, -3, -1),
        Part(PART_TYPE.crate, 1, -1),
        Part(PART_TYPE.floorDeathZone, 1, 3));

    private CrateWorld(LoopWorld loop) => Loop = loop;

    public LoopWorld Loop { get; }
    public Gameplay.PlayWorld World => Loop.World;
    public PlayerInteraction Interaction => World.Robot.GetComponent<PlayerInteraction>()!;
    public Interactions Hands => World.Robot.GetComponent<Interactions>()!;
    public GrabbableObject Crate => Crates[0];
    public IReadOnlyList<GrabbableObject> Crates => [.. GameObject.FindObjectsOfType<GrabbableObject>(includeInactive: true)];

    public static CrateWorld Start(string? document = null, int size = 7) => new(LoopWorld.Start(document ?? CrateAndPad, size));

    /// <summary>Puts the robot at (x, z) facing <paramref name="yaw"/> degrees (0 is +z) and lets one step probe.</summary>
    public void Stand(float x, float z, float yaw = 0f)
    {
        World.Body.Position = new Vector3(x, 0, z);
        World.Robot.Transform.Rotation = Quat.Euler(0, yaw, 0);
        World.Body.Rotation = World.Robot.Transform.Rotation;
        World.Step(2);
    }

    /// <summary>Stands the robot <paramref name="gap"/> short of the crate's near face, facing it along +z.</summary>
    public void StandBefore(GrabbableObject crate, float gap, float sideways = 0f)
    {
        var p = crate.Transform.Position;
        Stand(p.X + sideways, p.Z - 0.4f - gap);
    }

    public void Interact() => World.Tap(Loop.Screen.Interact);

    /// <summary>Stands on the pad at (-3, -1), starts recording and walks up to the crate a cell ahead of it, without grabbing it.</summary>
    public void RecordUpToTheCrate()
    {
        Loop.StandOn(Loop.PadAt(-3, -1));
        World.Tap(Loop.Screen.Record);
        World.HoldDrag(LoopWorld.TowardPlusZ);
        World.Step(17);
        World.Lift();
        World.Step(2);
    }

    public bool ButtonUsable => Loop.Screen.Interact.Interactable;

    public void Dispose() => Loop.Dispose();
}
