/*
 * Checks the put-down preview's promise against the outcome: the outline's position and ShowsPlate
 * are read while the crate is held, then compared with where it lands and whether the plate is
 * pressed.
 */
using System.Numerics;
using brambleworks.qln;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Crates;

public class PutDownPreviewTests
{
    [Theory]
    // How far past the plate's centre (along x) the crate hangs when it is put down.
    [InlineData(0f)]
    [InlineData(0.45f)]
    [InlineData(0.75f)]
    [InlineData(1.1f)]
    public void TheOutline_ShowsWhereTheCrateLands_AndWhetherItPressesThePlate(float past)
    {
        using var world = CrateWorld.Start(Of(
            Part(PART_TYPE.spawn, -3, -3),
            Part(PART_TYPE.crate, -1, -1),
            Part(PART_TYPE.interactor, 3, -1)));
        var preview = world.World.Robot.GetComponent<CratePutDownPreview>()!;
        var plate = world.World.Part<Switch>()!;
        var crate = world.Crate;
        world.World.Step();
        Assert.False(preview.Outline!.ActiveSelf);

        world.StandBefore(crate, 0.7f);
        world.Interact();
        // The crate hangs 1.2 ahead of the robot's body.
        world.Stand(1.8f + past, -1, yaw: 90f);
        world.World.Step(5);
        Assert.True(preview.Outline.ActiveSelf);
        var shown = preview.Outline.Transform.Position;
        // Both values are taken before the press, because the outline is hidden once the crate is
        // down.
        var promised = preview.ShowsPlate;

        world.Interact();
        world.World.Step();
        Assert.False(preview.Outline.ActiveSelf);
        var landed = crate.Transform.Position;
        Assert.True(new Vector2(shown.X - landed.X, shown.Z - landed.Z).Length() < 0.03f, $"shown at {shown}, landed at {landed}");
        // The robot leaves so that the plate's state depends on the crate alone, and the steps let
        // the plate notice.
        world.Stand(-3, -3);
        world.World.Step(2);
        Assert.Equal(plate.isActivated, promised);
    }
}
