/*
 * Takes levels from document to scene and back: `LevelBuilder` builds the text, `SceneParts`
 * writes the standing parts out again, and the two texts are compared. `Summary` reduces a
 * document to sorted type, position and yaw, so neither record order nor level id affects the
 * comparison. `EveryKindDocument` derives its input from the templates in the part manager, so it
 * follows the registry. The other tests pin what the writer leaves out, the exact text of one
 * record and which parts are counted.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Model.Json;

namespace Qln.Game.Tests.Model;

public class LevelDocumentTests
{
    /// <summary>Every kind a level document can hold, each on its own cell of a 7 × 7 level, with a yaw of its own.</summary>
    private static string EveryKindDocument(PartManager manager)
    {
        var records = new List<string>();
        var i = 0;
        foreach (var type in Enum.GetValues<PART_TYPE>())
        {
            // The pattern also fails on null, so one test drops both the kinds without a template
            // and those that are not saved, such as the floor slab.
            if (manager.GetPart(type)?.GetComponent<SceneObject>() is not { isSaveable: true }) continue;
            // Seven kinds to a row, two units apart: i = 0 stands at (-5, -5), i = 8 at (-3, -3)
            // and i = 35, the last of 36, at (-5, 5).
            var x = -5 + 2 * (i % 7);
            var z = -5 + 2 * (i / 7);
            var edge = manager.GetPart(type)!.GetComponent<SceneObject>()!.place == PART_PLACE.wall;
            // Kinds placed as walls stand on a cell's edge, one unit further along z, so row -5
            // puts them at -4. The yaw runs through 0, 90, 180 and 270.
            records.Add(LevelWorld.Record(type.ToString(), new Vector3(x, 0, edge ? z + 1 : z), 90 * (i % 4), levelId: 12));
            // Counted only for written records, so skipped kinds leave no empty cells in the grid.
            i++;
        }
        return "[" + string.Join(", ", records) + "]";
    }

    private static (string Type, string Position, string Yaw)[] Summary(string document)
    {
        var parsed = LenientJson.Parse(Tools.RemoveShitMark(document));
        // Values are compared as text, so the writer must format numbers exactly as
        // `LevelWorld.Record` does, for example `3.0` and not `3`.
        return [.. parsed.Select(r => (r["part_type"].Value, r["part_position"].Value, r["part_orientation"].Value)).Order()];
    }

    [Fact]
    public void GetAllPartsJSONFromScene_RebuildsTheSameLevel_WhenALevelWithEveryKindIsWrittenAndBuiltAgain()
    {
        using var world = new LevelWorld(size: 7);
        var original = EveryKindDocument(world.Manager);
        var builder = world.AddBuilder(original);
        world.Tick(2);

        var written = SceneParts.GetAllPartsJSONFromScene();
        builder.BuildLevelFromJson(Tools.RemoveShitMark(written));
        world.Tick(2);
        var rewritten = SceneParts.GetAllPartsJSONFromScene();

        var kinds = Summary(original).Select(s => s.Type).ToArray();
        // The registry's 37 templates less the floor slab. A new saveable kind changes this
        // number, and more than 49 would run past the seven rows of the grid.
        Assert.Equal(36, kinds.Length);
        Assert.DoesNotContain("floor", kinds);
        Assert.Equal(Summary(original), Summary(written));
        // A second trip catches drift, such as a value that is rounded a little further on each
        // save.
        Assert.Equal(Summary(written), Summary(rewritten));
    }

    [Fact]
    public void GetAllPartsJSONFromScene_LeavesTheTerrainOut_WhenSlabsAreNotSaveable()
    {
        using var world = new LevelWorld(size: 5);
        world.AddBuilder("[" + LevelWorld.Record("wall", new Vector3(1, 0, 2)) + "]");
        world.Tick();

        var document = SceneParts.GetAllPartsJSONFromScene();

        // Proves that the slabs stand in the scene, so their absence from the document comes from
        // the writer leaving them out.
        Assert.Equal(25, LevelWorld.Slabs().Length);
        Assert.Equal(["wall"], Summary(document).Select(s => s.Type));
        Assert.DoesNotContain("floor", document);
    }

    [Fact]
    public void GetAllPartsJSONFromScene_AddsAnEmptyElement_WhenASaveablePartHasAnEmptyRecord()
    {
        using var world = new LevelWorld(size: 5);
        var builder = world.AddBuilder("[" + LevelWorld.Record("wall", new Vector3(1, 0, 2)) + "]");
        world.Tick();
        // Taken before the document is written, so the wall's exact text can be cut out of it
        // below.
        var wall = Assert.Single(LevelWorld.Parts()).GetObjectDataJSON();
        LevelWorld.Slabs()[0].isSaveable = true;

        var document = SceneParts.GetAllPartsJSONFromScene();

        // With the wall's text removed only the separator is left, and the result is the same
        // whether the slab came before or after the wall.
        Assert.Equal("[, ]", document.Replace(wall, ""));
        // Builds from the text with its blank element to show that the reader accepts what the
        // writer produces.
        builder.BuildLevelFromJson(document);
        Assert.Equal(PART_TYPE.wall, Assert.Single(LevelWorld.Parts()).partType);
    }

    [Fact]
    public void GetAllPartsJSONFromScene_GivesAnEmptyArray_WhenOnlyTheTerrainStands()
    {
        using var world = new LevelWorld(size: 5);
        world.AddBuilder();
        world.Tick();

        Assert.Equal("[]", SceneParts.GetAllPartsJSONFromScene());
    }

    [Fact]
    public void GetLevelId_IsMinusOneAndRecordsCarryIt_WhenNoLevelWasChosen()
    {
        using var world = new LevelWorld();
        var wall = world.Place(PART_TYPE.wall, new Vector3(3, 0, -1), 90);

        Assert.Equal(-1, LevelManager.GetLevelId());
        // Pins the field order and number format in full; `LevelWorld.Record` composes its text in
        // the same shape and must change along with the writer.
        Assert.Equal("{\"level_id\":-1,\"part_position\":\"(3.0, 0.0, -1.0)\",\"part_orientation\":\"90\",\"part_type\":\"wall\",\"part_attributes\":\"[]\"}",
            wall.GetObjectDataJSON());
    }

    [Fact]
    public void GetPartCount_CountsTheLevelsParts_WhenTerrainAndDecorationsStandBesideThem()
    {
        using var world = new LevelWorld(size: 5);
        world.AddBuilder("[" + string.Join(", ",
            LevelWorld.Record("wall", new Vector3(1, 0, 2)),
            LevelWorld.Record("crate", new Vector3(1, 0, 1)),
            LevelWorld.Record("propArrowStraight", new Vector3(3, 0, 3)),
            LevelWorld.Record("dornPart4", new Vector3(-1, 0, 3))) + "]");
        world.Tick();

        // Of the four records only the wall and the crate count; the arrow, the `dornPart4` piece
        // and the 25 slabs do not.
        Assert.Equal(2, SceneParts.GetPartCount());
    }
}
