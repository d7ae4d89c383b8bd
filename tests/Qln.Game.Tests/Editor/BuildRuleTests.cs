/*
 * Checks which parts the level builder accepts on which cells, and what a refusal or an edit does
 * to messages, sounds, the selection and the completed flag. A test starts a world from a short
 * level description, chooses a part, then taps a point or calls the builder directly, and inspects
 * the parts left in the scene. Cells are 2 units wide and centred on odd coordinates, so cell 1
 * spans 0 to 2. The completed flag is static and outlives a world, so tests that check it set it
 * first.
 */
using System.Numerics;
using brambleworks.qln;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>The placement rules of the builder, driven by taps on cells of a size-5 level (cell centres −3 … 5).</summary>
public class BuildRuleTests
{
    /// <summary>
    /// A point at floor height. It is not snapped to a cell centre, so callers can also aim near an
    /// edge.
    /// </summary>
    private static Vector3 Cell(float x, float z) => new(x, 0, z);

    [Theory]
    [InlineData(PART_TYPE.spawn, LevelEditorBuilder.OnlyOneSpawn)]
    [InlineData(PART_TYPE.finish, LevelEditorBuilder.OnlyOneFinish)]
    public void BuildPart_RefusesASecondOfAOneOnlyKind_WithItsToast_AndKeepsTheSelection(PART_TYPE type, string toast)
    {
        using var world = EditorWorld.Start(Of(Part(type, -3, -3), Part(PART_TYPE.crate, 3, 3)));
        var crate = EditorWorld.Parts<GrabbableObject>().Single();
        // Selected before the part is chosen, so the last assertion covers both the choice and the
        // refused build.
        world.Selector.SelectSceneObject(crate);
        world.Choose(type);

        // The cell at (1, 1) is free, which leaves the existing part of the same kind as the
        // reason for refusal.
        world.Builder.BuildPart(new Vector3(1, -0.01f, 1), new Vector3(1, 0, 1), default);

        Assert.Equal([toast], world.Messages);
        Assert.Single(EditorWorld.Parts(), p => p.partType == type);
        Assert.Same(crate, world.Selector.selectedObject);
    }

    [Fact]
    public void Spawn_CanBeBuiltAgain_AfterItsDemolition_AndSwitchesTheTestButton()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        world.Choose(PART_TYPE.spawn);

        world.Builder.DestroyPart(EditorWorld.Parts<Spawn>().Single());
        // A step runs between the demolition and the checks, so that the removal has taken effect
        // before the button is read and a new spawn is built.
        world.Step();
        Assert.False(world.TestButtonEnabled);
        world.Tap(Cell(1, 1));

