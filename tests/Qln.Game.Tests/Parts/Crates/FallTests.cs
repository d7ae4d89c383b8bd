/*
 * Covers crates that fall and a robot that falls while it carries one. Each test starts its own
 * CrateWorld, brings the crate into the wanted state through the robot's hands or by a direct Fall
 * call, then steps the world so that physics can act before the asserts read the result. A falling
 * crate carries a Rigidbody, so the checkpoint restore and the start-over raised through
 * EventManager have to remove that component as well as reset the pose.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Timeloop;

namespace Qln.Game.Tests.Parts.Crates;

public class FallTests
{
    [Fact]
    public void CratePutDownOverAHole_Falls_AndACheckpointRestoreBringsItBack()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        var start = crate.Transform.Position;
        world.StandBefore(crate, 0.7f);
        world.Interact();
        // The hole is the cell at (1, 3); the crate hangs 1.2 ahead of the robot, which stays on the floor.
        world.Stand(1, 1.6f);
        // The crate now hangs at z 1.6 + 1.2 = 2.8, near the hole's centre at z 3, while the
        // robot's own z of 1.6 is still over floor.
        world.World.Step(10);
        Assert.True(world.World.Player.isAlive);
        world.Interact();
        world.World.Step(30);
        Assert.True(crate.isFalling);
        Assert.NotNull(crate.rigibody);
        Assert.True(crate.Transform.Position.Y < -0.5f, $"the crate is at {crate.Transform.Position}");

        EventManager.CheckpointRestored();
        world.World.Step(5);
        Assert.False(crate.isFalling);
        Assert.Null(crate.GetComponent<Rigidbody>());
        Assert.True(Vector3.Distance(start, crate.Transform.Position) < 0.01f, $"back at {crate.Transform.Position}");
    }

    [Fact]
    public void FallingCrate_RestsAtItsStartAgain_AfterAStartOver()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        var start = crate.Transform.Position;
        crate.Fall();
        world.World.Step(30);
        Assert.True(crate.Transform.Position.Y < -0.5f, "nothing holds a falling crate up");
        // Fall on a crate that is already falling must not add a second Rigidbody.
        crate.Fall();
        Assert.Single(crate.GameObject.Components.OfType<Rigidbody>());

        EventManager.StartOver();
        world.World.Step(5);
        Assert.False(crate.isFalling);
        Assert.Null(crate.GetComponent<Rigidbody>());
        Assert.Equal(start, crate.Transform.Position);
    }

    [Fact]
    public void RobotFallingWhileCarrying_DropsTheCrateAtOnce()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        world.StandBefore(crate, 0.7f);
        world.Interact();
        world.World.Movement.PlayerFall(Vector3.Zero);
        Assert.False(crate.isPickedUp);
        Assert.Null(crate.Transform.Parent);
        Assert.False(world.Interaction.isPickedUp);
        Assert.False(world.Hands.IsCarrying);
    }

    [Fact]
    public void RobotFallingWhileRecording_StoresAPutDownUnderThatStep()
    {
        using var world = CrateWorld.Start();
        var loop = world.Loop;
        loop.StandOn(loop.PadAt(-3, -1));
        world.World.Tap(loop.Screen.Record);
        // A crate right ahead of the pad.
        var crate = world.Crate;
        // With the robot on the pad at z -1, the crate's centre is 1.1 ahead and its near face
        // 0.7, which is within reach of a grab.
        crate.Transform.Position = new Vector3(-3, 0, 0.1f);
        world.World.Robot.Transform.Rotation = Quaternion.Identity;
        world.World.Step(2);
        world.Interact();
        Assert.True(crate.isPickedUp);
        var grabs = loop.Recorder.savedInteractions.Values.Count(e => e.function == Interactions.GrabObjectFunction);
        Assert.Equal(1, grabs);

        world.World.Step(3);
        // Read before the fall, because the put-down has to be stored under the step the recorder
        // stands on at that moment.
        var step = loop.Recorder.index;
        world.World.Movement.PlayerFall(Vector3.Zero);
        Assert.False(crate.isPickedUp);
        Assert.True(loop.Recorder.savedInteractions.TryGetValue(step, out var drop));
        Assert.Equal(Interactions.PutDownFunction, drop!.function);
    }
}
