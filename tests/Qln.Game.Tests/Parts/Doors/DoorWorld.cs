using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Parts.Links;
using Qln.Model.Levels;

namespace Qln.Game.Tests.Parts.Doors;

/// <summary>
/// Level records for door tests and a few probes of a door's visible state. The plate stands at (1, 1), the
/// door on the edge north of it at (1, 2), spanning x 0..2; the robot is parked in a corner unless a test moves it.
/// </summary>
internal static class DoorWorld
{
    public static readonly Vector3 PlateCell = new(1, 0, 1);
    public static readonly Vector3 DoorEdge = new(1, 0, 2);

    public static string Door(int linkId, bool inverted = false, float x = 1, float z = 2, float yaw = 0) =>
        PartRecord.Write(1, new Vector3(x, 0, z), yaw, PART_TYPE.interactable,
            $"{{\"linkId\":{linkId},\"isInverted\":{(inverted ? "true" : "false")},\"startOpen\":false}}");

    public static string Plate(int linkId, float x = 1, float z = 1) => LinkWorld.Record(PART_TYPE.interactor, x, z, linkId);

    public static string OneWay(float x = 1, float z = 2, float yaw = 0) =>
        PartRecord.Write(1, new Vector3(x, 0, z), yaw, PART_TYPE.oneWayDoor, "");

    /// <summary>The plate and its door on one link id.</summary>
    public static LinkWorld PlateAndDoor(bool inverted = false) => LinkWorld.Start(Plate(3), Door(3, inverted));

    /// <summary>Every effect sound played from now on, by name.</summary>
    public static List<string> RecordSounds()
    {
        var sounds = new List<string>();
        EffectSounds.resolve = name =>
        {
            sounds.Add(name);
            return (null, 1f);
        };
        return sounds;
    }

    /// <summary>Asserts the door's flags, its blocking collider and its animation boolean agree with <paramref name="open"/>.</summary>
    public static void AssertOpen(OpenableDoor door, bool open)
    {
        Assert.Equal(open, door.isOpen);
        Assert.Equal(!open, door.hitBox!.ActiveSelf);
        Assert.Equal(open, door.animator!.GetBool("isOpen"));
    }

    public static void AssertOpen(OneWayDoor door, bool open)
    {
        Assert.Equal(open, door.isOpen);
        Assert.Equal(!open, door.hitBox!.ActiveSelf);
        Assert.Equal(open, door.animator!.GetBool("isOpen"));
    }
}
