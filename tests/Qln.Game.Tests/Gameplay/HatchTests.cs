/*
 * Exercises the floor hatch from the first touch to an open hole and back to closed. Each test
 * starts the same level, brings the robot or another body tagged as player onto the hatch cell,
 * and runs the world past the opening delay. The stayOpen mark decides what a start-over does: a
 * hatch marked by the robot outside a recording remains open, an unmarked one closes. A checkpoint
 * restore goes by another rule, whether the hatch was still closed when the checkpoint was taken.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class HatchTests
{
    // The hatch at (1, 1); the robot's spawn far from it.
    private static readonly string HatchLevel = Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorHatch, 1, 1));
    private static readonly Vector3 HatchCell = new(1, 0, 1);

    private static FloorHatch Hatch(PlayWorld world) => world.Part<FloorHatch>()!;

    /// <summary>A body tagged "Player" that is not the robot (as a ghost is), standing at a point.</summary>
    private static GameObject Stranger(Vector3 at)
    {
        var body = new GameObject("Stranger") { Tag = "Player", Layer = PartLayers.Player };
        body.Transform.Position = at;
        // Kinematic, so gravity does not pull the body off the point where it was put.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        capsule.Center = new Vector3(0, 0.7f, 0);
        return body;
    }

    /// <summary>The robot steps onto the hatch and straight off again, so the open hatch does not swallow it.</summary>
    private static void RobotTouches(PlayWorld world)
    {
        world.Body.Position = HatchCell;
        world.Step(2);
        world.Body.Position = new Vector3(-3, 0, -3);
        world.Step();
    }

    /// <summary>
    /// Closed also means that no opening is pending; a routine left running could open the hatch
    /// later without a new touch.
    /// </summary>
    private static void AssertClosed(FloorHatch hatch)
    {
        Assert.False(hatch.isOpen);
        Assert.False(hatch.isOpening);
        Assert.False(hatch.fallCollider!.ActiveSelf);
        Assert.False(hatch.HasOpeningRoutine);
    }

    [Fact]
    public void Hatch_OpensAfterTheDelay_AndBecomesAHole()
    {
        using var world = PlayWorld.Start(HatchLevel);
        var hatch = Hatch(world);
        AssertClosed(hatch);
        RobotTouches(world);
        Assert.True(hatch.isOpening);
        Assert.False(hatch.isOpen);
        // The two runs bracket the delay, counted from the end of the touch: still shut after 1.7
        // s, open by 2 s.
        world.Run(1.7f);
        Assert.False(hatch.isOpen);
        world.Run(0.3f);
        Assert.True(hatch.isOpen);
        Assert.True(hatch.fallCollider!.ActiveSelf);
    }

    [Fact]
    public void RobotOnTheHatch_FallsOnceItIsOpen_AndFindsItClosedAfterTheDeath()
    {
        using var world = PlayWorld.Start(HatchLevel);
        world.Body.Position = HatchCell;
        // The robot stays on the cell this time. It is alive at 1.8 s, has fallen by 2.1 s, and
        // the 1.6 s run further down covers its return to the spawn.
        world.Run(1.8f);
        Assert.True(world.Player.isAlive);
        world.Run(0.3f);
        Assert.False(world.Player.isAlive);
        world.Run(1.6f);
        Assert.True(world.Player.isAlive);
        AssertClosed(Hatch(world));
        // The robot itself opened the hatch outside a recording, yet the mark is gone: a death
        // clears it, where a plain start-over keeps it.
        Assert.False(Hatch(world).stayOpen);
    }

    [Fact]
    public void OpenedByTheRobotOutsideARecording_StaysOpenThroughStartOver()
    {
        using var world = PlayWorld.Start(HatchLevel);
        var hatch = Hatch(world);
        RobotTouches(world);
        world.Run(2f);
        Assert.True(hatch.stayOpen);
        EventManager.StartOver();
        Assert.True(hatch.isOpen);
        Assert.True(hatch.fallCollider!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]  // the robot itself, but while a recording runs
    [InlineData(false)] // another body tagged "Player" (a ghost)
    public void OpenedDuringARecordingOrByAnotherBody_ClosesAtTheNextStartOver(bool byRobot)
    {
        using var world = PlayWorld.Start(HatchLevel);
        var hatch = Hatch(world);
        if (byRobot)
        {
            // The flag is up only during the touch and down again before the hatch opens, so the
            // mark must depend on the moment of entry.
            TimePadController.isRecording = true;
            RobotTouches(world);
            TimePadController.isRecording = false;
        }
        else
        {
            var stranger = Stranger(HatchCell);
            world.Step(2);
            // The body is gone long before the delay ends; an opening once begun goes on without
            // it.
            GameObject.Destroy(stranger);
        }
        world.Run(2f);
        Assert.True(hatch.isOpen);
        Assert.False(hatch.stayOpen);
        EventManager.StartOver();
        AssertClosed(hatch);
    }

    [Theory]
    [InlineData(false)] // the checkpoint was taken while the hatch was still closed: restore closes it
    [InlineData(true)]  // it had begun opening before the checkpoint: restore leaves it alone
    public void CheckpointRestore_ClosesOnlyAHatchThatWasClosedAtTheCheckpoint(bool openingAtCheckpoint)
    {
        using var world = PlayWorld.Start(HatchLevel);
        var hatch = Hatch(world);
        // Only the order of checkpoint and touch differs between the two cases; the hatch is open
        // and marked in both when the restore comes.
        if (!openingAtCheckpoint) EventManager.Checkpoint();
        RobotTouches(world);
        if (openingAtCheckpoint) EventManager.Checkpoint();
        world.Run(2f);
        Assert.True(hatch.isOpen && hatch.stayOpen);

        EventManager.CheckpointRestored();
        if (openingAtCheckpoint)
        {
            Assert.True(hatch.isOpen && hatch.stayOpen);
            return;
        }
        AssertClosed(hatch);
        Assert.False(hatch.stayOpen);
    }

    [Fact]
    public void EnteringAnOpeningHatch_OnlyMaySetStayOpen_AndAnOpenOneIgnoresEntries()
    {
        using var world = PlayWorld.Start(HatchLevel);
        var hatch = Hatch(world);
        var stranger = Stranger(HatchCell);
        world.Step(2);
        GameObject.Destroy(stranger);
        world.Step();
        Assert.True(hatch.isOpening && !hatch.stayOpen);

        world.Run(1f);
        RobotTouches(world); // still opening: the robot marks it, no second opening starts
        Assert.True(hatch.stayOpen);
        // About 1.9 s have now passed since the stranger's entry, but only 0.9 s since the
        // robot's. Had the second entry restarted the delay, the hatch would still be shut here.
        world.Run(0.9f);
        Assert.True(hatch.isOpen);

        EventManager.CheckpointRestored(); // no checkpoint taken: closed again, mark forgotten
        AssertClosed(hatch);
        world.Run(2.5f);
        Assert.False(hatch.isOpening);

        var again = Stranger(HatchCell);
        world.Step(2);
        GameObject.Destroy(again);
        world.Run(2f);
        Assert.True(hatch.isOpen);
        RobotTouches(world); // open: nothing changes
        Assert.False(hatch.stayOpen);
    }
}
