/*
 * Checks how the editor turns fingers, and the mouse with a held key, into building, selecting,
 * brushing and demolishing. SetTouches states which fingers are down, Step lets frames pass with
 * them held, and an empty SetTouches lifts them all. Tap, Hold and Sweep wrap that sequence, while
 * tests about timing, distance or several fingers spell it out. Results are read from the parts in
 * the scene, the selector, the tool type and the camera switch, usually a few frames after the
 * release.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>Taps, long presses, drags and the held tools, fed as touches through the engine's input model.</summary>
public class TouchToolTests
{
    /// <summary>
    /// The floor at the middle of cell (1, 1). Tests add an offset to it when they aim at a part
    /// standing there.
    /// </summary>
    private static readonly Vector3 Centre = new(1, 0, 1);

    [Fact]
    public void ShortTap_BuildsOnce_OnRelease()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.crate);

        world.Input.SetTouches(new TouchPoint(1, world.ScreenOf(Centre)));
        // 0.2 seconds is half of the 0.4 these tests hold for a long press. Nothing may be built
        // while the finger is still down.
        world.Step(EditorWorld.Frames(0.2f));
        Assert.Empty(EditorWorld.Parts());
        world.Input.SetTouches();
        // The extra frames after the release would bring out a second build.
        world.Step(3);

        Assert.Single(EditorWorld.Parts<GrabbableObject>());
        Assert.Null(world.Selector.selectedObject);
    }

    [Fact]
    public void LongPress_SelectsThePart_AndItsReleaseBuildsNothing()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1)));
        // A part is chosen so that a build on release would show up as a second part in the count
        // below.
        world.Choose(PART_TYPE.wall);

        // The aim is 0.4 above the floor and 0.4 along z from the cell's centre, where the press
        // picks the crate and not the slab beneath it.
        world.Hold(Centre + new Vector3(0, 0.4f, 0.4f), seconds: 0.4f);

        var crate = EditorWorld.Parts<GrabbableObject>().Single();
        Assert.Same(crate, world.Selector.selectedObject);
        Assert.Single(EditorWorld.Parts());
        Assert.True(world.Scene.Screen.Ring.ActiveSelf);
    }

    [Fact]
    public void Drag_NeitherBuildsNorSelects()
    {
        // The crate stands away from the touched cell, so the count of one at the end means that
        // only this part exists.
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 3, 3)));
        world.Choose(PART_TYPE.interactor);
        var start = world.ScreenOf(Centre);

        world.Input.SetTouches(new TouchPoint(1, start));
        world.Step();
        // Six pixels in a single frame make the touch a drag. It then rests for 0.5 seconds,
        // longer than a long press, and still must not select.
        world.Input.SetTouches(new TouchPoint(1, start + new Vector2(6, 0)));
        world.Step(EditorWorld.Frames(0.5f));
        world.Input.SetTouches();
        world.Step(2);

        Assert.Single(EditorWorld.Parts());
        Assert.Null(world.Selector.selectedObject);
    }

    [Fact]
    public void SlowCreep_OfFivePixelsAFrame_StillBuilds()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.interactor);
        var start = world.ScreenOf(Centre);

        world.Input.SetTouches(new TouchPoint(1, start));
        world.Step();
        // The finger moves to 5, 10 and 15 pixels from its start. The total is well past the 6
        // pixels that make a drag in one frame, so the movement is judged frame by frame and not
        // from where the touch began.
        for (var i = 1; i <= 3; i++)
        {
            world.Input.SetTouches(new TouchPoint(1, start + new Vector2(5 * i, 0)));
            world.Step();
        }
        world.Input.SetTouches();
        world.Step(2);

        Assert.Single(EditorWorld.Parts<Interactor>());
    }

    [Fact]
    public void TouchBeganOnAControl_NeverBuilds_ButHeldStillSelects()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1)));
        world.Choose(PART_TYPE.wall);
        var over = world.ScreenOf(Centre + new Vector3(0, 0.4f, 0.4f));
        // The control lies right over the crate, so the tap and the hold below meet both at the
        // same point.
        Cover(world, over, "Panel");

        world.TapScreen(over);
        Assert.Single(EditorWorld.Parts());
        Assert.Null(world.Selector.selectedObject);

        // The same point held for 0.4 seconds does select, so a control in the way stops building
        // but not the long press.
        world.HoldScreen(over, 0.4f);
        Assert.NotNull(world.Selector.selectedObject);
    }

    [Fact]
    public void LongPressOnAHole_SelectsNothing()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.floorDeathZone, 1, 1)));

        world.Hold(Centre, 0.4f);

        Assert.Null(world.Selector.selectedObject);
        // The ring belongs to a selection, so it stays hidden when the hold finds only a hole.
        Assert.False(world.Scene.Screen.Ring.ActiveSelf);
    }

    [Fact]
    public void WithAPartSelected_TheFirstTapOnlyDeselects_AndTheNextBuilds()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 3, 3)));
        // Selected directly and not by a hold, so the tap below is the first touch of the test.
        world.Selector.SelectSceneObject(EditorWorld.Parts<GrabbableObject>().Single());
        world.Choose(PART_TYPE.crate);

        world.Tap(Centre);
        Assert.Null(world.Selector.selectedObject);
        Assert.Single(EditorWorld.Parts());

        // The same tap on the same cell now builds, taking the crates from one to two; the first
        // tap was spent on letting go of the selection.
        world.Tap(Centre);
        Assert.Equal(2, EditorWorld.Parts<GrabbableObject>().Length);
    }

    [Fact]
    public void Brush_BuildsOnEveryCellItPasses_AndRefusesTakenCellsSilently()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.interactor);
        // Six points over four cells: (-1, 1.2) and (3, 0.8) fall in cells the brush has just
        // filled, so each is a try at a taken cell.
        var cells = new[] { new Vector3(-3, 0, 1), new Vector3(-1, 0, 1), new Vector3(-1, 0, 1.2f), Centre, new Vector3(3, 0, 1), new Vector3(3, 0, 0.8f) };

        world.Sweep(LevelEditorScreen.BrushButton, cells);

        var plates = EditorWorld.Parts<Interactor>();
        Assert.Equal([-3f, -1f, 1f, 3f], plates.Select(p => p.Transform.Position.X).Order());
        Assert.Empty(world.Messages);
        // With the sweep over and the fingers lifted, the tool goes back to free mode and the
        // camera may move again.
        Assert.Equal(LEVEL_EDITOR_TOOL_TYPE.freeMode, world.EditorInput.toolType);
        Assert.True(LevelEditorCameraMovement.isEnabled);
    }

    [Fact]
    public void Brush_WithOneFingerOnly_BuildsNothing_AndHoldsTheCamera()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.interactor);

        // This finger only holds the button down; painting takes a second pointer on the level,
        // which never comes.
        world.Input.SetTouches(new TouchPoint(1, world.ScreenOf(LevelEditorScreen.BrushButton)));
        world.Step(5);

        Assert.Equal(LEVEL_EDITOR_TOOL_TYPE.brushMode, world.EditorInput.toolType);
        Assert.False(LevelEditorCameraMovement.isEnabled);
        Assert.True(world.Scene.Screen.BrushEffect.ActiveSelf);
        world.Input.SetTouches();
        world.Step(2);
        // Lifting the finger from the button must not count as a tap on the level beneath it.
        Assert.Empty(EditorWorld.Parts());
        Assert.False(world.Scene.Screen.BrushEffect.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 25)] // parts go, slabs stay
    [InlineData(true, 22)]  // with the floor toggle on, the empty slabs swept become holes
    public void Demolisher_RemovesParts_AndSlabsOnlyWithTheFloorToggle(bool destroyFloor, int slabsLeft)
    {
        // The sweep below runs along the whole row z = 1, with cells at x = -3, -1, 1, 3 and 5.
        // Those at -1 and 3 hold parts, which are removed while their slabs stay. The three empty
        // ones become holes when the toggle is on: 25 - 3 = 22 slabs left.
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, -1, 1), Part(PART_TYPE.interactor, 3, 1)));
        world.Scene.Screen.DestroyFloor.IsOn = destroyFloor;

        // The heights of 0.4 and 0.05 aim at the crate and at the low plate; the other points lie
        // on the floor.
        world.Sweep(LevelEditorScreen.DemolishButton,
            new Vector3(-3, 0, 1), new Vector3(-1, 0.4f, 1), Centre, new Vector3(3, 0.05f, 1), new Vector3(5, 0, 1));

        // A hole is itself a part, so holes are left out here and counted on the next line.
        Assert.DoesNotContain(EditorWorld.Parts(), p => p is not FloorDeathZone);
        Assert.Equal(25 - slabsLeft, EditorWorld.Parts<FloorDeathZone>().Length);
        // A slab under a hole stays in the scene but is switched off, so only the active ones are
        // counted.
        Assert.Equal(slabsLeft, EditorWorld.Slabs().Count(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void DemolisherButton_WhileTheBrushIsHeld_ChangesNothing()
    {
        using var world = EditorWorld.Start();
        var brush = new TouchPoint(1, world.ScreenOf(LevelEditorScreen.BrushButton));

        world.Input.SetTouches(brush);
        world.Step();
        // The first finger is passed again with the same id and place, so it counts as still held
        // while the second one lands on the other button.
        world.Input.SetTouches(brush, new TouchPoint(2, world.ScreenOf(LevelEditorScreen.DemolishButton)));
        world.Step(2);

        Assert.Equal(LEVEL_EDITOR_TOOL_TYPE.brushMode, world.EditorInput.toolType);
        Assert.True(world.Scene.Screen.BrushEffect.ActiveSelf);
        Assert.False(world.Scene.Screen.DemolishEffect.ActiveSelf);
    }

    [Fact]
    public void ColourWheelTouch_TurnsTheWheel_HoldsTheCamera_AndDoesNotSwallowTheNextTap()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.interactor);
        var wheel = world.ScreenOf(new Vector3(-3, 0, -3));
        // The tag is what makes the input treat this plain image as the colour wheel.
        Cover(world, wheel, "Wheel").Tag = LevelEditorUserInput.ColorPickerTag;

        world.Input.SetTouches(new TouchPoint(1, wheel));
        world.Step();
        // Screen y grows downwards, so minus 30 moves the finger up.
        world.Input.SetTouches(new TouchPoint(1, wheel + new Vector2(0, -30)));
        world.Step();
        Assert.False(LevelEditorCameraMovement.isEnabled);
        // The finger now rests as long as a long press would, yet nothing may be selected, because
        // the touch belongs to the wheel.
        world.Step(EditorWorld.Frames(0.4f));
        world.Input.SetTouches();
        world.Step(2);

        Assert.Equal(2f, world.Wheel.angle, 3); // 30 pixels up, 15 pixels a degree
        Assert.True(LevelEditorCameraMovement.isEnabled);
        Assert.Null(world.Selector.selectedObject);
        world.Tap(Centre);
        Assert.Single(EditorWorld.Parts<Interactor>());
    }

    [Fact]
    public void InputSwitchedOff_IsIgnoredEntirely()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.crate);
        // The switch is static, so it is reached through the class and not through this world's
        // input object.
        LevelEditorUserInput.isEnabled = false;

        world.Tap(Centre);
        world.Hold(Centre);

        Assert.Empty(EditorWorld.Parts());
        // Beyond building nothing, the ignored touches must leave no trace in the input's own
        // state.
        Assert.False(world.EditorInput.isTapBlockedByUi || world.EditorInput.isMoving || world.EditorInput.isLongPress);
    }

    [Fact]
    public void HeldToolKey_PinsAFingerOnTheButton_AndTheMouseSweeps()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.interactor);
        var input = world.Input;
        // The button lies over a cell, so a release that built under it would show.
        var brush = world.Scene.Screen.Brush;
        // Moving the button by the gap between the cell's screen point and its own centre puts
        // that centre on the cell, wherever the button was before.
        brush.ScreenPosition += world.ScreenOf(new Vector3(-3, 0, 3)) - brush.ScreenRect.Center;

        input.PressKey(Key.B);
        world.Step(2);
        Assert.Equal(LEVEL_EDITOR_TOOL_TYPE.brushMode, world.EditorInput.toolType);
        // The mouse visits one cell a step with its left button down, standing in for the second
        // finger while the key holds the brush.
        foreach (var cell in new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(3, 0, -1) })
        {
            input.SetPointer(world.ScreenOf(cell), leftDown: true);
            world.Step();
        }
        input.SetPointer(world.ScreenOf(new Vector3(3, 0, -1)), leftDown: false);
        world.Step();
        input.ReleaseKey(Key.B);
        world.Step(3);

        Assert.Equal(LEVEL_EDITOR_TOOL_TYPE.freeMode, world.EditorInput.toolType);
        // Three plates along the sweep, and none under the brush button when the key lets go.
        Assert.Equal([-1f, 1f, 3f], EditorWorld.Parts<Interactor>().Select(p => p.Transform.Position.X).Order());
        // The brush button lies over a cell at z = 3, so a plate built under it would fail this
        // check too.
        Assert.All(EditorWorld.Parts<Interactor>(), p => Assert.Equal(-1f, p.Transform.Position.Z));
    }

    /// <summary>A plain control laid over a screen point, as a panel or the colour wheel would lie over the level.</summary>
    private static Image Cover(EditorWorld world, Vector2 at, string name)
    {
        var canvas = world.Scene.Screen.Canvas;
        var image = canvas.Add(new Image(name) { Color = new Color(1, 1, 1, 0.3f) });
        image.Place(Vector2.Zero, Vector2.Zero, new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        // The screen position is set after Place, so it decides where the control ends up.
        image.ScreenPosition = at;
        return image;
    }
}
