/*
 * Checks the camera rig's three ways of moving, which are following the robot, jumping to a point
 * and panning freely with a finger, and the shake of the camera itself. Each test starts its own
 * play world from Level, moves the robot or the touches, steps the world and compares positions.
 * The rig's height stays as it was in the follow, jump and pan tests, while the shake is measured
 * on the camera's local position.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class CameraTests
{
    private static PlayWorld Level() => PlayWorld.Start(Of(Part(PART_TYPE.spawn, 1, 1)), size: 21);

    [Fact]
    public void Follow_NeverExceeds15UnitsPerSecond_NorChangesHeight()
    {
        using var world = Level();
        var rig = world.Scene.CameraRig.Transform;
        // An arbitrary height, so that a follow which resets or recomputes y would show.
        rig.Position = rig.Position with { Y = 3.25f };
        world.Body.Position = new Vector3(19, 0, -19);
        var fastest = 0f;
        var previous = rig.Position;
        for (var i = 0; i < 200; i++)
        {
            world.Step();
            var now = rig.Position;
            // Speed is the distance covered in one step divided by the step's length, so a single
            // step that is too fast fails the test.
            fastest = MathF.Max(fastest, Vector3.Distance(now, previous) / world.Runtime.Time.FixedDeltaTime);
            Assert.Equal(3.25f, now.Y);
            previous = now;
        }
        Assert.True(fastest <= 15f + 1e-3f, $"{fastest} units per second");
        // Without this lower bound a rig that only crawls would pass the limit check.
        Assert.True(fastest > 14f, $"{fastest}: a far target should be chased at the limit");
        Assert.True(Vector2.Distance(new Vector2(19, -19), new Vector2(rig.Position.X, rig.Position.Z)) < 0.01f);
    }

    [Fact]
    public void Follow_TracksAFallingRobotOnlyInXAndZ()
    {
        using var world = Level();
        var rig = world.Scene.CameraRig.Transform;
        var height = rig.Position.Y;
        world.Body.Position = new Vector3(25, 0, 25); // beyond the terrain: nothing to land on
        world.Player.DeathEffect(new Vector3(0.002f, 0, 0));
        for (var i = 0; i < 60; i++)
        {
            world.Step();
            Assert.Equal(height, rig.Position.Y);
        }
        // Proves that the robot really fell; otherwise the constant height would say nothing.
        Assert.True(world.RobotPosition.Y < -1f);
    }

    [Fact]
    public void Jump_PutsTheRigOverThePoint_KeepingItsHeightAndSpring()
    {
        using var world = Level();
        var camera = CameraController.instance!;
        camera.velocity = new Vector3(1, 0, 2);
        var height = camera.Transform.Position.Y;
        camera.SetCameraPosition(new Vector3(7, 5, -3));
        Assert.Equal(new Vector3(7, height, -3), camera.Transform.Position);
        // A jump moves the rig but leaves the follow's velocity as it was.
        Assert.Equal(new Vector3(1, 0, 2), camera.velocity);
    }

    [Fact]
    public void FreePan_FollowsOneFinger_TurnedByTheCameraHeading()
    {
        using var world = Level();
        world.Player.ToggleCamreaMovement();
        var rig = world.Scene.CameraRig.Transform;
        var start = rig.Position;
        var from = new Vector2(640, 420);
        world.TouchDown(from);
        // The first step only gives the pan its starting point; the movement comes from the
        // difference to the next touch position.
        world.Step();
        world.TouchDown(from + new Vector2(100, 0));
        world.Step();
        var moved = rig.Position - start;
        // A drag to the right turns by -25° to (cos 25°, -sin 25°) × 100 px, then moves the rig the other way.
        var k = 100f * 0.5f * world.Runtime.Time.FixedDeltaTime;
        // With a step of 0.02 s, k is 100 × 0.5 × 0.02 = 1, so the rig should move by about
        // (-0.906, 0, 0.423).
        var expected = new Vector3(-MathF.Cos(25f * MathF.PI / 180f) * k, 0, MathF.Sin(25f * MathF.PI / 180f) * k);
        Assert.True(Vector3.Distance(expected, moved) < 1e-4f, $"moved {moved}, expected {expected}");
        // While the pan is on, the same finger must not also steer the robot.
        Assert.Equal(Vector3.Zero, world.Joystick.movement);
    }

    [Fact]
    public void FreePan_IgnoresTwoFingers_AndStopsAtTwentyUnits()
    {
        using var world = Level();
        world.Player.ToggleCamreaMovement();
        var rig = world.Scene.CameraRig.Transform;
        var start = rig.Position;
        world.Input.SetTouches(new(1, new Vector2(600, 400)), new(2, new Vector2(700, 400)));
        world.Step();
        world.Input.SetTouches(new(1, new Vector2(300, 400)), new(2, new Vector2(400, 400)));
        world.Step();
        Assert.Equal(start, rig.Position);

        for (var i = 0; i < 30; i++)
        {
            // Lifting ends the drag, so the finger's return from 1000 to 300 does not pan the rig
            // back.
            world.Lift();
            world.Step();
            world.TouchDown(new Vector2(300, 400));
            world.Step();
            world.TouchDown(new Vector2(1000, 400)); // a long drag to the right: the rig goes left
            world.Step();
        }
        Assert.True(rig.Position.X >= -20f && rig.Position.Z <= 20f, $"{rig.Position}");
        // One drag of 700 px is worth about 7 units, 6.3 of them in -x, so thirty go far past the
        // limit and x must rest exactly on it.
        Assert.Equal(-20f, rig.Position.X);
        Assert.Equal(start.Y, rig.Position.Y);
    }

    [Fact]
    public void Shake_LastsItsTimeOverTheFactor_AndReturnsTheCameraExactly()
    {
        using var world = Level();
        var shake = CameraShake.instance!;
        shake.shakeDuration = 1f;
        shake.decreaseFactor = 5f;
        var camera = world.Scene.Camera.Transform;
        var rest = camera.LocalPosition;
        shake.StartShake();
        var frames = 0;
        // The frame cap makes a shake that never ends fail the range check below instead of
        // hanging the run.
        while (shake.isShaking && frames < 1000)
        {
            world.Runtime.Tick(1f / 60f);
            frames++;
            if (shake.isShaking) Assert.True(Vector3.Distance(rest, camera.LocalPosition) <= 0.07f + 1e-5f);
        }
        // Duration 1 over factor 5 gives 0.2 s, which is 12 frames at 60 per second; one more
        // makes 13, or about 0.217 s.
        Assert.InRange(frames / 60f, 0.2f, 0.24f); // 0.2 s, plus the frame that puts it back
        Assert.Equal(rest, camera.LocalPosition);
    }
}
