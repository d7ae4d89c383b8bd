/*
 * Follows a turret from locking a target, through charging, to the shot or to whatever cuts the
 * sequence short. Each test starts a TurretWorld and places the robot, or plays back a ghost, and
 * most wait for StepUntilCharging before they change the scene. Runs measured against shootDelay
 * then decide whether a shot must have fallen. Outcomes are read from the turret's fields, from
 * Fired and from the recorder's isAlive. Obstacles moved by their transforms are synced to physics
 * before the next step.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Parts.Turret;

/// <summary>Charging and firing: the delay, the shot and its push, and every way a sequence ends without one.</summary>
public class ChargeTests
{
    /// <summary>
    /// The robot's usual spot. Obstacles at z 2.3 stand between it and the turret, and a shot
    /// throws it towards larger z.
    /// </summary>
    private static readonly Vector3 Near = new(1, 0, 3.5f);

    [Fact]
    public void LockedRobot_IsShotAfterTheDelay_AndThrownAwayFromTheTurret()
    {
        using var world = TurretWorld.Start();
        var turret = world.Turret;
        world.PutRobot(Near.X, Near.Z);
        Assert.True(world.StepUntilCharging());

        // Charging: the beam reaches from the muzzle to just above the robot, the charge sound plays, the bar fills.
        Assert.True(turret.laser!.GameObject.ActiveSelf);
        Assert.Equal(turret.chargeAC, turret.audioSource!.Clip);
        Assert.True(turret.audioSource.IsPlaying);
        // Stops 0.1 short of the delay, when the bar is nearly full and nothing has fired; the run
        // of 0.2 further down carries it past the end.
        world.World.Run(turret.shootDelay - 0.1f);
        Assert.InRange(turret.fill, 0.95f, 1f);
        Assert.True(turret.chargeBarFillImage!.GameObject.ActiveSelf);
        Assert.Equal(turret.fill, turret.chargeBarFillImage.FillAmount);
        // The beam is an object centred between its two ends and stretched along its forward axis,
        // so its far end lies half its z scale ahead of its position.
        var beamEnd = turret.laser.Transform.Position + turret.laser.Transform.Forward * turret.laser.Transform.LocalScale.Z / 2;
        Assert.True(Vector3.Distance(Near + Vector3.UnitY, beamEnd) < 0.05f, $"the beam ends at {beamEnd}");
        Assert.True(world.Loop.Recorder.isAlive);
        Assert.False(world.Fired);

        world.World.Run(0.2f);

        Assert.True(world.Fired);
        Assert.Contains("playerDeath", world.Sounds);
        Assert.False(world.Loop.Recorder.isAlive);
        Assert.False(world.World.Player.isAlive);
        Assert.True(turret.animator!.GetCurrentStateInfo(0).IsName("Shoot"));
        Assert.False(turret.isLocked);
        Assert.False(turret.isShooting);
        Assert.False(turret.laser.GameObject.ActiveSelf);
        // The push needs some time to show: after 0.3 the robot must have moved both away from the
        // turret and upwards.
        world.World.Run(0.3f);
        Assert.True(world.World.RobotPosition.Z > Near.Z + 0.2f, $"thrown to {world.World.RobotPosition}");
        Assert.True(world.World.RobotPosition.Y > 0.2f, $"thrown to {world.World.RobotPosition}");
        Assert.Equal(0f, turret.fill);
    }

    /// <summary>
    /// The strings are both the case names and the keys of the switch below, where the wall is the
    /// default case.
    /// </summary>
    public static TheoryData<string> Interruptions => ["leaves the range", "a crate in the line of fire", "a wall in the line of fire"];

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void SequenceEndingBeforeTheDelay_FiresNothing_AndEmptiesTheBarInThatStep(string interruption)
    {
        using var world = TurretWorld.Start();
        var turret = world.Turret;
        world.PutRobot(Near.X, Near.Z);
        Assert.True(world.StepUntilCharging());
        world.World.Run(1f);
        // Makes sure the bar has something to lose, so that finding it empty later means
        // something.
        Assert.True(turret.fill > 0.3f);

        switch (interruption)
        {
            case "leaves the range":
                world.World.Body.Position = new Vector3(1, 0, 6.1f);
                break;
            case "a crate in the line of fire":
                world.Crate.Transform.Position = new Vector3(1, 0, 2.3f);
                break;
            default:
                var wall = new GameObject("Wall Piece");
                wall.Transform.Position = new Vector3(1, 0.5f, 2.3f);
                // Centred at height 0.5 and 1 tall, the wall reaches from the floor to 1 and
                // blocks the line of fire.
                wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 0.2f);
                break;
        }
        // Where a push would have moved it by this step's start.
        Physics.SyncTransforms();
        world.World.Step();

        Assert.False(turret.isShooting);
        Assert.False(turret.isLocked);
        // Something in the line of fire empties the bar in the same step; a target out of range, in the next.
        if (interruption != "leaves the range") Assert.Equal(0f, turret.fill);
        world.World.Step();
        Assert.Equal(0f, turret.fill);
        Assert.False(turret.chargeBarFillImage!.GameObject.ActiveSelf);
        Assert.False(turret.laser!.GameObject.ActiveSelf);
        Assert.False(turret.audioSource!.IsPlaying);
        // Waits longer than a whole delay, so a charge still running unseen would fire and be
        // noticed.
        world.World.Run(turret.shootDelay + 1f);
        Assert.False(world.Fired);
        Assert.False(turret.animator!.GetCurrentStateInfo(0).IsName("Shoot"));
        Assert.False(turret.shootPs!.ActiveSelf);
        Assert.True(world.Loop.Recorder.isAlive);
    }

    [Fact]
    public void CrateStandingBetween_KeepsTheRobotFromBeingLocked()
    {
        using var world = TurretWorld.Start();
        // The crate is in place before the robot arrives, so no lock can start first.
        world.Crate.Transform.Position = new Vector3(1, 0, 2.3f);
        Physics.SyncTransforms();
        world.PutRobot(Near.X, Near.Z, 20);

        Assert.False(world.Turret.isLocked);
        // Once the robot steps out from behind it, the turret sees it.
        world.PutRobot(Near.X + 1.5f, Near.Z, 2);
        Assert.True(world.Turret.isLocked);
    }

    [Fact]
    public void StartOver_LeavesARunningSequenceAlone()
    {
        using var world = TurretWorld.Start();
        var turret = world.Turret;
        world.PutRobot(Near.X, Near.Z);
        Assert.True(world.StepUntilCharging());
        world.World.Run(1f);
        var fill = turret.fill;

        EventManager.StartOver();
        // Sets the robot on its spot again before the next step, so the turret still finds its
        // target there after the start-over.
        world.World.Body.Position = Near;
        world.World.Step();

        Assert.True(turret.isShooting);
        Assert.True(turret.fill > fill);
        // About 1 of the delay has already run, so the remainder completes it only if the charge
        // kept its progress; one restarted by the start-over would still be about 1 short.
        world.World.Run(turret.shootDelay - 1f);
        Assert.True(world.Fired);
    }

    [Fact]
    public void GhostDyingWhileLocked_EndsTheSequence_OnTheNextSearch()
    {
        using var world = ChargingAtGhost(out var turret, out var ghost, out _);
        world.World.Run(1f);

        ghost.Fall();
        // A single step is enough for the turret to drop the dead ghost and empty its bar.
        world.World.Step();

        Assert.False(turret.isShooting);
        Assert.Equal(0f, turret.fill);
        world.World.Run(turret.shootDelay);
        Assert.False(world.Fired);
    }

    [Fact]
    public void GhostReplacedWhileLocked_IsDropped_AndTheRobotRecordingOnItsPadBecomesTheTarget()
    {
        using var world = ChargingAtGhost(out var turret, out var ghost, out var pad);

        // Recording again on the ghost's pad replaces the ghost while the turret charges at it.
        world.Loop.StandOn(pad);
        // The robot now stands on the pad the ghost was recorded on, within the turret's reach, so
        // it can be locked in the ghost's place.
        world.World.Tap(world.Loop.Screen.Record);
        Assert.True(ghost.GameObject.IsDestroyed);
        world.World.Step(2);

        Assert.NotSame(ghost.GameObject, turret.LockedObject);
        // The robot is a new target and needs a full delay of its own; the extra 0.2 leaves room
        // for locking it.
        world.World.Run(turret.shootDelay + 0.2f);
        Assert.DoesNotContain(RecorderGhost.FailedMessage, world.World.Messages);
        Assert.True(world.Fired);
        Assert.False(world.Loop.Recorder.isAlive);
    }

    // A ghost recorded standing on its pad at (-3, 1), played back while the robot stands far off: the turret at
    // (1, 1) charges at the ghost.
    private static TurretWorld ChargingAtGhost(out brambleworks.qln.Turret turret, out RecorderGhost ghost, out TimePad pad)
    {
        var world = TurretWorld.Start(Gameplay.LevelText.Of(
            Gameplay.LevelText.Part(PART_TYPE.spawn, -7, -7),
            Gameplay.LevelText.Part(PART_TYPE.turret, 1, 1),
            Gameplay.LevelText.Part(PART_TYPE.timePad, -3, 1)));
        turret = world.Turret;
        // Switched off while the robot stands on the pad to be recorded, because it would
        // otherwise be charged at itself. The turret comes back on only after the robot has moved
        // to (-7, -7) and playback has begun, which leaves the ghost as the target.
        turret.Enabled = false;
        pad = world.Loop.PadAt(-3, 1);
        ghost = world.RecordStanding(pad);
        world.PutRobot(-7, -7);
        world.Play();
        turret.Enabled = true;
        Assert.True(world.StepUntilCharging());
        Assert.Same(ghost.GameObject, turret.LockedObject);
        return world;
    }
}
