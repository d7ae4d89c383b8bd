using brambleworks.qln;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Turret;

/// <summary>Ghosts in the line of fire: a replayed walk into the turret's circle ends in a shot.</summary>
public class GhostShotTests
{
    /// <summary>The turret at (1, 1); a pad at (-3, -3) and a crate east of it at (-1, -3), both just out of range.</summary>
    private static readonly string PadCrateTurret = Of(
        Part(PART_TYPE.spawn, -7, -7),
        Part(PART_TYPE.turret, 1, 1),
        Part(PART_TYPE.timePad, -3, -3),
        Part(PART_TYPE.crate, -1, -3));

    /// <summary>
    /// Records the robot walking east to the crate, picking it up and carrying it north into the turret's circle
    /// (crate ahead, the turret to its side), standing there until the stop, 2.5 s after entering.
    /// </summary>
    private static RecorderGhost RecordACarryIntoRange(TurretWorld world)
    {
        var screen = world.Loop.Screen;
        var pad = world.Loop.PadAt(-3, -3);
        world.Loop.StandOn(pad);
        world.World.Tap(screen.Record);
        world.World.HoldDrag(LoopWorld.TowardPlusX);
        for (var i = 0; i < 40 && !screen.Interact.Interactable; i++) world.World.Step();
        world.World.Lift();
        world.World.Step(2);
        Assert.True(screen.Interact.Interactable, $"the crate is in reach of {world.World.RobotPosition}");
        world.World.Tap(screen.Interact);
        Assert.True(world.Crate.isPickedUp);
        world.World.HoldDrag(LoopWorld.TowardPlusZ);
        world.World.Run(1.4f);
        world.World.Lift();
        world.World.Step(10);
        Assert.True(world.Turret.isShooting, $"the robot carried the crate to {world.World.RobotPosition}");
        world.World.Tap(screen.Record);
        return pad.ghost!;
    }

    [Fact]
    public void GhostShotWhileCarrying_DropsTheCrate_AndTheRobotLivesOn()
    {
        using var world = TurretWorld.Start(PadCrateTurret);
        var ghost = RecordACarryIntoRange(world);
        Assert.True(world.Loop.Recorder.isAlive);
        Assert.False(world.Fired);
        var hands = ghost.GetComponent<Interactions>()!;
        world.PutRobot(-7, -7);
        world.Play();

        var carriedBeforeTheShot = false;
        for (var i = 0; i < 500 && ghost.isAlive; i++)
        {
            carriedBeforeTheShot = hands.IsCarrying;
            world.World.Step();
        }

        Assert.False(ghost.isAlive);
        Assert.True(carriedBeforeTheShot);
        Assert.True(world.Fired);
        Assert.False(ghost.GameObject.ActiveSelf);
        Assert.False(hands.IsCarrying);
        Assert.False(world.Crate.isPickedUp);
        Assert.Null(world.Crate.Transform.Parent);
        Assert.True(world.Crate.GameObject.ActiveInHierarchy);
        Assert.Contains(RecorderGhost.FailedMessage, world.World.Messages);
        Assert.True(world.Loop.Recorder.isAlive);
        Assert.False(world.Turret.isLocked);
    }

    [Fact]
    public void GhostHiddenAfterItsShot_IsNoTargetForTheRestOfThePlayback()
    {
        using var world = TurretWorld.Start(PadCrateTurret);
        var ghost = RecordACarryIntoRange(world);
        world.PutRobot(-7, -7);
        world.Play();
        for (var i = 0; i < 500 && ghost.isAlive; i++) world.World.Step();
        var shots = world.Sounds.Count(s => s == "turretShoot");

        world.World.Run(world.Turret.shootDelay * 2);

        Assert.Equal(1, shots);
        Assert.Equal(shots, world.Sounds.Count(s => s == "turretShoot"));
        Assert.False(world.Turret.isLocked);
    }
}
