/*
 * Checks the coloured strip and the sliding leaves of a door by putting the robot on the plate of
 * a linked pair and comparing the strip's material and the leaves' scale with what an open door
 * should show.
 */
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Parts.Doors.DoorWorld;

namespace Qln.Game.Tests.Parts.Doors;

public class DoorLightTests
{
    [Fact]
    public void AnOpenDoor_GlowsInItsLinkColour_AndItsLeavesLeaveTheDoorway()
    {
        using var world = PlateAndDoor();
        var door = world.Parts<BasicDoor>().Single();
        var strip = door.GetComponent<DoorLight>()!.strip!;
        var material = strip.Material!;
        var colour = ColorCodes.ColorOf(door.GetLinkId());
        world.Step(3);
        Assert.Equal(Color.Black, material.Emission);
        Assert.True(material.Color.R + material.Color.G + material.Color.B < colour.R + colour.G + colour.B,
            "a closed door's strip is dimmer than its link colour");

        world.Play.Body.Position = PlateCell;
        world.Step(3);
        // The leaves are measured only after sixty more frames, by which time their x scale must
        // have come down below 0.05.
        world.Play.Runtime.RunFrames(60);
        Assert.True(door.isOpen);
        Assert.Equal((colour, colour), (material.Color, material.Emission));
        var leaves = door.Transform.Find("Leaves")!;
        foreach (var leaf in new[] { "Left Leaf", "Right Leaf" })
            Assert.True(leaves.Find(leaf)!.LocalScale.X < 0.05f, $"{leaf} still stands in the doorway");
    }
}
