/*
 * Makes edits as a player would and checks that the history takes each back and restores it. Edit
 * performs one named kind of change, and a test compares the document's records before and after
 * it, then steps through the history with the keys or the screen's buttons. Selecting is done by a
 * long press, so the helpers depend on the same input path as the edits. Parts are looked up anew
 * after an undo or redo, and the history is read from its static instance, since returning from a
 * play-test loads the editor scene again.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>Undo and redo of each kind of edit, through taps, held tools and the keys, and across a play-test.</summary>
public class UndoRedoTests
{
    private static string[] Records(string document) => EditorWorld.Records(document);

    /// <summary>
    /// Aims half a unit above the part's position and holds for 0.4 seconds, long enough for a long
    /// press, which selects instead of building.
    /// </summary>
    private static void Select(EditorWorld world, SceneObject part) =>
        world.Hold(part.Transform.Position + new Vector3(0, 0.5f, 0), seconds: 0.4f);

    private static void Keys(EditorWorld world, params Key[] keys) => world.Keys(keys);

    private static void Undo(EditorWorld world) => Keys(world, Key.LeftControl, Key.Z);
    /// <summary>
    /// Looked up at each use, so after a scene load it gives the instance of the scene now open.
    /// </summary>
    private static LevelEditorHistory History => LevelEditorHistory.instance!;

    /// <summary>A crate at (1, 1), a door on the top edge of (-1, -1) and a plate at (3, 3) to edit.</summary>
    private static readonly string Start = Of(Part(PART_TYPE.crate, 1, 1), Part(PART_TYPE.interactor, 3, 3));

    /// <summary>Each kind of edit, done as a player does it.</summary>
    private static void Edit(EditorWorld world, string kind)
    {
        switch (kind)
        {
            case "build":
                world.Choose(PART_TYPE.crate);
                world.Tap(new Vector3(-1, 0, -1));
                break;
            case "demolish":
                // Single throws unless exactly one crate stands in the level, so this kind needs
                // the starting level unchanged.
                Select(world, EditorWorld.Parts<GrabbableObject>().Single());
                world.Click(LevelEditorScreen.DestroyButton);
                break;
            case "rotate":
                Select(world, EditorWorld.Parts<GrabbableObject>().Single());
                world.Click(LevelEditorScreen.RotateRightButton);
                world.Click(LevelEditorScreen.DeselectButton);
                break;
            case "recolour":
                Select(world, EditorWorld.Parts<Interactor>().Single());
                // The frames give the colour controls time to come up after the selection, before
                // one of them is clicked.
                world.Step(12);
                world.Click(EditorColorScreen.ColorButtonName(3));
                break;
            case "attribute":
                // The starting level holds no door, so one is built first. That makes this kind
                // two steps of history, where the others make one.
                world.Choose(PART_TYPE.interactable);
                // z = -0.2 is close to the line at z = 0 between the cells at -1 and 1, so the
                // door goes on that edge.
                world.Tap(new Vector3(-1, 0, -0.2f));
                world.Step(3);
                Select(world, EditorWorld.Parts<BasicDoor>().Single());
                world.Step(12);
                world.Click(EditorColorScreen.AttributeToggleName);
                break;
            case "brush":
                world.Choose(PART_TYPE.crate);
                // Four cells in one hold of the brush give four crates but must count as a single
                // step.
                world.Sweep(LevelEditorScreen.BrushButton, new Vector3(-3, 0, -3), new Vector3(-1, 0, -3), new Vector3(1, 0, -3), new Vector3(3, 0, -3));
                break;
            case "demolisher":
                // One hold removes both the crate and the plate, so one undo has to bring both
                // back.
                world.Sweep(LevelEditorScreen.DemolishButton, new Vector3(1, 0.5f, 1), new Vector3(3, 0.3f, 3));
                break;
            default:
                // A misspelt kind in the test data fails here and does not pass as an edit that
                // did nothing.
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    [Theory]
    [InlineData("build")]
    [InlineData("demolish")]
    [InlineData("rotate")]
    [InlineData("recolour")]
    [InlineData("brush")]
    [InlineData("demolisher")]
    public void EachEdit_IsOneStep_UndoneByCtrlZ_AndRedoneByCtrlShiftZ_AndCtrlY(string kind)
    {
        using var world = EditorWorld.Start(Start, size: 5);
        var before = Records(EditorWorld.Document());

        Edit(world, kind);
        var after = Records(EditorWorld.Document());
        // Without a real change, the comparisons after undo and redo would hold even if neither
        // did anything.
        Assert.NotEqual(before, after);
        Assert.Equal(1, History.History!.UndoSteps);

        Undo(world);
        Assert.Equal(before, Records(EditorWorld.Document()));
        // Both redo shortcuts are tried on the same step, with an undo between them. The number of
        // undo steps goes 1, 0, 1, 0 and ends at 1 again.
        Keys(world, Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Equal(after, Records(EditorWorld.Document()));
        Undo(world);
        Keys(world, Key.RightControl, Key.Y);
        Assert.Equal(after, Records(EditorWorld.Document()));
        Assert.Equal(1, History.History!.UndoSteps);
        Assert.Empty(world.Runtime.Errors);
    }

    [Fact]
    public void AttributeChange_IsItsOwnStep_AfterTheDoorsBuild()
    {
        using var world = EditorWorld.Start(Start, size: 5);
        Edit(world, "attribute");
        Assert.True(EditorWorld.Parts<BasicDoor>().Single().attributes.isInverted);
        // One step for building the door and one for its attribute.
        Assert.Equal(2, History.History!.UndoSteps);

        // The first undo only turns the inversion off and leaves the door standing; the second
        // takes the door away.
        Undo(world);
        Assert.False(EditorWorld.Parts<BasicDoor>().Single().attributes.isInverted);
        Undo(world);
        Assert.Empty(EditorWorld.Parts<BasicDoor>());
    }

    [Fact]
    public void TypingIntoAnInfoButton_IsOneStep_TakenWhenTheFieldIsLeft()
    {
        using var world = EditorWorld.Start(Start, size: 5);
        world.Choose(PART_TYPE.infoButton);
        world.Tap(new Vector3(-1, 0, -1));
        var info = Assert.Single(EditorWorld.Parts<InfoButton>());
        Select(world, info);
        var field = (InputField)world.Attributes.infoInput!;
        world.Click(field);
        // The text comes in two bursts with a frame between them, so a history that recorded each
        // change of the text would show more than one step.
        world.Input.TypeText("Mind");
        world.Step();
        world.Input.TypeText(" the gap");
        world.Step(3);
        Assert.Equal(1, History.History!.UndoSteps);   // the build; the typing is not finished yet

        // Deselecting makes the field lose focus, and that is when the whole text is recorded.
        world.Click(LevelEditorScreen.DeselectButton);
        Assert.Equal(2, History.History!.UndoSteps);
        // One undo clears all of the text at once but keeps the button, whose build is the step
        // before.
        Undo(world);
        Assert.Equal("", Assert.Single(EditorWorld.Parts<InfoButton>()).GetText());
        Keys(world, Key.LeftControl, Key.Y);
        Assert.Equal("Mind the gap", Assert.Single(EditorWorld.Parts<InfoButton>()).GetText());
    }

    [Fact]
    public void Buttons_UndoAndRedo_AndAreDisabledWithNothingToDo()
    {
        using var world = EditorWorld.Start(Start, size: 5);
        var undo = world.Scene.Screen.Named<Button>(LevelEditorScreen.UndoButton)!;
        var redo = world.Scene.Screen.Named<Button>(LevelEditorScreen.RedoButton)!;
        Assert.False(undo.Interactable);
        Assert.False(redo.Interactable);

        world.Choose(PART_TYPE.crate);
        world.Tap(new Vector3(-1, 0, -1));
        world.Tap(new Vector3(-3, 0, -1));
        // The crate of the starting level and the two just tapped in.
        Assert.Equal(3, EditorWorld.Parts<GrabbableObject>().Length);
        Assert.True(undo.Interactable);

        // Two undos take back both taps, from three crates to one, which uses up the history and
        // disables the button.
        world.Click(undo);
        world.Click(undo);
        Assert.Single(EditorWorld.Parts<GrabbableObject>());
        Assert.False(undo.Interactable);
        Assert.True(redo.Interactable);
        world.Click(redo);
        Assert.Equal(2, EditorWorld.Parts<GrabbableObject>().Length);

        // A new edit ends the redo chain.
        world.Tap(new Vector3(3, 0, -1));
        // Two undos and one redo had left one step to redo, so the new crate really had something
        // to discard.
        Assert.False(redo.Interactable);
        Keys(world, Key.LeftControl, Key.Y);
        // With nothing left to redo, the key answers with a message.
        Assert.Contains(LevelEditorHistory.NothingToRedo, world.Messages);
    }

    [Fact]
    public void UndoOfAHole_BringsTheSlabBack_AndOfAFilledHole_TheHole()
    {
        using var world = EditorWorld.Start(size: 5);
        // Only with this toggle on does the demolisher turn an empty slab into a hole.
        world.Scene.Screen.DestroyFloor.IsOn = true;
        world.Sweep(LevelEditorScreen.DemolishButton, new Vector3(1, 0, 1));
        world.Step();
        Assert.Single(EditorWorld.Parts<FloorDeathZone>());

        Undo(world);
        world.Step();
        Assert.Empty(EditorWorld.Parts<FloorDeathZone>());
        // Making the hole had switched the slab off, so undo has to remove the hole and switch the
        // slab on again.
        Assert.True(EditorWorld.SlabAt(1, 1)!.GameObject.ActiveSelf);
        Keys(world, Key.LeftControl, Key.Y);
        world.Step();
        Assert.Single(EditorWorld.Parts<FloorDeathZone>());
        // Redo has to do both halves again: the hole is back and its slab is off.
        Assert.False(EditorWorld.SlabAt(1, 1)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void History_OutlastsAPlayTest_AndIsDroppedOnLeavingTheEditor()
    {
        // The play-test needs a spawn to start from. There is no crate, so any found later is the
        // one built below.
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)), size: 5);
        EditorWorld.RegisterScenes();
        world.Choose(PART_TYPE.crate);
        world.Tap(new Vector3(1, 0, 1));
        world.Click(LevelEditorScreen.TestButton);
        world.Step(40);
        Assert.Equal(PlayScene.BuildIndex, SceneManager.ActiveSceneIndex);

        world.Click(PlayingSceneController.instance!.editButton!);
        world.Step(3);
        Assert.Equal(LevelEditorScene.BuildIndex, SceneManager.ActiveSceneIndex);
        Assert.Single(EditorWorld.Parts<GrabbableObject>());
        // The crate was built before the play, so undoing it here shows that the step survived
        // leaving the editor scene and loading it again.
        Undo(world);
        Assert.Empty(EditorWorld.Parts<GrabbableObject>());
        Keys(world, Key.LeftControl, Key.Y);
        Assert.Single(EditorWorld.Parts<GrabbableObject>());

        // Out to the menu and into the editor again: a fresh history.
        LevelEditorUI.instance!.ExitButtonPressed();
        // Leaving is held up by a popup, and the scene changes only after its confirm button.
        world.Click(PopupController.instance!.ConfirmButton!);
        world.Step(3);
        // The session lasts through a play-test but ends on the way out to the menu.
        Assert.Null(EditorSession.Current);
        // Handing over a document loads the editor scene again, as a new visit would.
        LevelBuilder.SetLevelBuildForLevelEditorJson(EditorWorld.Document());
        world.Step(3);
        // The edits of the earlier visit cannot be undone in this one.
        Assert.False(LevelEditorHistory.instance!.History!.CanUndo);
    }
}
