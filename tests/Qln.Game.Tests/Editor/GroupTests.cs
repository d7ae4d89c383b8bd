/*
 * Selects several parts with a box and moves, turns, deletes, copies and pastes them, checking
 * that a refused action changes no part. A test starts a world from a level text, selects with
 * ShiftDrag or the select tool, acts by Drag or by keys, and compares Spots with the expected
 * positions. The selection lives in LevelEditorGroup.instance, so it must be made before the drag
 * or key that uses it. Cells lie 2 apart at odd coordinates, and an even coordinate marks an edge
 * between two cells.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>Box selection with Shift or the select tool, and the group's move, turn, delete, copy and paste, all
/// refused as a whole where a part would overlap another or leave the floor.</summary>
public class GroupTests
{
    /// <summary>Crates at (−1, −1) and (1, −1), a wall on the top edge of (1, −1), a plate far off at (5, 5).</summary>
    private static readonly string Level = Of(
        Part(PART_TYPE.crate, -1, -1), Part(PART_TYPE.crate, 1, -1), Part(PART_TYPE.wall, 1, 0), Part(PART_TYPE.interactor, 5, 5));

    private static LevelEditorGroup Group => LevelEditorGroup.instance!;

    /// <summary>One finger down on the first point, moved through the others a frame each, lifted.</summary>
    private static void Drag(EditorWorld world, params Vector3[] path)
    {
        var finger = new TouchPoint(900 + path.Length, world.ScreenOf(path[0]));
        world.Input.SetTouches(finger);
        world.Step();
        foreach (var point in path.Skip(1))
        {
            // Keeps the finger's number, so the input sees one touch moving and not a new one; the
            // screen point is worked out per frame in case the view has moved.
            world.Input.SetTouches(finger with { Position = world.ScreenOf(point) });
            world.Step();
        }
        world.Input.SetTouches();
        world.Step(2);
    }

    private static void ShiftDrag(EditorWorld world, params Vector3[] path)
    {
        // Shift goes down before the finger and comes up after the lift has been processed, so the
        // whole drag counts as a box selection.
        world.Input.PressKey(Key.LeftShift);
        Drag(world, path);
        world.Input.ReleaseKey(Key.LeftShift);
        world.Step();
    }

    private static void Keys(EditorWorld world, params Key[] keys) => world.Keys(keys);

    /// <summary>
    /// Sorted by x, then z, then kind, so the order in which parts are found does not matter. Holes
    /// are left out and must be checked separately.
    /// </summary>
    private static (float X, float Z, PART_TYPE Type)[] Spots() =>
        [.. EditorWorld.Parts().Where(p => p is not FloorDeathZone).Select(p => (p.Transform.Position.X, p.Transform.Position.Z, p.partType)).Order()];

    [Fact]
    public void ShiftDrag_SelectsThePartsInTheBoxOfCells_WithTheirEdges_AndMovesNoView()
    {
        using var world = EditorWorld.Start(Level);
        var camera = world.Scene.Camera.Transform.Position;

        // The box covers the cells (-1, -1) and (1, -1); the wall at (1, 0) comes along as the
        // upper edge of the second, while the plate at (5, 5) is outside.
        ShiftDrag(world, new Vector3(-1, 0, -1), new Vector3(0, 0, -1), new Vector3(1, 0, -1));

        Assert.Equal([(-1f, -1f, PART_TYPE.crate), (1f, -1f, PART_TYPE.crate), (1f, 0f, PART_TYPE.wall)],
            Group.Selected.Select(p => (p.Transform.Position.X, p.Transform.Position.Z, p.partType)).Order().ToArray());
        Assert.Equal(camera, world.Scene.Camera.Transform.Position);
        Assert.All(Group.Selected, p => Assert.Contains(p.GetComponentsInChildren<MeshRenderer>(), r => ReferenceEquals(r.SharedMaterial, p.selectedMaterial)));
        Assert.DoesNotContain(Group.Selected, p => p is Interactor);
    }

    [Fact]
    public void SelectTool_OnTouch_SelectsWithAPlainDrag()
    {
        using var world = EditorWorld.Start(Level);
        world.Click(LevelEditorScreen.SelectToolToggle);
        Drag(world, new Vector3(3, 0, 3), new Vector3(5, 0, 5));
        Assert.Single(Group.Selected);
    }

    [Fact]
    public void DraggingAChosenPart_MovesTheGroup_AsOneUndoableStep()
    {
        using var world = EditorWorld.Start(Level);
        ShiftDrag(world, new Vector3(-1, 0, -1), new Vector3(1, 0, -1));

        Drag(world, new Vector3(-1, 0.5f, -1), new Vector3(-1, 0.5f, 0), new Vector3(-1, 0.5f, 1), new Vector3(-1, 0.5f, 3));

        // The drag goes from z -1 to 3, so each chosen part gains 4 in z: crates -1 to 3, wall 0
        // to 4. The plate, not chosen, stays.
        Assert.Equal([(-1f, 3f, PART_TYPE.crate), (1f, 3f, PART_TYPE.crate), (1f, 4f, PART_TYPE.wall), (5f, 5f, PART_TYPE.interactor)], Spots());
        Assert.Equal(3, Group.Selected.Count);
        // Selecting adds no step, and the four points of the drag count as one.
        Assert.Equal(1, LevelEditorHistory.instance!.History!.UndoSteps);
        Keys(world, Key.LeftControl, Key.Z);
        Assert.Equal([(-1f, -1f, PART_TYPE.crate), (1f, -1f, PART_TYPE.crate), (1f, 0f, PART_TYPE.wall), (5f, 5f, PART_TYPE.interactor)], Spots());
    }

    [Fact]
    public void AMoveOntoAnotherPart_IsRefusedAsAWhole_WithAMessage()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, -1, -1), Part(PART_TYPE.crate, 1, -1), Part(PART_TYPE.crate, 3, 1)));
        ShiftDrag(world, new Vector3(-1, 0, -1), new Vector3(1, 0, -1));
        var before = Spots();

        // Two up and one right: the crate from (1, −1) would land on the one at (3, 1).
        Drag(world, new Vector3(1, 0.5f, -1), new Vector3(1, 0.5f, 1), new Vector3(3, 0.5f, 1));

        // The other crate could have gone to the free cell (1, 1), yet it stays too.
        Assert.Equal(before, Spots());
        Assert.Contains(LevelEditorGroup.Overlap, world.Messages);
    }

    [Theory]
    [InlineData(Key.E, 1f, -3f)]   // +90: +x turns toward −z
    [InlineData(Key.Q, 1f, 1f)]
    public void QAndE_TurnTheGroupAboutItsMiddleCell(Key key, float x, float z)
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, -1), Part(PART_TYPE.crate, 3, -1)));
        // The middle (2, -1) lies between cells and snaps to (1, -1), leaving the other crate at
        // offset (2, 0). E turns that to (0, -2), giving (1, -3); Q turns it to (0, 2), giving (1,
        // 1).
        ShiftDrag(world, new Vector3(1, 0, -1), new Vector3(3, 0, -1));

        Keys(world, key);

        // The middle of the two is the cell (1, −1) after snapping; the other crate swings to (x, z).
        Assert.Contains((x, z, PART_TYPE.crate), Spots());
        Assert.Contains((1f, -1f, PART_TYPE.crate), Spots());
    }

    [Fact]
    public void Delete_RemovesTheGroup_KeepsTheHolesOfTheBox_AndUndoBringsItBack()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, -1, -1), Part(PART_TYPE.crate, 1, -1), Part(PART_TYPE.wall, 1, 0),
            Part(PART_TYPE.interactor, 5, 5), Part(PART_TYPE.floorDeathZone, -1, -3)));
        ShiftDrag(world, new Vector3(-1, 0, -3), new Vector3(1, 0, -1));
        Keys(world, Key.Delete);
        Assert.Equal([(5f, 5f, PART_TYPE.interactor)], Spots());
        // Spots leaves holes out, so the one at (-1, -3) inside the box is checked here.
        Assert.Single(EditorWorld.Parts<FloorDeathZone>());
        Keys(world, Key.LeftControl, Key.Z);
        Assert.Equal(4, Spots().Length);
    }

    [Fact]
    public void CopyAndPaste_PutsTheGroupAtThePointer_AndAPasteThatWouldOverlapIsRefusedWhole()
    {
        using var world = EditorWorld.Start(Level);
        ShiftDrag(world, new Vector3(-1, 0, -1), new Vector3(1, 0, -1));
        Keys(world, Key.LeftControl, Key.C);

        // The group's anchor is the cell nearest its middle: (1, −1) here.
        world.Input.SetPointerPosition(world.ScreenOf(new Vector3(1, 0, 3)));
        Keys(world, Key.LeftControl, Key.V);
        Assert.Contains((-1f, 3f, PART_TYPE.crate), Spots());
        Assert.Contains((1f, 3f, PART_TYPE.crate), Spots());
        Assert.Contains((1f, 4f, PART_TYPE.wall), Spots());
        Assert.Equal(7, Spots().Length);
        Assert.Equal(3, Group.Selected.Count);

        // Onto the originals, one cell to the right: the copy of (−1, −1) would land on (1, −1).
        world.Input.SetPointerPosition(world.ScreenOf(new Vector3(3, 0, -1)));
        Keys(world, Key.LeftControl, Key.V);
        Assert.Equal(7, Spots().Length);
        Assert.Contains(LevelEditorGroup.Overlap, world.Messages);

        // Past the level's edge: refused too.
        world.Input.SetPointerPosition(world.ScreenOf(new Vector3(-3, 0, 5)));
        // Moving the anchor from (1, -1) to (-3, 5) shifts by (-4, 6), which puts the crate from
        // (-1, -1) at (-5, 5). Cells at size 5 start at x = -3, so that is off the floor.
        Keys(world, Key.LeftControl, Key.V);
        Assert.Equal(7, Spots().Length);
        Assert.Contains(LevelEditorGroup.OffTheFloor, world.Messages);
    }

    [Fact]
    public void APasteOfTheSpawn_IsRefused_WhileOneStands()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.crate, -1, -3)));
        ShiftDrag(world, new Vector3(-3, 0, -3), new Vector3(-1, 0, -3));
        Keys(world, Key.LeftControl, Key.C);
        // The target cells are free, so the standing spawn is the one reason to refuse, and the
        // crate is not pasted either.
        world.Input.SetPointerPosition(world.ScreenOf(new Vector3(1, 0, 3)));
        Keys(world, Key.LeftControl, Key.V);

        Assert.Equal(2, Spots().Length);
        Assert.Contains(LevelEditorBuilder.OnlyOneSpawn, world.Messages);
    }

    [Fact]
    public void APartNeedingFloor_IsNotMovedOntoAHole()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, -1, -1), Part(PART_TYPE.floorDeathZone, -1, 1)));
        // Start and end are the same cell, so the box is one cell and selects just the crate.
        ShiftDrag(world, new Vector3(-1, 0, -1), new Vector3(-1, 0, -1));
        Drag(world, new Vector3(-1, 0.5f, -1), new Vector3(-1, 0.5f, 0), new Vector3(-1, 0.5f, 1));

        Assert.Contains((-1f, -1f, PART_TYPE.crate), Spots());
        Assert.Contains(LevelEditorGroup.OffTheFloor, world.Messages);
    }
}
