/*
 * Play-tests from a chosen cell, driven through an EditorWorld that holds a level and feeds it
 * input. A test that loads another scene registers the scenes first, then starts the play by
 * button, key or direct call and steps frames before it reads the static scene state. The way back
 * is the play screen's edit button, after which the document and the completed mark are compared
 * with what they were before. The refusal tests call TestFromHere themselves and read its result
 * and the messages.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>Play-testing from a chosen cell: the robot starts there with the spawn's facing; the editor comes back to
/// its own level, and a finish reached so does not count as completed for publishing.</summary>
public class TestFromHereTests
{
    private static void RegisterScenes() => EditorWorld.RegisterScenes();

    private static string[] Records(string document) => EditorWorld.Records(document);

    /// <summary>
    /// The spawn is turned 90 degrees so that a facing carried over to the chosen cell can be told
    /// from an unturned one.
    /// </summary>
    private static readonly string Level = Of((PART_TYPE.spawn, -3, -3, 90), Part(PART_TYPE.finish, 5, 5), Part(PART_TYPE.crate, 3, 1));

    [Fact]
    public void TheRingsButton_OnAHeldCell_StartsTheRobotThere_FacingAsTheSpawn_AndTheEditorComesBackToItsOwnLevel()
    {
        using var world = EditorWorld.Start(Level);
        RegisterScenes();
        world.Choose(PART_TYPE.infoButton);
        // This part is not in the level text, so the comparison after the play shows that the
        // edited document comes back, not the one the world was started with.
        world.Tap(new Vector3(-1, 0, -1));
        EditorWorld.Parts<InfoButton>().Single().SetTexts("Read me");
        var edited = Records(EditorWorld.Document());
        // Holding an empty cell selects its floor slab, and the ring's button then starts the test
        // from that slab.
        world.Hold(new Vector3(1, 0, 3), seconds: 0.4f);
        Assert.IsType<FloorSlab>(world.Selector.selectedObject);

        world.Click(LevelEditorScreen.TestHereButton);
        world.Step(40);

        Assert.Equal(PlayScene.BuildIndex, SceneManager.ActiveSceneIndex);
        // Exactly one spawn, at (1, 3), shows that the level's own spawn at (-3, -3) was replaced
        // for the play and not joined by a second.
        var spawn = Assert.Single(EditorWorld.Parts<Spawn>());
        Assert.Equal((1f, 3f), (spawn.Transform.Position.X, spawn.Transform.Position.Z));
        Assert.Equal(90f, spawn.Transform.LocalEulerAngles.Y, 2);
        var robot = PlayerController.instance!.Transform.Position;
        // The robot has been through 40 steps by now, so its place is checked to within half a
        // unit of (1, 3).
        Assert.InRange(robot.X, 0.5f, 1.5f);
        Assert.InRange(robot.Z, 2.5f, 3.5f);

        // The finish reached in this play marks the level completed, as any play-test does.
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = true;
        world.Click(PlayingSceneController.instance!.editButton!);
        world.Step(3);

        Assert.Equal(LevelEditorScene.BuildIndex, SceneManager.ActiveSceneIndex);
        // The spawn moved for the play must not end up in the level being edited.
        Assert.Equal(edited, Records(EditorWorld.Document()));
        Assert.Equal("Read me", EditorWorld.Parts<InfoButton>().Single().GetText());
        Assert.False(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);
    }

    [Fact]
    public void AFullTest_StillCounts_AndATestFromHereAfterItKeepsTheMark()
    {
        using var world = EditorWorld.Start(Level);
        RegisterScenes();
        world.Click(LevelEditorScreen.TestButton);
        world.Step(40);
        // Set by hand in place of walking the robot to the finish; the return from a full test
        // must leave it set.
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = true;
        world.Click(PlayingSceneController.instance!.editButton!);
        world.Step(3);
        Assert.True(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);

        // T with the mouse over a cell: a test from there; the level is unchanged, so the mark stays.
        world.Input.SetPointerPosition(world.ScreenOf(new Vector3(-1, 0, 1)));
        world.Input.PressKey(Key.T);
        // The key stays down for one step so that the press is seen before the release.
        world.Step();
        world.Input.ReleaseKey(Key.T);
        world.Step(40);
        Assert.Equal(PlayScene.BuildIndex, SceneManager.ActiveSceneIndex);
        Assert.Contains(EditorWorld.Parts<Spawn>(), s => s.Transform.Position.X == -1 && s.Transform.Position.Z == 1);
        world.Click(PlayingSceneController.instance!.editButton!);
        world.Step(3);
        // Nothing set the mark again during this play, so it is still the one earned by the full
        // test: a test from a cell neither gives the mark nor takes it away.
        Assert.True(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);
    }

    [Theory]
    [InlineData(3f, 1f)]     // the crate's cell
    [InlineData(-1f, -1f)]   // a hole
    [InlineData(2f, 1f)]     // an edge, not a cell
    [InlineData(7f, 1f)]     // outside the level
    public void ACellTaken_OrAHole_IsRefusedWithAMessage(float x, float z)
    {
        // The crate and the hole serve the first two rows. Cells are centred on odd coordinates
        // two apart, so x = 2 is the line between the cells at 1 and 3.
        using var world = EditorWorld.Start(Of((PART_TYPE.spawn, -3, -3, 90), Part(PART_TYPE.crate, 3, 1), Part(PART_TYPE.floorDeathZone, -1, -1)));
        // With the scenes registered, a cell wrongly accepted could really load the play scene,
        // which the check below would catch.
        RegisterScenes();
        Assert.False(world.UI.TestFromHere(new Vector3(x, 0, z)));
        world.Step(3);
        Assert.NotEqual(PlayScene.BuildIndex, SceneManager.ActiveSceneIndex);
        Assert.Equal([LevelEditorUI.TestHereNotFree], world.Messages);
    }

    [Fact]
    public void WithoutASpawn_ItSaysOneIsNeeded()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.finish, 5, 5)));
        // The cell is free, so only the missing spawn can be the reason for the refusal.
        Assert.False(world.UI.TestFromHere(new Vector3(1, 0, 1)));
        Assert.Contains(LevelEditorUI.TestHereNeedsSpawn, world.Messages);
    }
}
