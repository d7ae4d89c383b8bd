/*
 * Walks the robot over a plate with a held drag instead of placing a body on it, and checks that
 * the linked door receives one opening and one closing call. The loop steps until the door is
 * first released, noting the robot's distance from the plate on each step it is pressed.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.Gameplay;
using Qln.Model.Levels;

namespace Qln.Game.Tests.Parts.Links;

public class WalkOverTests
{
    [Fact]
    public void RobotSteeredAcrossAPlate_OpensItsDoorWhileOnIt_AndClosesItBehind()
    {
        // An upward drag walks the robot from its spawn along the camera's heading, about 25° right of +z; the
        // plate lies on that line.
        var plateAt = new Vector3(2.9f, 0, 1.1f);
        var document = "[" + string.Join(",",
            PartRecord.Write(1, new Vector3(1, 0, -3), 0, PART_TYPE.spawn, ""),
            PartRecord.Write(1, plateAt, 0, PART_TYPE.interactor, "{\"linkId\":1}")) + "]";
        using var world = PlayWorld.Start(Tools.RemoveShitMark(document), size: 11);
        var plate = world.Part<Switch>()!;
        var door = RecordingDoor.Add(1, new Vector3(3, 0, 3));
        world.Step();

        world.HoldDrag(new Vector2(0, 200));
        var onAt = new List<float>();
        // The 200 steps only bound a walk that misses the plate; onAt would then stay empty and
        // fail.
        for (var step = 0; step < 200 && door.unInteracts == 0; step++)
        {
            world.Step();
            if (plate.isActivated) onAt.Add(Vector2.Distance(new(world.RobotPosition.X, world.RobotPosition.Z), new(plateAt.X, plateAt.Z)));
        }

        Assert.NotEmpty(onAt);
        Assert.All(onAt, distance => Assert.True(distance < 0.8f, $"pressed from {distance} away"));
        Assert.Equal(1, door.interacts);
        Assert.Equal(1, door.unInteracts);
        Assert.False(plate.isActivated);
    }
}
