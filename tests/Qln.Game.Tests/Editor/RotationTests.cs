/*
 * Selects a part in the editor, presses the buttons of the tool ring around it and checks where
 * the part ends up. Parts come either from the level text or from BuildWallOnUpEdge, and are
 * selected by a hold or directly through the selector. The ring must be showing before its buttons
 * are pressed, so selection comes first in each test. Positions are compared through AssertNear,
 * which allows for rounding.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>Turning a selected part with the tool ring's buttons, pressed as a finger would.</summary>
public class RotationTests
{
    [Fact]
    public void Wall_TurnsAboutItsCellCentre_ToTheNextEdge()
    {
        using var world = EditorWorld.Start();
        var wall = BuildWallOnUpEdge(world);

        // The hold is aimed at the wall itself, 0.7 above the floor on the edge at z = 2, and must
        // select it without building anything.
        world.Hold(new Vector3(1, 0.7f, 2));
        Assert.Same(wall, world.Selector.selectedObject);
        world.TapScreen(world.ScreenOf(LevelEditorScreen.RotateRightButton));

        // The wall stood at (1, 2) on the upper edge of the cell centred on (1, 1). A quarter turn
        // to the right about that centre takes it to (2, 1), the right edge.
        AssertNear(new Vector3(2, 0, 1), wall.Transform.Position);
        Assert.Equal(90, wall.Transform.LocalEulerAngles.Y, 2);
        Assert.Same(wall, Assert.Single(EditorWorld.Parts()));
    }

    [Fact]
    public void Wall_SkipsAnEdgeThatIsTaken()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.wall);
        world.Tap(new Vector3(1.8f, 0, 1)); // right edge first
        var blocker = Assert.Single(EditorWorld.Parts<Wall>());
        var wall = BuildWallOnUpEdge(world);

        world.Selector.SelectSceneObject(wall);
        world.TapScreen(world.ScreenOf(LevelEditorScreen.RotateRightButton));

        // The right edge at (2, 1) is taken, so the wall goes on to the next one clockwise, the
        // lower edge at (1, 0).
        AssertNear(new Vector3(1, 0, 0), wall.Transform.Position);
        // The blocking wall must stay where it was.
        AssertNear(new Vector3(2, 0, 1), blocker.Transform.Position);
    }

    [Fact]
    public void Crate_TurnsInPlace()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1)));
        var crate = EditorWorld.Parts<GrabbableObject>().Single();
        world.Selector.SelectSceneObject(crate);

        world.TapScreen(world.ScreenOf(LevelEditorScreen.RotateLeftButton));

        AssertNear(new Vector3(1, 0, 1), crate.Transform.Position);
        // A left turn from 0 reads as 270 and not as -90.
        Assert.Equal(270, crate.Transform.LocalEulerAngles.Y, 2);
        Assert.Same(crate, world.Selector.selectedObject);
    }

    [Fact]
    public void DestroyButton_DemolishesTheSelectedPart_AndHidesTheRing()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1)));
        world.Selector.SelectSceneObject(EditorWorld.Parts<GrabbableObject>().Single());
        Assert.True(world.Scene.Screen.Ring.ActiveSelf);

        world.TapScreen(world.ScreenOf(LevelEditorScreen.DestroyButton));

        Assert.Empty(EditorWorld.Parts());
        Assert.Null(world.Selector.selectedObject);
        Assert.False(world.Scene.Screen.Ring.ActiveSelf);
        Assert.Equal(1, world.DeleteSounds);
    }

    [Fact]
    public void Ring_FollowsTheSelectedPart_TwoUnitsAboveIt()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 3, -1)));
        var crate = EditorWorld.Parts<GrabbableObject>().Single();

        world.Selector.SelectSceneObject(crate);
        world.Step();

        // The expected place is the projection of a point two units above the crate, so the check
        // holds for any camera position.
        var expected = world.ScreenOf(crate.Transform.Position + new Vector3(0, 2, 0));
        Assert.Equal(expected.X, world.Scene.Screen.Ring.ScreenPosition.X, 1);
        Assert.Equal(expected.Y, world.Scene.Screen.Ring.ScreenPosition.Y, 1);
    }

    /// <summary>
    /// The walls present before the tap are taken out, so the new one is found even when another
    /// wall already stands. The tap at z = 1.8 is nearest to the edge at z = 2.
    /// </summary>
    private static Wall BuildWallOnUpEdge(EditorWorld world)
    {
        world.Choose(PART_TYPE.wall);
        var before = EditorWorld.Parts<Wall>();
        world.Tap(new Vector3(1, 0, 1.8f));
        var wall = Assert.Single(EditorWorld.Parts<Wall>().Except(before));
        AssertNear(new Vector3(1, 0, 2), wall.Transform.Position);
        return wall;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
