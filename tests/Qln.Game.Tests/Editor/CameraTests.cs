/*
 * Feeds touches, wheel turns and keys into a fresh EditorWorld, runs frames, and compares the
 * scene camera's position and orthographic size with the constants of LevelEditorCameraMovement.
 * Input only counts once a Step has run, so each change of input is followed by one. Drag and
 * Pinch turn one gesture into many small frames and leave the fingers down, which lets a test look
 * at the state in mid-gesture; the test lifts them itself with an empty SetTouches. Several tests
 * also check that a camera gesture built no part.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>The editor camera: where it opens, one-finger panning, pinching, the mouse wheel and the keys, and its limits.</summary>
public class CameraTests
{
    [Fact]
    public void OnALevelWithASpawn_TheCameraOpensAboveIt_AtItsHeight()
    {
        // The expected height is read from a level of the same size without a spawn, so no number
        // is fixed here. That world is disposed before the second one starts.
        float height;
        using (var plain = EditorWorld.Start(size: 15)) height = plain.Scene.Camera.Transform.Position.Y;

        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, 7, -3)), size: 15);
        var at = world.Scene.Camera.Transform.Position;
        Assert.Equal(7f, at.X, 4);
        Assert.Equal(-3f, at.Z, 4);
        Assert.Equal(height, at.Y, 4);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    public void BackFromAPlayTest_TheWholeLevelShows_ClearOfTheToolbarAndTools(int size)
    {
        // The hook sets the static flag for a return from a play test. The level has a spawn too,
        // so the flag must win over opening above the spawn.
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, 1, 1)), size: size, hooks: () => LevelManager.IsFromLevelEditor = true);
        var camera = world.Scene.Camera;
        Assert.True(camera.OrthographicSize <= LevelEditorCameraMovement.MaxSize);
        // One extent serves both axes because the level is square.
        var (minX, maxX) = LevelEdge.Extent(size, 2);
        var (left, top, right, bottom) = LevelEditorCameraMovement.FreeArea;
        foreach (var x in new[] { minX, maxX })
            foreach (var z in new[] { minX, maxX })
            {
                // FreeArea is in fractions of the screen, so the pixel position is divided by the
                // screen size before comparing. Y grows downwards: top is the smaller bound. The
                // 1e-3 allows for rounding at a corner lying exactly on the border.
                var s = camera.WorldToScreenPoint(new Vector3(x, 0, z));
                var f = new Vector2(s.X / Screen.Width, s.Y / Screen.Height);
                Assert.True(f.X >= left - 1e-3f && f.X <= right + 1e-3f && f.Y >= top - 1e-3f && f.Y <= bottom + 1e-3f, $"corner ({x}, {z}) shows at {f}");
            }
    }

    [Fact]
    public void OneFingerPan_FollowsTheFinger_AndStopsAtTwentyOnOneAxisOnly()
    {
        using var world = EditorWorld.Start();
        var camera = world.Scene.Camera.Transform;
        var start = camera.Position;
        var finger = new Vector2(900, 500);

        // A finger moving right drags the level right: the camera goes left, further per pixel when zoomed out.
        Drag(world, ref finger, new Vector2(10, 0), frames: 1);
        var size = world.Scene.Camera.OrthographicSize;
        // The pan is 0.02 units per pixel at size 10 and scales with the size: 10 pixels move the
        // camera 0.2 units at size 10 and 0.4 at size 20.
        Assert.Equal(start.X - 0.02f * 10 * size / 10, camera.Position.X, 4);

        // 200 frames of 40 pixels make 8000 pixels, or 160 units at size 10, far past the limit.
        Drag(world, ref finger, new Vector2(40, 0), frames: 200);
        Assert.Equal(-LevelEditorCameraMovement.Limit, camera.Position.X, 4);
        var z = camera.Position.Z;
        // X is already at its limit, so this diagonal drag shows that the axes are clamped
        // separately: Z must still move.
        Drag(world, ref finger, new Vector2(40, 10), frames: 5);
        Assert.Equal(-LevelEditorCameraMovement.Limit, camera.Position.X, 4);
        Assert.NotEqual(z, camera.Position.Z);
        // Lifting the finger must not turn the finished pan into a tap that builds.
        world.Input.SetTouches();
        world.Step(2);
        Assert.Empty(EditorWorld.Parts());
    }

    [Fact]
    // The widest zoom was 20; it is 28 now, so a whole 21 × 21 level fits.
    public void Pinch_ClosingByAHundredPixels_ZoomsOutByOne_UpToTheWidest_AndBuildsNothing()
    {
        using var world = EditorWorld.Start();
        var camera = world.Scene.Camera;
        // A round starting size makes the expected result of the first pinch exactly 11.
        camera.OrthographicSize = 10;
        // With a part chosen, a touch could build; without one, the empty check at the end would
        // prove little.
        world.Choose(PART_TYPE.crate);

        Pinch(world, closeBy: 100, times: 1);
        Assert.Equal(11f, camera.OrthographicSize, 3);
        // Pinch has left both fingers down, so building must still be switched off here.
        Assert.False(LevelEditorUserInput.isEnabled);

        // Two pinches: the fingers of one would meet before the widest zoom.
        Pinch(world, closeBy: 100, times: 10);
        // Twenty closings add 20 to the 11 reached so far, which passes the maximum, so the size
        // must stop there.
        Pinch(world, closeBy: 100, times: 10);
        Assert.Equal(LevelEditorCameraMovement.MaxSize, camera.OrthographicSize);
        // A negative amount spreads the fingers: 30 times 100 pixels would take 30 off the size,
        // enough to run into the minimum.
        Pinch(world, closeBy: -100, times: 30);
        Assert.Equal(LevelEditorCameraMovement.MinSize, camera.OrthographicSize);

        world.Input.SetTouches();
        world.Step(2);
        Assert.True(LevelEditorUserInput.isEnabled);
        Assert.Empty(EditorWorld.Parts());
    }

    [Fact]
    public void HeldTool_KeepsTheCameraStill()
    {
        using var world = EditorWorld.Start();
        var start = world.Scene.Camera.Transform.Position;
        world.Choose(PART_TYPE.crate);

        // The sweep starts on the brush button and crosses three neighbouring cells, two units
        // apart. Three crates prove that the gesture reached the tool and not the camera.
        world.Sweep(LevelEditorScreen.BrushButton, new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(3, 0, -1));

        Assert.Equal(start, world.Scene.Camera.Transform.Position);
        Assert.Equal(3, EditorWorld.Parts().Length);
    }

    [Fact]
    public void MouseWheel_Zooms_ButNotOverAControl()
    {
        using var world = EditorWorld.Start();
        var camera = world.Scene.Camera;
        var size = camera.OrthographicSize;

        world.Input.SetPointerPosition(new Vector2(900, 500));
        world.Input.Scroll(2);
        world.Step();
        // Scrolling up zooms in, so the size falls by one step per notch, here two.
        Assert.Equal(size - 2 * LevelEditorCameraMovement.WheelZoomStep, camera.OrthographicSize, 4);

        world.Input.SetPointerPosition(world.ScreenOf(LevelEditorScreen.BrushButton));
        world.Input.Scroll(-1);
        world.Step();
        // The expected size is the same as before the scroll, since the pointer was over a button.
        Assert.Equal(size - 2 * LevelEditorCameraMovement.WheelZoomStep, camera.OrthographicSize, 4);

        world.Input.SetPointerPosition(new Vector2(900, 500));
        world.Input.Scroll(-100);
        world.Step();
        Assert.Equal(LevelEditorCameraMovement.MaxSize, camera.OrthographicSize);
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    public void ArrowKeys_MoveTheViewTheirWay_WithinTheLimits(Key key, int x, int z)
    {
        using var world = EditorWorld.Start();
        var camera = world.Scene.Camera.Transform;
        var start = camera.Position;

        world.Input.PressKey(key);
        // Ten frames are enough to see the direction before the limit matters. Sign gives 0 for an
        // axis that did not move, so the other axis must keep its exact coordinate.
        world.Step(10);
        Assert.Equal(x, MathF.Sign(camera.Position.X - start.X));
        Assert.Equal(z, MathF.Sign(camera.Position.Z - start.Z));
        world.Step(500);
        world.Input.ReleaseKey(key);
        world.Step();

        Assert.InRange(camera.Position.X, -LevelEditorCameraMovement.Limit, LevelEditorCameraMovement.Limit);
        Assert.InRange(camera.Position.Z, -LevelEditorCameraMovement.Limit, LevelEditorCameraMovement.Limit);
        if (x != 0) Assert.Equal(x * LevelEditorCameraMovement.Limit, camera.Position.X, 4);
        if (z != 0) Assert.Equal(z * LevelEditorCameraMovement.Limit, camera.Position.Z, 4);
    }

    /// <summary>
    /// The finger is passed by reference so that a later call goes on from where the last one
    /// ended, as one unbroken touch.
    /// </summary>
    private static void Drag(EditorWorld world, ref Vector2 finger, Vector2 step, int frames)
    {
        if (world.Input.Touches.Count == 0)
        {
            // The press gets a frame of its own without movement, so the first step is measured
            // from a known point.
            world.Input.SetTouches(new TouchPoint(1, finger));
            world.Step();
        }
        for (var i = 0; i < frames; i++)
        {
            finger += step;
            world.Input.SetTouches(new TouchPoint(1, finger));
            world.Step();
        }
    }

    /// <summary>Two fingers down, then moved toward each other by <paramref name="closeBy"/> pixels, <paramref name="times"/> times.</summary>
    private static void Pinch(EditorWorld world, float closeBy, int times)
    {
        // Fresh fingers each time, far enough apart for the whole pinch.
        world.Input.SetTouches();
        // A frame without fingers ends the previous gesture before new ones come down.
        world.Step();
        Vector2 a = new(100, 540), b = new(1800, 540);
        world.Input.SetTouches(new TouchPoint(11, a), new TouchPoint(12, b));
        world.Step();
        for (var i = 0; i < times; i++)
        {
            // Each finger takes half the distance, spread over ten frames: closing by 100 moves
            // each one 5 pixels a frame. The fingers start 1700 pixels apart, so ten such closings
            // leave 700.
            var step = new Vector2(closeBy / 2 / 10, 0);
            for (var j = 0; j < 10; j++)
            {
                a += step;
                b -= step;
                world.Input.SetTouches(new TouchPoint(11, a), new TouchPoint(12, b));
                world.Step();
            }
        }
    }
}
