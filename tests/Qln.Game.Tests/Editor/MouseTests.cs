/*
 * Drives the editor with a simulated mouse and checks the parts, the camera and the hover marker
 * that result. World points are turned into screen positions with ScreenOf, the input is set, and
 * the world is stepped so the editor can react. Point only moves the pointer, while RightClick
 * also presses and releases. The hover tests choose a part first, because the marker's place and
 * shape depend on it.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>The desktop mouse in the editor: right-click demolishes, middle-drag pans, the wheel zooms at the pointer,
/// and hovering shows where a click would build.</summary>
public class MouseTests
{
    private static void Point(EditorWorld world, Vector3 at)
    {
        world.Input.SetPointerPosition(world.ScreenOf(at));
        world.Step();
    }

    /// <summary>
    /// The press and the release are set in separate steps so that the editor gets a frame with the
    /// button down and then one with it up. Setting both before one step would leave only the
    /// released state to see.
    /// </summary>
    private static void RightClick(EditorWorld world, Vector3 at)
    {
        world.Input.SetPointerPosition(world.ScreenOf(at));
        world.Input.SetMouseButton(MouseButton.Right, true);
        world.Step();
        world.Input.SetMouseButton(MouseButton.Right, false);
        world.Step(2);
    }

    [Fact]
    public void RightClick_DemolishesThePartUnderThePointer_AsOneUndoableStep()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1), Part(PART_TYPE.crate, 3, 3)));

        RightClick(world, new Vector3(1, 0.5f, 1));

        // The crate left over must be the one at x = 3, which proves that the part under the
        // pointer went and not just any part.
        var left = Assert.Single(EditorWorld.Parts<GrabbableObject>());
        Assert.Equal(3f, left.Transform.Position.X);
        Assert.Equal(1, world.DeleteSounds);
        Assert.Equal(1, LevelEditorHistory.instance!.History!.UndoSteps);
    }

    [Fact]
    public void RightClick_OnABareSlab_LeavesIt_UnlessDiggingIsOn()
    {
        using var world = EditorWorld.Start();
        RightClick(world, new Vector3(1, 0, 1));
        Assert.Empty(EditorWorld.Parts<FloorDeathZone>());

        // The same click at the same point is repeated, so the switch alone accounts for the
        // different outcome.
        world.Scene.Screen.DestroyFloor.IsOn = true;
        RightClick(world, new Vector3(1, 0, 1));
        Assert.Single(EditorWorld.Parts<FloorDeathZone>());
    }

    [Fact]
    public void MiddleDrag_PansTheView()
    {
        using var world = EditorWorld.Start();
        var camera = world.Scene.Camera.Transform;
        var start = camera.Position;
        // The pointer is placed before the button goes down, so the drag starts at x = 600 and the
        // first move is 20 pixels, not a jump from elsewhere.
        world.Input.SetPointerPosition(new Vector2(600, 400));
        world.Input.SetMouseButton(MouseButton.Middle, true);
        world.Step();
        // Five steps of 20 pixels bring the pointer from 600 to 700, with the button held
        // throughout.
        for (var i = 1; i <= 5; i++)
        {
            world.Input.SetPointerPosition(new Vector2(600 + 20 * i, 400));
            world.Step();
        }
        world.Input.SetMouseButton(MouseButton.Middle, false);
        world.Step();

        // The level follows the pointer to the right: the camera goes left.
        Assert.True(camera.Position.X < start.X - 0.1f, $"{camera.Position.X} vs {start.X}");
        // The drag must not be taken for a click that builds something.
        Assert.Empty(EditorWorld.Parts());
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(2f)]
    public void Wheel_ZoomsAtThePointer_KeepingTheCellUnderIt(float notches)
    {
        using var world = EditorWorld.Start(size: 7);
        var cell = new Vector3(-3, 0, 5);
        // The screen point is taken before the zoom. Afterwards the same cell is projected again,
        // and it may have moved by less than one pixel.
        var screen = world.ScreenOf(cell);
        var size = world.Scene.Camera.OrthographicSize;
        world.Input.SetPointerPosition(screen);
        world.Input.Scroll(notches);
        world.Step();

        // Without this check a wheel that did nothing would pass, since the cell would then stay
        // exactly in place.
        Assert.NotEqual(size, world.Scene.Camera.OrthographicSize);
        Assert.True(Vector2.Distance(screen, world.ScreenOf(cell)) < 1f, $"{screen} moved to {world.ScreenOf(cell)}");
    }

    /// <summary>
    /// The cells are two units wide with their centres at odd coordinates. A crate at (1.3, 0.6)
    /// goes to the centre (1, 1). A wall goes to the nearest edge: (1, 1.8) gives the edge at z =
    /// 2, where it lies along x with length 1.9, and (1.8, 1.1) gives the edge at x = 2, where only
    /// its thickness of 0.3 lies along x. A door follows edges too, so (0.2, 1.1) gives x = 0.
    /// </summary>
    public static TheoryData<PART_TYPE, float, float, float, float, float> Previews => new()
    {
        // The part, the point hovered, where the marker shows and its length along x.
        { PART_TYPE.crate, 1.3f, 0.6f, 1f, 1f, 1.8f },
        { PART_TYPE.wall, 1f, 1.8f, 1f, 2f, 1.9f },
        { PART_TYPE.wall, 1.8f, 1.1f, 2f, 1f, 0.3f },
        { PART_TYPE.interactable, 0.2f, 1.1f, 0f, 1f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void Hovering_ShowsWhereAClickWouldBuild(PART_TYPE type, float x, float z, float atX, float atZ, float lengthX)
    {
        using var world = EditorWorld.Start();
        world.Choose(type);
        var preview = GameObject.FindObjectsOfType<LevelEditorHoverPreview>().Single();

        Point(world, new Vector3(x, 0, z));

        // A null Shown means that nothing is marked, so it is ruled out before the value is split
        // into its position and whether the place is free.
        var (position, free) = Assert.NotNull(preview.Shown);
        Assert.True(free);
        Assert.Equal(atX, position.X, 3);
        Assert.Equal(atZ, position.Z, 3);
        Assert.Equal(lengthX, preview.marker!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Hovering_ATakenCell_ShowsItRefused_AndACornerForAWall_ShowsNothing()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1)));
        var preview = GameObject.FindObjectsOfType<LevelEditorHoverPreview>().Single();
        world.Choose(PART_TYPE.interactor);
        Point(world, new Vector3(-1, 0, -1));
        Assert.True(preview.Shown!.Value.Free);
        // The height of 0.5 aims at the crate's body instead of the floor beneath it.
        Point(world, new Vector3(1, 0.5f, 1));
        Assert.False(preview.Shown!.Value.Free);
        Assert.Equal(LevelEditorHoverPreview.RefusedColor, preview.material!.Color);

        world.Choose(PART_TYPE.wall);
        // This point is 0.2 from both the edge at x = 0 and the one at z = 0, so neither is nearer
        // and a wall has no place to go.
        Point(world, new Vector3(-0.2f, 0, -0.2f));
        Assert.Null(preview.Shown);
        Assert.False(preview.marker!.ActiveSelf);
    }

    [Fact]
    public void AfterAScreenTouch_NothingIsMarked_UntilAMouseMoves()
    {
        using var world = EditorWorld.Start();
        world.Choose(PART_TYPE.crate);
        var preview = GameObject.FindObjectsOfType<LevelEditorHoverPreview>().Single();
        world.Tap(new Vector3(1, 0, 1));
        world.Step(3);
        // The part is still chosen and the last position was over the floor, so only the touch
        // explains the missing marker.
        Assert.Null(preview.Shown);

        Point(world, new Vector3(-1, 0, -1));
        Assert.NotNull(preview.Shown);
    }
}
