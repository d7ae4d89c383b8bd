/*
 * Checks how a finger on the screen becomes the robot's movement vector. HoldDrag, or TouchDown
 * followed by a step, lets the joystick read the finger, and the tests then look at movement and
 * at the places of base and knob. The drag's length sets the speed: up to 50 pixels it can at most
 * give a direction to turn to, and from there it ramps up to 1 at 130. The direction is turned by
 * 25° to match the camera. Lifting, disabling or starting on a button leaves the movement at zero.
 */
using System.Numerics;
using brambleworks.qln;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class JoystickTests
{
    private static readonly Vector2 Centre = new(640, 420);
    private static readonly float Sin25 = MathF.Sin(25f * MathF.PI / 180f);
    private static readonly float Cos25 = MathF.Cos(25f * MathF.PI / 180f);

    private static PlayWorld Level() => PlayWorld.Start(Of(Part(PART_TYPE.spawn, 1, 1)));

    /// <summary>
    /// The length is (pixels − 50) / 80, cut at 1: 90 pixels give 40 / 80 = 0.5, 130 give exactly
    /// 1, and 400 still give 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]   // the dead zone's edge: no dead-zone direction, and the ramp starts at zero
    [InlineData(90f, 0.5f)]
    [InlineData(130f, 1f)]
    [InlineData(400f, 1f)]
    public void Movement_RampsWithDragLength_OutsideTheDeadZone(float pixels, float length)
    {
        using var world = Level();
        world.HoldDrag(new Vector2(0, pixels), Centre);
        Assert.Equal(length, world.Joystick.movement.Length(), 5);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]   // straight up the screen: forward turned 25° toward the right
    [InlineData(1f, 0f, 0f, -1f)]  // straight right: right turned 25° back
    public void Movement_IsTurnedByTheCameraHeading(float screenX, float screenUp, float sinFactor, float minusSinFactor)
    {
        using var world = Level();
        // At 200 pixels the drag is past full deflection, so the movement has length 1 and can be
        // compared with a unit vector.
        world.HoldDrag(new Vector2(screenX, screenUp) * 200f, Centre);
        // Up the screen gives about (0.42, 0, 0.91), right gives about (0.91, 0, -0.42).
        var expected = screenUp > 0 ? new Vector3(Sin25 * sinFactor, 0, Cos25) : new Vector3(Cos25, 0, Sin25 * minusSinFactor);
        Assert.True(Vector3.Distance(expected, world.Joystick.movement) < 1e-5f, $"{world.Joystick.movement}");
    }

    [Fact]
    public void DeadZone_GivesADirection_OnlyWhenTheAngleHoldsBetweenMovingFrames()
    {
        using var world = Level();
        world.TouchDown(Centre);
        world.Step();
        world.TouchDown(Centre + new Vector2(0, -40)); // up the screen: 0° from forward; the stored angle was 0
        world.Step();
        var held = world.Joystick.movement;
        Assert.Equal(Joystick.DeadZoneLength, held.Length(), 7);
        Assert.True(Vector3.Distance(Vector3.Normalize(held), new Vector3(Sin25, 0, Cos25)) < 1e-4f);

        world.TouchDown(Centre + new Vector2(40, 0)); // a jump of 90°: no direction this frame, the angle is stored
        world.Step();
        Assert.Equal(Vector3.Zero, world.Joystick.movement);
        Assert.Equal(90f, world.Joystick.lastAngleDifference, 3);

        // The offset (39, -3) lies about 94.4° from straight up, 4.4° away from the stored 90°.
        world.TouchDown(Centre + new Vector2(39, -3)); // within 5° of the stored angle
        world.Step();
        Assert.Equal(Joystick.DeadZoneLength, world.Joystick.movement.Length(), 7);
    }

    [Fact]
    public void Base_IsDraggedAlong_WhenTheFingerGoesBeyondTheRadius()
    {
        using var world = Level();
        world.HoldDrag(new Vector2(200, 0), Centre);
        // The base trails the finger at 150 pixels: with a drag of 200 it moves the remaining 50,
        // while the knob stays under the finger.
        Assert.Equal(Centre + new Vector2(50, 0), world.Joystick.BasePosition);
        Assert.Equal(Centre + new Vector2(200, 0), world.Joystick.KnobPosition);
        Assert.True(Vector2.Distance(world.Joystick.backGround!.ScreenPosition, Centre + new Vector2(50, 0)) < 0.5f);
    }

    [Fact]
    public void Lifting_ReturnsBothImagesToRest_AndStopsInTheSameFrame()
    {
        using var world = Level();
        // Read before the first touch, since the drag moves the image away from its resting place.
        var rest = world.Joystick.backGround!.ScreenPosition;
        world.HoldDrag(new Vector2(0, 200), Centre);
        Assert.NotEqual(rest, world.Joystick.backGround.ScreenPosition);
        world.Lift();
        world.Step();
        Assert.Equal(Vector3.Zero, world.Joystick.movement);
        Assert.False(world.Joystick.hasTouchBegan);
        Assert.True(Vector2.Distance(rest, world.Joystick.backGround.ScreenPosition) < 0.5f);
        Assert.True(Vector2.Distance(world.Joystick.startKnobPos, world.Joystick.knob!.ScreenPosition) < 0.5f);
    }

    [Fact]
    public void Disabling_StopsTheRobot_ButLeavesTheImages()
    {
        using var world = Level();
        world.HoldDrag(new Vector2(0, 200), Centre);
        var knob = world.Joystick.KnobPosition;
        // The finger is not lifted first, so the stop comes from the flag alone. The knob stays
        // where it was, unlike after a lift.
        Joystick.isEnabled = false;
        world.Step();
        Assert.Equal(Vector3.Zero, world.Joystick.movement);
        Assert.Equal(knob, world.Joystick.KnobPosition);
    }

    [Fact]
    public void TouchOnAButton_NeverSteers()
    {
        using var world = Level();
        var button = world.Scene.Screen.Checkpoint.ScreenRect.Center;
        world.TouchDown(button);
        world.Step();
        // Sliding about 22 pixels would be enough for a dead-zone drag elsewhere; here the touch
        // began on the button, so the joystick never takes it up.
        world.TouchDown(button + new Vector2(-20, 10));
        world.Step();
        Assert.Equal(Vector3.Zero, world.Joystick.movement);
        Assert.False(world.Joystick.hasTouchBegan);
        Assert.True(Vector2.Distance(world.Joystick.startBackPos, world.Joystick.BasePosition) < 0.5f);
    }

    [Fact]
    public void SteeringDrag_KeepsSteering_WhenItPassesOverAButton()
    {
        using var world = Level();
        var button = world.Scene.Screen.Checkpoint.ScreenRect.Center;
        // Starts 400 pixels left of the button, so that the joystick already owns the touch when
        // the finger reaches the button.
        var start = button + new Vector2(-400, 0);
        world.HoldDrag(new Vector2(200, 0), start);
        world.TouchDown(button);
        world.Step();
        Assert.Equal(1f, world.Joystick.movement.Length(), 5);
    }
}
