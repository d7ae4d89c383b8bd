using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Crates;

public class GhostCrateTests
{
    // The pad at (-3, -1), a crate one cell ahead of it.
    private static readonly string PadAndCrate = Of(
        Part(PART_TYPE.spawn, -3, -3),
        Part(PART_TYPE.timePad, -3, -1),
        Part(PART_TYPE.crate, -3, 1));

    /// <summary>
    /// Records on the pad: walk up to the crate, grab it, carry it to the right, put it down. Returns the steps of
    /// the grab and the put-down and where the crate was put down.
    /// </summary>
    private static (int Grab, int PutDown, Vector3 Put) RecordACarry(CrateWorld world)
    {
        var loop = world.Loop;
        world.RecordUpToTheCrate();
        Assert.True(world.ButtonUsable, $"the crate is in reach of {world.World.RobotPosition}");
        var grab = loop.Recorder.index;
        world.Interact();
        Assert.True(world.Crate.isPickedUp);
        world.World.HoldDrag(LoopWorld.TowardPlusX);
        world.World.Run(0.8f);
        world.World.Lift();
        world.World.Step(10);
        var putDown = loop.Recorder.index;
        world.Interact();
        var put = world.Crate.Transform.Position;
        world.World.Step(3);
        world.World.Tap(loop.Screen.Record);
        // A tap spans two frames of one step each: the press lands under one of the steps it spans.
        var saved = Assert.Single(loop.Ghosts).savedInteractions;
        var grabStep = saved.Single(e => e.Value.function == Interactions.GrabObjectFunction).Key;
        var putDownStep = saved.Single(e => e.Value.function == Interactions.PutDownFunction).Key;
        Assert.InRange(grabStep, grab, grab + 2);
        Assert.InRange(putDownStep, putDown, putDown + 2);
        return (grabStep, putDownStep, put);
    }

    [Fact]
    public void Recording_MarksTheGrabAndThePutDownOnTheGhostsLane_AtTheirSteps()
    {
        using var world = CrateWorld.Start(PadAndCrate);
        var (grab, putDown, _) = RecordACarry(world);
        var events = Assert.Single(world.Loop.Ghosts).track!.Events;
        Assert.Equal([(grab, LoopEventKind.crateGrabbed), (putDown, LoopEventKind.crateDropped)], events.Select(e => (e.step, e.kind)));
    }

    [Fact]
    public void Recording_StoresTheGrabAndThePutDown_UnderTheirSteps_AndTheStopPutsTheCrateBack()
    {
        using var world = CrateWorld.Start(PadAndCrate);
        var (grab, putDown, put) = RecordACarry(world);
        var ghost = Assert.Single(world.Loop.Ghosts);
        Assert.Equal(Interactions.GrabObjectFunction, ghost.savedInteractions[grab].function);
        Assert.Equal(Interactions.PutDownFunction, ghost.savedInteractions[putDown].function);
        Assert.Equal(2, ghost.savedInteractions.Count);
        Assert.NotNull(ghost.GetComponent<Interactions>());
        // Picked up during the recording: the start-over at its stop brings it back.
        Assert.Equal(new Vector3(-3, 0, 1), world.Crate.Transform.Position);
        Assert.True(Vector3.Distance(put, world.Crate.Transform.Position) > 1f);
        Assert.False(world.Interaction.isPickedUp);
    }

    [Fact]
    public void Ghost_CarriesTheCrateFromTheGrabStep_AndPutsItDownWhereTheRobotDid()
    {
        using var world = CrateWorld.Start(PadAndCrate);
        var (grab, putDown, put) = RecordACarry(world);
        var (ghost, hands) = PlayFromAside(world);

        while (ghost.index <= grab) world.World.Step();
        Assert.True(hands.IsCarrying, $"the ghost grabbed at step {grab}");
        Assert.True(world.Crate.isPickedUp);
        Assert.False(world.Crate.isPlayer);
        while (ghost.index <= putDown) world.World.Step();
        Assert.False(hands.IsCarrying);
        world.World.Step(3);
        Assert.True(Vector3.Distance(put, world.Crate.Transform.Position) < 0.05f,
            $"the ghost put it at {world.Crate.Transform.Position}, the robot at {put}");

        // The end of playback starts the level over: the crate goes back to its start.
        world.World.Tap(world.Loop.Screen.Play);
        Assert.Equal(new Vector3(-3, 0, 1), world.Crate.Transform.Position);
    }

    [Fact]
    public void Ghost_GrabsNothing_WhenTheCrateIsNoLongerThere()
    {
        using var world = CrateWorld.Start(PadAndCrate);
        var (grab, _, _) = RecordACarry(world);
        var (ghost, hands) = PlayFromAside(world);
        world.Crate.Transform.Position = new Vector3(3, 0, 3);
        while (ghost.index <= grab + 1) world.World.Step();
        Assert.False(hands.IsCarrying);
        Assert.False(world.Crate.isPickedUp);
    }

    [Fact]
    public void GhostDyingWhileCarrying_DropsTheCrate_WhichStaysInTheLevel()
    {
        using var world = CrateWorld.Start(PadAndCrate);
        var (grab, _, _) = RecordACarry(world);
        var (ghost, hands) = PlayFromAside(world);
        while (ghost.index <= grab + 5) world.World.Step();
        Assert.True(hands.IsCarrying);

        ghost.Die();
        world.World.Step();
        Assert.False(ghost.GameObject.ActiveSelf);
        Assert.False(hands.IsCarrying);
        Assert.False(world.Crate.isPickedUp);
        Assert.Null(world.Crate.Transform.Parent);
        Assert.True(world.Crate.GameObject.ActiveInHierarchy);
        Assert.Contains(RecorderGhost.FailedMessage, world.World.Messages);
    }

    // Moves the robot out of the ghost's way and starts the playback; the ghost and its crate handling.
    private static (RecorderGhost Ghost, Interactions Hands) PlayFromAside(CrateWorld world)
    {
        var ghost = world.Loop.Ghosts[0];
        world.World.Body.Position = new Vector3(-3, 0, -5);
        world.World.Step();
        world.World.Tap(world.Loop.Screen.Play);
        return (ghost, ghost.GetComponent<Interactions>()!);
    }
}
