/*
 * Covers what the level editor does with doors: placing one from a touch, turning it about its
 * slab and switching its inverted state. The first tests use a bare PartWorld, where Block
 * occupies an edge and a door starts far off at (-9, -9), so that its final position can only come
 * from the call under test. The last one loads a level through LinkWorld, because it needs a door
 * that is already posed.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;
using static Qln.Game.Tests.Parts.Doors.DoorWorld;

namespace Qln.Game.Tests.Parts.Doors;

public class DoorEditorTests
{
    private static readonly Vector3 Slab = new(1, -0.01f, 1);

    /// <summary>
    /// The slab's diagonals split it into four triangles, and the larger offset from its centre (1,
    /// 1) picks the edge. A touch at (1.8, 1.9) is off by 0.8 and 0.9, so z wins and the door goes
    /// up, to (1, 2).
    /// </summary>
    public static TheoryData<float, float, float, float, float> Touches => new()
    {
        // touch x, z → door x, z and yaw
        { 1.25f, 1.75f, 1f, 2f, 0f },    // up
        { 0.25f, 1.25f, 0f, 1f, 90f },   // left
        { 1.25f, 0.25f, 1f, 0f, 0f },    // down
        { 1.75f, 1.25f, 2f, 1f, 270f },  // right
        { 1.8f, 1.9f, 1f, 2f, 0f },       // near a corner, where a wall places nothing
        { 0.1f, 0.15f, 0f, 1f, 90f },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void BuildFromBuilder_PutsTheDoorOnTheEdgeOfTheTouchedTriangle(float px, float pz, float x, float z, float yaw)
    {
        using var world = new PartWorld();
        foreach (var template in (string[])["Parts/Basic Door", "Parts/One Way Door"])
        {
            var door = world.Place<SceneObject>(template, new Vector3(-9, 0, -9));
            Assert.True(door.BuildFromBuilder(new Vector3(px, 0, pz), Slab, canBuildJvis: false));
            Assert.Equal(new Vector3(x, 0, z), door.Transform.Position);
            Assert.Equal(yaw, door.Transform.LocalEulerAngles.Y, 3);
            // Removed at once, or this door would occupy the edge when the next template is tried.
            GameObject.DestroyImmediate(door.GameObject);
        }
    }

    [Fact]
    public void BuildFromBuilder_RefusesAnOccupiedEdge_AndRecordsTheSlabOnlyWhenPlaced()
    {
        using var world = new PartWorld();
        world.Block(new Vector3(1, 0, 2));
        var door = world.Place<BasicDoor>("Parts/Basic Door", new Vector3(-9, 0, -9));
        Assert.False(door.BuildFromBuilder(new Vector3(1.25f, 0, 1.75f), Slab, canBuildJvis: true));
        Assert.Equal(Vector3.Zero, door.relativeToPosition);
        Assert.True(door.BuildFromBuilder(new Vector3(1.25f, 0, 0.25f), Slab, canBuildJvis: false));
        Assert.Equal(Slab, door.relativeToPosition);
    }

    [Fact]
    public void Rotate_TurnsTheLinkedDoorAboutItsSlabToTheFirstFreeEdge()
    {
        using var world = new PartWorld();
        world.Block(new Vector3(2, 0, 1));
        var door = world.Place<BasicDoor>("Parts/Basic Door", new Vector3(-9, 0, -9));
        Assert.True(door.BuildFromBuilder(new Vector3(1.25f, 0, 1.75f), new Vector3(1, 0, 1), false));
        // From the top edge the first quarter turn leads to (2, 1), which is blocked, so the door
        // goes on to (1, 0). Two turns give yaw 180, although a touch on that edge would give 0.
        door.Rotate(90);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), door.Transform.Position) < 1e-4f, $"at {door.Transform.Position}");
        Assert.Equal(180f, door.Transform.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InvertedToggle_FlipsThePosedStateAtOnce_WithoutSound(bool inverted)
    {
        using var world = Links.LinkWorld.Start(Door(0, !inverted));
        var door = world.Parts<BasicDoor>().Single();
        AssertOpen(door, !inverted);
        // Listening starts only now, so sounds from loading the level are not counted.
        var sounds = RecordSounds();

        door.SetAttributeFromToggle(inverted.ToString());

        Assert.Equal(inverted, door.IsInverted());
        AssertOpen(door, inverted);
        Assert.Equal(inverted, door.wasOpen);
        var state = door.animator!.GetCurrentStateInfo(0);
        Assert.True(state.IsName(inverted ? "Open" : "Close"));
        // A normalized time of 1 or more means the clip is at its end: the door is posed, not
        // still swinging.
        Assert.True(state.NormalizedTime >= 1f);
        Assert.Empty(sounds);
    }
}