        var spawn = Assert.Single(EditorWorld.Parts<Spawn>());
        Assert.Equal((1f, 1f), (spawn.Transform.Position.X, spawn.Transform.Position.Z));
        // The button follows the presence of a spawn: off once the only one is gone, on again when
        // another is built.
        Assert.True(world.TestButtonEnabled);
        Assert.Empty(world.Messages);
    }

    [Theory]
    [InlineData(PART_TYPE.interactor)]  // pressure plate
    [InlineData(PART_TYPE.crate)]
    [InlineData(PART_TYPE.timePad)]
    public void NormalPart_OnAHole_IsRefusedWithItsToast(PART_TYPE type)
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.floorDeathZone, 1, 1)));
        world.Choose(type);

        world.Tap(Cell(1, 1));

        Assert.Equal([LevelEditorBuilder.MustBeOnFloor], world.Messages);
        Assert.DoesNotContain(EditorWorld.Parts(), p => p.partType == type);
        // A refused part must be silent as well as absent; the toast is the only feedback.
        Assert.Equal(0, world.BuildSounds);
    }

    [Fact]
    public void Wall_StandsOnTheEdgeOfAHole()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.floorDeathZone, 1, 1)));
        world.Choose(PART_TYPE.wall);

        // The tap is 0.2 from the cell's far edge at z = 2, so the wall snaps from 1.8 to 2 while
        // x stays at the cell centre.
        world.Tap(new Vector3(1, 0, 1.8f));

        var wall = Assert.Single(EditorWorld.Parts<Wall>());
        Assert.Equal(new Vector3(1, 0, 2), wall.Transform.Position);
        // Its pivot is the centre of the cell struck (the hole, standing at the height the document gave it).
        Assert.Equal(new Vector3(1, 0, 1), wall.relativeToPosition);
    }

    [Fact]
    public void FloorPart_OnAHole_FillsIt_AndStandsThere()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.floorDeathZone, 1, 1)));
        world.Choose(PART_TYPE.floorHatch);

        world.Tap(Cell(1, 1));

        // The hole itself must go; otherwise two floor parts would share the cell.
        Assert.Empty(EditorWorld.Parts<FloorDeathZone>());
        var hatch = Assert.Single(EditorWorld.Parts<FloorHatch>());
        Assert.Equal(1, hatch.Transform.Position.X);
        // The hatch hides the slab the hole gave back.
        Assert.False(EditorWorld.SlabAt(1, 1)!.GameObject.ActiveSelf);
        Assert.Empty(world.Messages);
    }

    [Fact]
    public void TheFloorPart_FillsAHole_WithTheBuildSound_AndNeverStandsItself()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.floorDeathZone, 1, 1)));
        // Set to true so that the final check can show that filling a hole does not clear it.
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = true;
        world.Choose(PART_TYPE.floor);
        var slabs = EditorWorld.Slabs().Length;

        world.Tap(Cell(1, 1));
        world.Tap(Cell(3, 3)); // on a slab: nothing

        Assert.Empty(EditorWorld.Parts());
        Assert.True(EditorWorld.SlabAt(1, 1)!.GameObject.ActiveSelf);
        // Filling brings back the slab that belongs to the cell: the count is unchanged, so no
        // second slab was created on top of it.
        Assert.Equal(slabs, EditorWorld.Slabs().Length);
        Assert.Equal(1, world.BuildSounds);
        Assert.True(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);
    }

    [Fact]
    public void DemolishingASlab_MakesAHole_UnlessSomethingStandsOnIt()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 3, 3)));
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = true;

        // The crate stands on this slab, so the call must leave both in place; only the next one
        // makes a hole.
        world.Builder.DestroyPart(EditorWorld.SlabAt(3, 3)!);
        world.Builder.DestroyPart(EditorWorld.SlabAt(1, 1)!);
        world.Step();

        var hole = Assert.Single(EditorWorld.Parts<FloorDeathZone>());
        Assert.Equal((1f, 1f), (hole.Transform.Position.X, hole.Transform.Position.Z));
        // The slab is hidden rather than removed, which lets a later fill show it again.
        Assert.False(EditorWorld.SlabAt(1, 1)!.GameObject.ActiveSelf);
        Assert.True(EditorWorld.SlabAt(3, 3)!.GameObject.ActiveSelf);
        Assert.Single(EditorWorld.Parts<GrabbableObject>());
        // Both strokes asked for the sound; the second, within half a second, does not restart it.
        Assert.Equal(1, world.DeleteSounds);
        Assert.True(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);
    }

    [Fact]
    public void DemolishingAHole_DoesNothing_ButEndsTheSelection()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.floorDeathZone, 1, 1), Part(PART_TYPE.crate, 3, 3)));
        // The selected crate is not the demolition's target, so losing the selection comes from
        // the demolition attempt itself and not from the selected object disappearing.
        world.Selector.SelectSceneObject(EditorWorld.Parts<GrabbableObject>().Single());

        world.Builder.DestroyPart(EditorWorld.Parts<FloorDeathZone>().Single());
        world.Step();

        Assert.Single(EditorWorld.Parts<FloorDeathZone>());
        Assert.Null(world.Selector.selectedObject);
        Assert.Equal(0, world.DeleteSounds);
    }

    [Fact]
    public void CompletedAfterEdit_IsClearedByRealEdits_Only()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 3, 3)));
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = true;
        // Changing the floor leaves the flag alone; removing or adding a part that stands on it,
        // as below, clears the flag.
        world.Builder.DestroyPart(EditorWorld.SlabAt(1, 1)!); // punching a hole
        world.Step();
        Assert.True(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);

        world.Builder.DestroyPart(EditorWorld.Parts<GrabbableObject>().Single());
        world.Step();
        Assert.False(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);

        // The demolition above cleared the flag, so it is set again to let the build show its own
        // effect.
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = true;
        world.Choose(PART_TYPE.crate);
        world.Tap(Cell(-1, -1));
        Assert.Single(EditorWorld.Parts<GrabbableObject>());
        Assert.False(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);
    }

    [Fact]
    public void BuildPart_WithoutAPickResult_PlacesByPositionAlone()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.crate);

        var crate = world.Builder.BuildPart(new Vector3(3, -0.01f, -1), new Vector3(3, 0, -1), default);

        Assert.NotNull(crate);
        // The part takes the given position unchanged, including the height of -0.01, with no
        // snapping to the floor.
        Assert.Equal(new Vector3(3, -0.01f, -1), crate.Transform.Position);
    }

    [Theory]
    [InlineData(PART_TYPE.interactor, 1f, 1f, LevelEditorBuilder.SpotTaken)]       // the crate's cell
    [InlineData(PART_TYPE.wall, 1.8f, 1.8f, LevelEditorBuilder.WallNearEdge)]     // a corner of an empty cell
    [InlineData(PART_TYPE.floor, -1f, -1f, LevelEditorBuilder.FloorFillsHoles)]  // a slab, not a hole
    public void RefusedTap_SaysWhy_AndBuildsNothing(PART_TYPE type, float x, float z, string reason)
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1)));
        world.Choose(type);

        world.Tap(Cell(x, z));

        Assert.Single(EditorWorld.Parts());
        Assert.Equal([reason], world.Messages);
        Assert.Equal(0, world.BuildSounds);
    }

    [Fact]
    public void BrushStroke_OverTakenCells_BuildsTheFreeOnes_Silently()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1)));
        world.Choose(PART_TYPE.interactor);

        // The middle cell holds the crate. A single tap there would show the SpotTaken message,
        // but a stroke skips it quietly and goes on to the third cell.
        world.Sweep(LevelEditorScreen.BrushButton, Cell(-1, 1), Cell(1, 1), Cell(3, 1));

        Assert.Equal(2, EditorWorld.Parts<Interactor>().Length);
        Assert.Empty(world.Messages);
    }

    [Fact]
    public void TapOnTheBorderFrame_BuildsNothing()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.crate);

        // The outermost cell, centred on -3, ends at -4, so x = -4.2 lies 0.2 outside the
        // buildable cells.
        world.Tap(new Vector3(-4.2f, 1f, 1)); // the top of the left border piece's box, on the level's edge

        Assert.Empty(EditorWorld.Parts());
    }

    [Fact]
    public void NewParts_TakeTheChosenColour_AndDoorsTheAttributeToggle()
    {
        using var world = EditorWorld.Start();
        world.Attributes.SelectColor(3);
        world.Choose(PART_TYPE.interactable);
        // The click has to follow the choice of part, because choosing a part sets the state of
        // the toggle.
        world.Click(world.Attributes.attributeToggle!);
        Assert.True(world.Attributes.IsToggleOn());
        world.Tap(new Vector3(1, 0, 1.5f));
        world.Choose(PART_TYPE.interactor);
        world.Tap(Cell(-1, -1));

        var door = Assert.Single(EditorWorld.Parts<BasicDoor>());
        Assert.True(door.attributes.isInverted);
        Assert.Equal(3, door.GetLinkId());
        // The colour was picked once, before either part was chosen, and still applies to the
        // second: both carry link id 3.
        Assert.Equal(3, Assert.Single(EditorWorld.Parts<Interactor>()).GetLinkId());
        Assert.Equal(2, world.BuildSounds);
    }

    [Fact]
    public void ChoosingAPart_SetsTheAttributeControlsForIt()
    {
        using var world = EditorWorld.Start();
        var toggle = world.Attributes.attributeToggle!;

        world.Choose(PART_TYPE.interactable);
        Assert.True(world.Attributes.isShowing);
        Assert.True(toggle.ActiveSelf);
        Assert.False(toggle.IsOn);
        // Switched on first, so that choosing the crate must actively turn it off. Hiding it alone
        // would carry the inverted state over to the next door.
        world.Click(toggle);
        world.Choose(PART_TYPE.crate);

        Assert.False(world.Attributes.isShowing);
        Assert.False(toggle.ActiveSelf);
        Assert.False(toggle.IsOn);
    }
}
