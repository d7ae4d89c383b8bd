using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Turret;

/// <summary>Whom the turret picks and when it locks on: range, sight, the nearest of several, the warning marker.</summary>
public class LockOnTests
{
    [Theory]
    // The lock-on distance is inclusive: exactly at the radius locks, a hundredth beyond does not.
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    [InlineData(2f, true)]
    public void Robot_IsLocked_WithinRangeRadiusOnly(float distance, bool locked)
    {
        using var world = TurretWorld.Start();
        world.PutRobot(TurretWorld.TurretCell.X, TurretWorld.TurretCell.Z + distance);

        Assert.Equal(locked, world.Turret.isLocked);
        Assert.Same(locked ? world.World.Robot : null, world.Turret.LockedObject);
        world.World.Step(5);
        Assert.Equal(locked, world.Turret.isShooting);
    }

    [Fact]
    public void Robot_IsNotLocked_BehindAWall()
    {
        using var world = TurretWorld.Start(Of(
            Part(PART_TYPE.spawn, -7, -7),
            Part(PART_TYPE.turret, 1, 1),
            Part(PART_TYPE.wall, 1, 2, 0)));
        world.PutRobot(1, 4, 20);

        Assert.False(world.Turret.isLocked);
        Assert.False(world.Turret.isShooting);
    }

    [Fact]
    public void Turret_NeverLocks_WhenTheSceneHasNoTimeController()
    {
        using var world = TurretWorld.Start();
        Component.Destroy(world.Loop.Time);
        world.World.Step();
        Assert.Null(TimeController.instance);

        world.PutRobot(1, 3, 20);

        Assert.False(world.Turret.isLocked);
        Assert.False(world.Turret.isShooting);
    }

    /// <summary>Turret at (1, 1); a ghost replaying a still stand on the pad at (-3, 1), 4 away; a wall may hide it.</summary>
    private static (TurretWorld World, RecorderGhost Ghost) GhostInTheCircle(bool wallBeforeGhost)
    {
        var parts = new List<(PART_TYPE, float, float, float)>
        {
            Part(PART_TYPE.spawn, -7, -7), Part(PART_TYPE.turret, 1, 1), Part(PART_TYPE.timePad, -3, 1),
        };
        if (wallBeforeGhost) parts.Add(Part(PART_TYPE.wall, -2, 1, 90));
        var world = TurretWorld.Start(Of([.. parts]));
        // Switched off while the scene is set up, so it first looks when both bodies stand where the case puts them.
        world.Turret.Enabled = false;
        var ghost = world.RecordStanding(world.Loop.PadAt(-3, 1));
        return (world, ghost);
    }

    [Theory]
    // The robot nearer than the ghost.
    [InlineData(1f, 4f, false, "robot")]
    // The ghost nearer (4 against 4.5).
    [InlineData(1f, 5.5f, false, "ghost")]
    // The ghost nearer but behind a wall: the farther robot is the only visible one.
    [InlineData(1f, 5.5f, true, "robot")]
    public void Turret_LocksOnTheNearestVisibleBody(float robotX, float robotZ, bool wallBeforeGhost, string expected)
    {
        var (world, ghost) = GhostInTheCircle(wallBeforeGhost);
        using var _ = world;
        world.PutRobot(robotX, robotZ);
        world.Play();

        world.Turret.Enabled = true;
        world.World.Step();

        Assert.True(world.Turret.isLocked);
        Assert.Same(expected == "robot" ? world.World.Robot : ghost.GameObject, world.Turret.LockedObject);
    }

    [Fact]
    public void GhostWaitingOnItsPad_IsNoTarget_AndTheRobotBehindItIsTheOneShot()
    {
        var (world, ghost) = GhostInTheCircle(wallBeforeGhost: false);
        using var _ = world;
        // The waiting ghost (colliders off) stands on the line from the turret to the robot.
        world.PutRobot(-3.9f, 1f);
        world.Turret.Enabled = true;
        world.World.Step();

        Assert.Same(world.World.Robot, world.Turret.LockedObject);
        world.World.Run(world.Turret.shootDelay + 0.2f);
        Assert.True(world.Fired);
        Assert.False(world.Loop.Recorder.isAlive);
        Assert.True(ghost.isAlive);
        Assert.True(ghost.GameObject.ActiveSelf);
    }

    [Fact]
    public void WarningMarker_StaysInTheTurret_WithTheDefaultRadii_AsTheRobotWalksIn()
    {
        using var world = TurretWorld.Start();
        var marker = world.Turret.radiusWarning!;
        world.PutRobot(1, 9);
        world.World.HoldDrag(-LoopWorld.TowardPlusZ);
        for (var i = 0; i < 120 && !world.Turret.isLocked; i++)
        {
            world.World.Step();
            Assert.Equal(Vector3.Zero, marker.Transform.LocalPosition);
        }
        Assert.True(world.Turret.isLocked, $"the robot walked to {world.World.RobotPosition}");
        Assert.Equal(Vector3.Zero, marker.Transform.LocalPosition);
    }

    [Theory]
    // Between the radii: on the range circle, on the robot's side, a little above the floor.
    [InlineData(1f, 7f, true)]
    [InlineData(7f, 1f, true)]
    // Within range (locked) or beyond the see radius: at rest.
    [InlineData(1f, 5f, false)]
    [InlineData(1f, 8.5f, false)]
    public void WarningMarker_StandsOnTheRangeCircle_ForABodyBetweenTheRadii(float x, float z, bool onCircle)
    {
        using var world = TurretWorld.Start();
        var turret = world.Turret;
        turret.seeRadius = 7f;
        world.PutRobot(x, z, 2);

        var marker = turret.radiusWarning!.Transform;
        if (!onCircle)
        {
            Assert.Equal(Vector3.Zero, marker.LocalPosition);
            return;
        }
        Assert.False(turret.isLocked);
        var n = Vector3.Normalize(new Vector3(x, 0, z) - turret.Transform.Position);
        var expected = turret.Transform.Position + n * turret.rangeRadius + new Vector3(0, 0.1f, 0);
        Assert.True(Vector3.Distance(expected, marker.Position) < 1e-3f, $"marker at {marker.Position}, expected {expected}");
        Assert.True(Vector3.Dot(marker.Forward, n) > 0.99f, $"marker faces {marker.Forward}");

        // Walked back out of sight, the marker returns to rest.
        world.PutRobot(1, 9, 2);
        Assert.Equal(Vector3.Zero, marker.LocalPosition);
    }
}
