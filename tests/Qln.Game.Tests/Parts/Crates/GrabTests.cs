/*
 * Covers the robot's grab and put-down of a crate, and what becomes of the crate's pose
 * afterwards. A test places the robot with StandBefore or Stand, whose steps let the look-ahead
 * probe decide whether the button is usable, and then presses: the first press grabs, the next
 * puts down. Three things have to agree throughout: the crate's isPickedUp, the robot's
 * PlayerInteraction and its Interactions, with the crate parented to the grip while it is held.
 * Further tests raise start-over and checkpoint events through EventManager, or let a crate meet a
 * plate or another crate.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Crates;

public class GrabTests
{
    [Fact]
    public void Interact_GrabsTheCrateAhead_AndPutsItDownWhereItHangs()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        // The crate is at z -1 with a half width of 0.4, so a gap of 0.7 puts the robot at z -1 -
        // 0.4 - 0.7 = -2.1.
        world.StandBefore(crate, 0.7f);
        Assert.True(world.ButtonUsable);

        world.Interact();
        Assert.True(crate.isPickedUp);
        Assert.True(world.Interaction.IsPickedUp());
        Assert.Same(crate, world.Hands.grabbableObject);
        Assert.Same(world.Hands.Grip, crate.Transform.Parent);
        Assert.Equal(PartLayers.Crate, crate.GameObject.Layer);

        world.World.Step(20);
        // It hangs half a unit ahead of the grip, on the floor.
        var robot = world.World.RobotPosition;
        var held = crate.Transform.Position;
        Assert.Equal(0f, held.Y, 3);
        Assert.InRange(held.Z - robot.Z, 1.0f, 1.1f);

        world.Interact();
        Assert.False(crate.isPickedUp);
        Assert.False(world.Interaction.IsPickedUp());
        Assert.Null(crate.Transform.Parent);
        Assert.Null(world.Hands.grabbableObject);
        Assert.True(Vector3.Distance(held, crate.Transform.Position) < 0.02f, $"put down at {crate.Transform.Position}, held at {held}");
        // The grab may shift the body inside the robot, so the put-down has to bring its local
        // position back to zero.
        Assert.Equal(Vector3.Zero, world.Hands.BodyTransform.LocalPosition);
    }

    /// <summary>
    /// The gaps bracket the reach: a face 0.79 ahead counts, one 0.9 ahead does not.
    /// </summary>
    [Theory]
    [InlineData(0.79f, 0f, true)]
    [InlineData(0.79f, 0.2f, true)]
    [InlineData(0.79f, -0.2f, true)]
    [InlineData(0.9f, 0f, false)]
    public void LookAhead_MakesTheButtonUsable_OnlyWhenACrateFaceIsWithinReach(float gap, float sideways, bool usable)
    {
        using var world = CrateWorld.Start();
        // The crate's near face is gap ahead of the probe's origin, the robot shifted sideways off the crate's line
        // by more than the crate's half width, so only a side probe can see it.
        var offset = sideways == 0 ? 0 : MathF.Sign(sideways) * (0.4f + MathF.Abs(sideways) - 0.02f);
        world.StandBefore(world.Crate, gap, offset);
        Assert.Equal(usable, world.ButtonUsable);
    }

    [Fact]
    public void ACrateInAGhostsHands_LeavesTheButtonUnusable_SoAPressCannotSwallowTheNextOne()
    {
        using var world = CrateWorld.Start();
        world.StandBefore(world.Crate, 0.5f);
        Assert.True(world.ButtonUsable);
        // A ghost's grab hangs the crate from the ghost, where no other grab can reach it.
        var ghostsGrip = new GameObject("Ghost's Grip");
        // Keeping the world position leaves the crate right ahead of the robot, so its parent is
        // the only thing that can make the button unusable.
        world.Crate.Transform.SetParent(ghostsGrip.Transform, worldPositionStays: true);
        world.World.Step(2);
        Assert.False(world.ButtonUsable);
        // If this press set isPickedUp without a crate, the next press would count as a put-down
        // and the grab further down would fail.
        world.Interact();
        Assert.False(world.Interaction.isPickedUp);

        world.Crate.Transform.SetParent(null, worldPositionStays: true);
        world.World.Step(2);
        Assert.True(world.ButtonUsable);
        world.Interact();
        Assert.True(world.Interaction.isPickedUp);
        Assert.Same(world.Crate, world.Hands.grabbableObject);
    }

    [Fact]
    public void Interact_WithNothingAhead_GrabsNothing_AndTheNextPressClearsIt()
    {
        using var world = CrateWorld.Start();
        world.Stand(-3, -3);
        Assert.False(world.ButtonUsable);
        var before = world.World.RobotPosition;

        // Calls the handler directly, since the button is unusable here. The press sets isPickedUp
        // even though no crate was found, so the flag alone does not prove that something is held;
        // grabbableObject does.
        world.Interaction.InteractButtonPressed();
        Assert.True(world.Interaction.isPickedUp);
        Assert.Null(world.Hands.grabbableObject);
        Assert.Equal(before, world.World.RobotPosition);
        Assert.False(world.Crate.isPickedUp);

        world.Interaction.InteractButtonPressed();
        Assert.False(world.Interaction.isPickedUp);
        Assert.False(world.Crate.isPickedUp);
    }

    [Fact]
    public void CarriedCrate_MovesWithTheRobot_WithoutLiftingItOffTheFloor()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        world.StandBefore(crate, 0.7f);
        world.Interact();
        world.World.HoldDrag(Timeloop.LoopWorld.TowardPlusX);
        world.World.Run(1f);
        world.World.Lift();
        world.World.Step(10);
        var robot = world.World.RobotPosition;
        Assert.InRange(robot.X, 2.5f, 4f);
        Assert.InRange(robot.Y, -0.02f, 0.02f);
        // Turned with the robot: now ahead along +x.
        Assert.InRange(crate.Transform.Position.X - robot.X, 1.0f, 1.1f);
        Assert.True(crate.isPickedUp);
    }

    /// <summary>
    /// The yaw is rounded to whole quarter turns: 130 / 90 = 1.44 lands on 90, 136 / 90 = 1.51 on
    /// 180, and 320 / 90 = 3.56 on 360.
    /// </summary>
    [Theory]
    [InlineData(130f, 90f)]
    [InlineData(136f, 180f)]
    [InlineData(-30f, 0f)]
    [InlineData(320f, 360f)]
    public void Release_SnapsTheYawToTheNearestQuarterTurn(float carried, float landed)
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        // The small tilts about x and z are there to show that Release levels the crate as well as
        // turning it.
        crate.Transform.LocalEulerAngles = new Vector3(3f, carried, 2f);
        crate.Release(false);
        var angles = crate.Transform.LocalEulerAngles;
        // A landing of 360 is read back as 0, hence the remainder.
        Assert.Equal(landed % 360f, angles.Y, 2);
        Assert.Equal(0f, angles.X, 2);
        Assert.Equal(0f, angles.Z, 2);
    }

    [Fact]
    public void PutDownOutsideARecording_StaysWhereItWasPut_AfterAStartOver()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        world.StandBefore(crate, 0.7f);
        world.Interact();
        // Facing +x from (-1, -3), the robot holds the crate near (0.2, -3), a good two units from
        // its level start at (1, -1).
        world.Stand(-1, -3, yaw: 90f);
        world.World.Step(20);
        world.Interact();
        var put = crate.Transform.Position;
        Assert.True(Vector3.Distance(put, new Vector3(1, 0, -1)) > 1f);

        EventManager.StartOver();
        Assert.Equal(put, crate.Transform.Position);
        // The crate was grabbed facing +z and turned with the robot, so the start-over has to keep
        // its yaw as well as its position.
        Assert.Equal(90f, crate.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void CarriedOutsideARecording_StaysInTheGrip_ThroughAStartOver()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        world.StandBefore(crate, 0.7f);
        world.Interact();
        EventManager.StartOver();
        Assert.True(crate.isPickedUp);
        Assert.Same(world.Hands.Grip, crate.Transform.Parent);
    }

    [Fact]
    public void RestoreCheckpoint_PutsARestingCrateBackToItsCheckpointPose_AndMakesItTheStart()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        crate.Transform.Position = new Vector3(3, 0, -1);
        // The crate is moved by hand between the events to tell three poses apart: the level start
        // (1, -1), the checkpoint (3, -1) and the later spots. The final start-over must return to
        // (3, -1), not to the level start.
        EventManager.Checkpoint();
        crate.Transform.Position = new Vector3(3, 0, 3);
        EventManager.CheckpointRestored();
        Assert.Equal(new Vector3(3, 0, -1), crate.Transform.Position);
        crate.Transform.Position = new Vector3(-1, 0, 3);
        EventManager.StartOver();
        Assert.Equal(new Vector3(3, 0, -1), crate.Transform.Position);
    }

    [Fact]
    public void CrateOnAPlate_PressesIt()
    {
        using var world = CrateWorld.Start(Of(
            Part(PART_TYPE.spawn, -3, -3),
            Part(PART_TYPE.crate, -1, -1),
            Part(PART_TYPE.interactor, 3, -1)));
        var plate = world.World.Part<Switch>()!;
        var crate = world.Crate;
        world.StandBefore(crate, 0.7f);
        world.Interact();
        // The crate hangs 1.2 ahead of the robot's body: over the plate.
        world.Stand(1.8f, -1, yaw: 90f);
        // The crate's x is 1.8 + 1.2 = 3, the centre of the plate.
        world.World.Step(20);
        Assert.True(plate.isActivated, "the plate sees a carried crate too");
        world.Interact();
        // Takes the robot away, so that only the crate is left to hold the plate down.
        world.Stand(-3, -3);
        world.World.Step(2);
        Assert.True(plate.isActivated, $"the crate rests on the plate at {crate.Transform.Position}");
    }

    [Fact]
    public void CarriedCrate_IsStoppedByAnotherCrate_AndTheRobotWithIt()
    {
        using var world = CrateWorld.Start(Of(
            Part(PART_TYPE.spawn, -3, -3),
            Part(PART_TYPE.crate, 1, -1),
            Part(PART_TYPE.crate, 1, 3)));
        // Sorted by z, because the test needs the crate at z -1 and should not depend on the order
        // in which objects are found.
        var carried = world.Crates.OrderBy(c => c.Transform.Position.Z).First();
        world.StandBefore(carried, 0.7f);
        world.Interact();
        world.World.HoldDrag(Timeloop.LoopWorld.TowardPlusZ);
        world.World.Run(2f);
        // The other crate's near face is at 3 - 0.4 = 2.6, so the carried one, also 0.4 deep from
        // its centre, can get to about z 2.2. The robot follows roughly 1.1 behind, near z 1.1.
        Assert.InRange(carried.Transform.Position.Z, 1.9f, 2.25f);
        Assert.InRange(world.World.RobotPosition.Z, 0.8f, 1.25f);
        Assert.True(carried.isPickedUp);
    }
}
