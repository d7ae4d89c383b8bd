using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class MovementTests
{
    private static readonly string OpenFloor = Of(Part(PART_TYPE.spawn, 1, 1));

    private static float HorizontalSpeedOver(PlayWorld world, int steps)
    {
        var before = world.RobotPosition;
        world.Step(steps);
        var moved = world.RobotPosition - before;
        return new Vector2(moved.X, moved.Z).Length() / (steps * world.Runtime.Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(200f, 2.5f)] // beyond full deflection: the base is dragged along, the speed is full
    [InlineData(130f, 2.5f)] // exactly full deflection
    [InlineData(90f, 1.25f)] // half deflection: halfway between the dead zone's edge and full
    public void Robot_WalksAtDeflectionSpeed_WhenJoystickHeld(float dragPixels, float expected)
    {
        using var world = PlayWorld.Start(OpenFloor, size: 11);
        world.HoldDrag(new Vector2(0, dragPixels));
        Assert.Equal(expected, HorizontalSpeedOver(world, 25), 3);
        Assert.Equal(0f, world.RobotPosition.Y, 4);
    }

    [Fact]
    public void Robot_TurnsOnTheSpotWithoutWalking_WhenDragStaysInDeadZone()
    {
        using var world = PlayWorld.Start(OpenFloor);
        var start = world.RobotPosition;
        var animator = world.Robot.GetComponent<Animator>()!;
        var from = new Vector2(640, 420);
        world.TouchDown(from);
        world.Step();
        // Two moving frames at the same angle (to the right of the screen, 40 px): the direction holds.
        world.TouchDown(from + new Vector2(30, 0));
        world.Step();
        world.TouchDown(from + new Vector2(40, 0));
        world.Step(2);
        Assert.Equal(Joystick.DeadZoneLength, world.Joystick.movement.Length(), 6);
        var expected = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 25f * MathF.PI / 180f));
        Assert.True(Vector3.Dot(world.Robot.Transform.Forward, expected) > 0.9999f, $"facing {world.Robot.Transform.Forward}");
        world.Step(50);
        Assert.True(Vector3.Distance(start, world.RobotPosition) < 1e-3f);
        Assert.False(animator.GetBool("isMoving"));
    }

    [Fact]
    public void Robot_StopsAndStopsWalkingAnimation_WhenJoystickReleased()
    {
        using var world = PlayWorld.Start(OpenFloor);
        var animator = world.Robot.GetComponent<Animator>()!;
        world.HoldDrag(new Vector2(0, 200));
        world.Step(5);
        Assert.True(animator.GetBool("isMoving"));
        world.Lift();
        // The frame that sees the finger go reads the joystick after its physics step; the next step stops.
        world.Step();
        Assert.Equal(Vector3.Zero, world.Joystick.movement);
        world.Step();
        Assert.Equal(Vector3.Zero, world.Body.Velocity);
        Assert.False(animator.GetBool("isMoving"));
        var stopped = world.RobotPosition;
        world.Step(10);
        Assert.Equal(stopped, world.RobotPosition);
    }

    [Fact]
    public void Camera_FollowsRobot_WhenMovementIsDisabled()
    {
        using var world = PlayWorld.Start(OpenFloor, size: 11);
        PlayerMovement.isMovementEnabled = false;
        world.HoldDrag(new Vector2(0, 200));
        var start = world.RobotPosition;
        world.Step(20);
        Assert.Equal(start, world.RobotPosition);

        world.Body.Position = start + new Vector3(4, 0, 0);
        var rigBefore = world.Scene.CameraRig.Transform.Position;
        world.Step(30);
        Assert.Equal(start + new Vector3(4, 0, 0), world.RobotPosition);
        Assert.True(world.Scene.CameraRig.Transform.Position.X > rigBefore.X + 1f);
    }

    // W once walked a full drag up the screen, 25° off the grid; now it walks the grid line nearest to that.
    [Fact]
    public void Keyboard_WalksTheGridLineNearestUpTheScreen_WhenNoFingerIsDown()
    {
        using var world = PlayWorld.Start(OpenFloor, size: 11);
        world.Input.PressKey(Key.W);
        world.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, world.Joystick.movement) < 1e-5f, $"{world.Joystick.movement}");
        Assert.Equal(2.5f, HorizontalSpeedOver(world, 10), 3);
        world.Input.ReleaseKey(Key.W);
        world.Step();
        Assert.Equal(Vector3.Zero, world.Joystick.movement);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]      // full stick: full speed
    [InlineData(0.8f, 0.8f, 1f)]  // a diagonal beyond the unit circle is cut to length 1
    [InlineData(0.6f, 0f, 0.35f)] // 78 px of drag: (78 − 50) / 80
    public void Gamepad_StickSteersThroughTheJoystickRamp(float x, float y, float length)
    {
        using var world = PlayWorld.Start(OpenFloor);
        world.Input.SetGamepad(true, new Vector2(x, y), GamepadButton.None);
        world.Step();
        Assert.Equal(length, world.Joystick.movement.Length(), 4);
        Assert.Equal(0f, world.Joystick.movement.Y);
    }

    [Fact]
    public void Gamepad_SmallStickDeflection_OnlyTurns()
    {
        using var world = PlayWorld.Start(OpenFloor);
        world.Input.SetGamepad(true, new Vector2(0.2f, 0f), GamepadButton.None);
        world.Step(3);
        Assert.Equal(Joystick.DeadZoneLength, world.Joystick.movement.Length(), 6);
    }
}
