/*
 * Starts a small level through PlayWorld and checks what its first frame leaves: the slabs under
 * the spawn and the fall zone are found, the spawn's slab is inactive, the robot is on its cell,
 * and no runtime errors are recorded.
 */
using brambleworks.qln;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class PlaySceneSmokeTests
{
    [Fact]
    public void PlayScene_HidesTheSlabUnderAFloorPart_WhenBuilt()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorDeathZone, 1, 1)));
        var spawn = world.Part<Spawn>()!;
        var zone = world.Part<FloorDeathZone>()!;
        Assert.NotNull(spawn.floorToReplace?.GetComponent<FloorSlab>());
        Assert.False(spawn.floorToReplace!.ActiveSelf);
        Assert.NotNull(zone.floorToReplace?.GetComponent<FloorSlab>());
        Assert.Equal(new System.Numerics.Vector3(-3, 0, -3), world.RobotPosition);
        Assert.Empty(world.Runtime.Errors);
    }
}
