/*
 * Builds levels with the editor's tools, reads them back as a JSON document, and checks that text
 * or a world opened from it. EditorWorld.Start opens an empty level or a given document, and the
 * static EditorWorld queries look at the world that is open. A document therefore has to be read
 * before its world is disposed, and the first world is closed before the next one starts.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Model.Json;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>A level built with the editor's tools, written into a document and opened again.</summary>
public class WriteBackTests
{
    [Fact]
    public void EditedLevel_WrittenAndReopened_GivesTheSameDocument()
    {
        string document;
        using (var world = EditorWorld.Start())
        {
            // The colour is chosen before the taps and reaches the door as link id 2, checked in
            // its attributes and again after reopening.
            world.Attributes.SelectColor(2);
            world.Choose(PART_TYPE.spawn);
            world.Tap(new Vector3(-3, 0, -3));
            world.Choose(PART_TYPE.wall);
            world.Tap(new Vector3(1, 0, 1.8f));
            world.Choose(PART_TYPE.interactable);
            world.Tap(new Vector3(-0.3f, 0, -1)); // right edge of cell (-1, -1)
            world.Choose(PART_TYPE.crate);
            world.Tap(new Vector3(3, 0, 3));
            world.Choose(PART_TYPE.floorHatch);
            world.Tap(new Vector3(-3, 0, 3));
            // The removed slab is written as a floorDeathZone record, so five placed parts give
            // six records.
            world.Builder.DestroyPart(EditorWorld.SlabAt(3, -3)!);
            world.Step();
            // The rotate button turns the selected part, so the crate has to be selected first.
            world.Selector.SelectSceneObject(EditorWorld.Parts<GrabbableObject>().Single());
            world.TapScreen(world.ScreenOf(LevelEditorScreen.RotateRightButton));

            document = EditorWorld.Document();
        }

        var records = LenientJson.Parse(document);
        Assert.Equal(6, records.Count);
        var types = records.Select(r => r["part_type"].Value).Order().ToArray();
        Assert.Equal(["crate", "floorDeathZone", "floorHatch", "interactable", "spawn", "wall"], types);
        var door = records.Single(r => r["part_type"].Value == "interactable");
        // Cells are two units wide with odd centres, so cell (-1, -1) spans x from -2 to 0 and the
        // tap at -0.3 snaps to the edge at 0.
        Assert.Equal("(0.0, 0.0, -1.0)", door["part_position"].Value);
        Assert.Equal("270", door["part_orientation"].Value);
        Assert.Contains("\"linkId\":2", door["part_attributes"].Value);
        Assert.Equal("90", records.Single(r => r["part_type"].Value == "crate")["part_orientation"].Value);

        using var reopened = EditorWorld.Start(document);
        Assert.Equal(document, EditorWorld.Document());
        // The hole comes back as an inactive slab, not a missing one, so SlabAt still finds it.
        Assert.False(EditorWorld.SlabAt(3, -3)!.GameObject.ActiveSelf);
        Assert.Equal(2, EditorWorld.Parts<BasicDoor>().Single().GetLinkId());
    }

    [Fact]
    public void EditedLevel_Plays_WithTheRobotOnTheBuiltSpawn()
    {
        string document;
        using (var world = EditorWorld.Start())
        {
            world.Choose(PART_TYPE.spawn);
            world.Tap(new Vector3(3, 0, -1));
            world.Choose(PART_TYPE.finish);
            world.Tap(new Vector3(-3, 0, 5));
            document = EditorWorld.Document();
        }

        using var play = Gameplay.PlayWorld.Start(document);

        Assert.Equal(new Vector3(3, 0, -1), play.RobotPosition);
        Assert.NotNull(play.Part<Finish>());
        Assert.Empty(play.Runtime.Errors);
    }

    [Fact]
    public void TerrainSlabs_AreNeverWritten()
    {
        using var world = EditorWorld.Start();

        Assert.Equal("[]", EditorWorld.Document());
        Assert.Equal(25, EditorWorld.Slabs().Length);
    }

    [Fact]
    public void ReopenedLevel_KeepsItsPartsWhereTheyWere_AndTheyCanBeDemolished()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.wall, 1, 2), Part(PART_TYPE.crate, 3, 3), Part(PART_TYPE.floorHatch, -1, -1)));

        world.Sweep(LevelEditorScreen.DemolishButton, new Vector3(3, 0.4f, 3), new Vector3(-1, 0, -1));

        Assert.Equal([PART_TYPE.wall], EditorWorld.Parts().Select(p => p.partType));
        // Demolishing the hatch switches the slab in its cell on again.
        Assert.True(EditorWorld.SlabAt(-1, -1)!.GameObject.ActiveSelf);
        // LevelText writes level id 1 and this world writes 7, so the ids are matched before the
        // whole texts are compared.
        Assert.Equal(Of(Part(PART_TYPE.wall, 1, 2)).Replace("\"level_id\":1", "\"level_id\":7"), EditorWorld.Document());
    }
}
