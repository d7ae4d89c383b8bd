using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Turret;

/// <summary>
/// A play scene with one turret, driven through the play screen: put the robot somewhere, step, read the turret.
/// Wraps <see cref="LoopWorld"/>, so the time pads' buttons and the ghosts are at hand too.
/// </summary>
internal sealed class TurretWorld : IDisposable
{
    public static readonly Vector3 TurretCell = new(1, 0, 1);

    /// <summary>
    /// An 11 × 11 level: the turret at (1, 1), the spawn at (-7, -7) out of its range, and a crate at (7, -7) to move
    /// into the line of fire.
    /// </summary>
    public static readonly string Field = Of(
        Part(PART_TYPE.spawn, -7, -7),
        Part(PART_TYPE.turret, TurretCell.X, TurretCell.Z),
        Part(PART_TYPE.crate, 7, -7));

    private TurretWorld(LoopWorld loop, List<string> sounds)
    {
        Loop = loop;
        Sounds = sounds;
    }

    public LoopWorld Loop { get; }
    public PlayWorld World => Loop.World;
    public brambleworks.qln.Turret Turret => World.Part<brambleworks.qln.Turret>()!;
    public GrabbableObject Crate => World.Part<GrabbableObject>()!;
    /// <summary>Every effect sound played by name since the start.</summary>
    public List<string> Sounds { get; }

    public static TurretWorld Start(string? document = null, int size = 11)
    {
        var sounds = new List<string>();
        var loop = LoopWorld.Start(document ?? Field, size);
        EffectSounds.resolve = name =>
        {
            sounds.Add(name);
            return (null, 1f);
        };
        return new TurretWorld(loop, sounds);
    }

    /// <summary>Puts the robot at (x, z) and runs <paramref name="steps"/> physics steps.</summary>
    public void PutRobot(float x, float z, int steps = 1)
    {
        World.Body.Position = new Vector3(x, 0, z);
        World.Body.Velocity = Vector3.Zero;
        World.Step(steps);
    }

    /// <summary>Steps until the turret charges (at most <paramref name="limit"/> steps); false if it never does.</summary>
    public bool StepUntilCharging(int limit = 10)
    {
        for (var i = 0; i < limit && !Turret.isShooting; i++) World.Step();
        return Turret.isShooting;
    }

    /// <summary>
    /// Records on <paramref name="pad"/> while the robot stands still for <paramref name="steps"/> steps: its ghost
    /// replays standing on the pad.
    /// </summary>
    public RecorderGhost RecordStanding(TimePad pad, int steps = 10)
    {
        Loop.StandOn(pad);
        World.Tap(Loop.Screen.Record);
        Assert.True(TimePadController.isRecording);
        World.Step(steps);
        World.Tap(Loop.Screen.Record);
        Assert.False(TimePadController.isRecording);
        return pad.ghost!;
    }

    /// <summary>Taps play and lets the ghosts take their first replayed steps (solid from now on).</summary>
    public void Play()
    {
        World.Tap(Loop.Screen.Play);
        Assert.True(TimePadController.isPlayingRecorded);
        World.Step();
    }

    public bool Fired => Sounds.Contains("turretShoot");

    public void Dispose() => Loop.Dispose();
}
