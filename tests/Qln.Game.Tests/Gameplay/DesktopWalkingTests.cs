using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

/// <summary>Walking with keys and a stick: along the grid, taps that show, corner correction and the lip at drops.</summary>
public class DesktopWalkingTests
{
    private static readonly string OpenFloor = Of(Part(PART_TYPE.spawn, 1, 1));

    // A wall line on x = -2 with one opening, z from -2 to 0, beside the robot's cell.
    private static readonly string WallWithOpening = Of(
        Part(PART_TYPE.spawn, -3, 3),
        Part(PART_TYPE.wall, -2, -3, 90),
        Part(PART_TYPE.wall, -2, 1, 90),
        Part(PART_TYPE.wall, -2, 3, 90));

    public static TheoryData<Key[], float, float> GridKeys => new()
    {
        { [Key.W], 0, 1 },
        { [Key.S], 0, -1 },
        { [Key.D], 1, 0 },
        { [Key.A], -1, 0 },
        { [Key.Up], 0, 1 },
        { [Key.W, Key.D], 0.7071f, 0.7071f },
        { [Key.W, Key.S], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(GridKeys))]
    public void Keys_WalkAlongTheGrid(Key[] keys, float x, float z)
    {
        using var world = PlayWorld.Start(OpenFloor, size: 11);
        foreach (var key in keys) world.Input.PressKey(key);
        world.Step();
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), world.Joystick.movement) < 1e-3f, $"{world.Joystick.movement}");
    }

    [Theory]
    // Up the stick is up the grid, not 25° off it; near a grid line it snaps onto it.
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.1f, 1f, 0f, 1f)]
    [InlineData(0.7071f, 0.7071f, 0.7071f, 0.7071f)]
    public void Stick_WalksInTheGridsAxes(float sx, float sy, float x, float z)
    {
        using var world = PlayWorld.Start(OpenFloor, size: 11);
        world.Input.SetGamepad(true, new Vector2(sx, sy), GamepadButton.None);
        world.Step();
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), world.Joystick.movement) < 1e-3f, $"{world.Joystick.movement}");
    }

    [Fact]
    public void AShortTap_StillWalksVisibly()
    {
        using var world = PlayWorld.Start(OpenFloor, size: 11);
        var start = world.RobotPosition;
        // Pressed and let go between two frames: the frame sees the press once.
        world.Input.PressKey(Key.D);
        world.Input.ReleaseKey(Key.D);
        world.Step(30);
        var moved = world.RobotPosition.X - start.X;
        Assert.InRange(moved, Joystick.MinTapSeconds * 2.5f - 0.06f, Joystick.MinTapSeconds * 2.5f + 0.06f);
        Assert.Equal(start.Z, world.RobotPosition.Z, 3);
    }

    [Fact]
    public void HoldingTowardAnEdgeBesideAnOpening_SlidesTheRobotThroughIt()
    {
        using var world = PlayWorld.Start(WallWithOpening, size: 5);
        // Off the opening by 0.45: the body (radius 0.35) meets the end of the wall above it.
        world.Body.Position = new Vector3(-3, 0, 0.1f);
        world.Step();
        world.Input.PressKey(Key.D);
        world.Run(2f);
        Assert.True(world.RobotPosition.X > -0.5f, $"the robot stopped at {world.RobotPosition}");
        Assert.True(world.Player.isAlive);
    }

    [Fact]
    public void TheTouchJoystick_GetsNoCornerCorrection()
    {
        using var world = PlayWorld.Start(WallWithOpening, size: 5);
        world.Body.Position = new Vector3(-3, 0, 0.1f);
        world.Step();
        // A finger dragging so that the joystick publishes +x exactly.
        var yaw = Joystick.ViewYaw * MathF.PI / 180f;
        world.HoldDrag(new Vector2(MathF.Cos(yaw), MathF.Sin(yaw)) * 200f);
        Assert.True(Vector3.Distance(Vector3.UnitX, world.Joystick.movement) < 1e-3f, $"{world.Joystick.movement}");
        world.Run(2f);
        Assert.True(world.RobotPosition.X < -2.2f, $"the robot got to {world.RobotPosition}");
        Assert.Equal(0.1f, world.RobotPosition.Z, 1);
    }

    [Fact]
    public void HoldingAKeyToTheFloorsEdge_StopsAtTheLip_UntilThePlayerKeepsPushing()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, 1, 1)), size: 5);
        var edge = LevelEdge.Extent(5, 2).Min;
        world.Input.PressKey(Key.S);
        // The walk to the edge, and a little more than half the lip's wait.
        world.Run((1 - edge) / 2.5f + 0.3f);
        var atLip = world.RobotPosition;
        Assert.InRange(atLip.Z, edge, edge + 0.3f);
        Assert.True(world.Player.isAlive);
        Assert.False(world.Movement.isFalling);

        // A let-go and a new push start the lip's wait again.
        world.Input.ReleaseKey(Key.S);
        world.Step(2);
        world.Input.PressKey(Key.S);
        world.Run(WalkAssist.LipSeconds - 0.1f);
        Assert.True(MathF.Abs(atLip.Z - world.RobotPosition.Z) < 0.06f, $"{atLip} → {world.RobotPosition}");

        world.Run(0.4f);
        Assert.True(world.Movement.isFalling);
    }

    [Fact]
    public void TheTouchJoystick_WalksOverTheEdgeWithoutALip()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, 1, 1)), size: 5);
        var yaw = Joystick.ViewYaw * MathF.PI / 180f;
        world.HoldDrag(new Vector2(MathF.Sin(yaw), -MathF.Cos(yaw)) * 200f);
        world.Run((1 - LevelEdge.Extent(5, 2).Min) / 2.5f + 0.3f);
        Assert.True(world.Movement.isFalling);
    }
}
