using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Parts.Behaviours;

public class SpinTests
{
    /// <summary>
    /// The smaller angle in degrees between two rotations, from the sine of the half angle: precise for small angles,
    /// unlike the arc cosine of a dot product near 1.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Inverse(a) * b;
        var sine = MathF.Min(1f, new Vector3(d.X, d.Y, d.Z).Length());
        return 2f * MathF.Asin(sine) * 180f / MathF.PI;
    }

    [Theory]
    // Each axis turns about the object's own axis at the default quarter turn per second.
    [InlineData(RotateObject.AXIS.x, 1, 0, 0)]
    [InlineData(RotateObject.AXIS.y, 0, 1, 0)]
    [InlineData(RotateObject.AXIS.z, 0, 0, 1)]
    public void RotateObject_TurnsAboutItsChosenOwnAxis_AtAnglePerSecond(RotateObject.AXIS axis, float x, float y, float z)
    {
        using var world = new BehaviourWorld();
        var spin = world.Add<RotateObject>();
        spin.axis = axis;
        // Tilted first, so turning about the world's axis instead of its own would show.
        var tilt = Quat.Euler(30, 0, 20);
        spin.Transform.Rotation = tilt;

        world.Frames(25);

        var expected = tilt * Quaternion.CreateFromAxisAngle(new Vector3(x, y, z), 0.5f * 90f * MathF.PI / 180f);
        Assert.True(AngleBetween(expected, spin.Transform.Rotation) < 0.5f, $"rotation {spin.Transform.EulerAngles}");
    }

    [Theory]
    // Values outside the three axes: no turn at all.
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(99)]
    public void RotateObject_StaysStill_ForAnAxisOutsideTheThree(int axis)
    {
        using var world = new BehaviourWorld();
        var spin = world.Add<RotateObject>();
        spin.axis = (RotateObject.AXIS)axis;
        var start = spin.Transform.Rotation;

        world.Frames(30);

        Assert.Equal(start, spin.Transform.Rotation);
    }

    [Fact]
    public void RandomSpin_TumblesAboutAUnitDirectionDrawnAtStart()
    {
        using var world = new BehaviourWorld();
        var spin = world.Add<RotateObject>();
        spin.isRandom = true;
        spin.anglePerSecond = 45f;
        spin.Transform.Rotation = Quat.Euler(30, 0, 20);
        world.Frames();
        var direction = spin.RandomDirection;
        Assert.Equal(1f, direction.Length(), 3);
        var expected = spin.Transform.Rotation;

        world.Frames(10);

        // Each frame turns by the direction × 45°/s × 0.02 s as Euler angles, about the object's own axes.
        var perFrame = Quat.Euler(direction * 45f * 0.02f);
        for (var i = 0; i < 10; i++) expected *= perFrame;
        Assert.True(AngleBetween(expected, spin.Transform.Rotation) < 0.01f, $"off by {AngleBetween(expected, spin.Transform.Rotation)}°");
        Assert.Equal(direction, spin.RandomDirection);
    }

    [Fact]
    public void WaitingGhost_TurnsOnItsPad_AtTheDefaultQuarterTurnPerSecond()
    {
        using var loop = Timeloop.LoopWorld.Start();
        var ghost = loop.Record(loop.PadAt(-3, -1), Timeloop.LoopWorld.TowardPlusX, 20);
        var turning = ghost.Transform.GetChild(0).GameObject.GetComponent<RotateObject>()!;
        Assert.Equal((RotateObject.AXIS.y, 90f, false), (turning.axis, turning.anglePerSecond, turning.isRandom));
        var before = turning.Transform.LocalRotation;

        loop.World.Step(10);

        Assert.True(Math.Abs(AngleBetween(before, turning.Transform.LocalRotation) - 18f) < 0.5f);
    }
}
