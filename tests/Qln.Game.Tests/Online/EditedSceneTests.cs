/*
 * Checks that a local save takes its parts from a real editor scene in a LevelWorld, with only the
 * store replaced by a FakeEditor.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.Model;
using Qln.Model.Json;

namespace Qln.Game.Tests.Online;

public class EditedSceneTests
{
    [Fact]
    public void LocalSave_WritesTheEditorScenesParts_WithTheLevelsId()
    {
        using var world = new LevelWorld(size: 5, editor: true);
        var store = new FakeEditor();
        LevelManager.localLevels = store;
        world.Place(PART_TYPE.spawn, new Vector3(-1, 0, 0));
        world.Place(PART_TYPE.finish, new Vector3(1, 0, 0));
        world.Tick();
        // Set after the parts are placed, so the records can carry 57 only if the id is read when
        // the document is made.
        LevelManager.currentLevel!.level_id = 57;

        LevelManager.SaveLevelLocally();

        var saved = Assert.Single(store.Saved);
        Assert.Equal(2, saved.Level.part_count);
        var records = LenientJson.Parse(saved.Json);
        // Sorting gives finish, spawn and reversing gives spawn, finish, so the order of the
        // records in the document does not matter.
        Assert.Equal(["spawn", "finish"], records.Select(r => r["part_type"].Value).Order().Reverse());
        Assert.All(records, r => Assert.Equal(57, r["level_id"].AsInt));
    }
}
