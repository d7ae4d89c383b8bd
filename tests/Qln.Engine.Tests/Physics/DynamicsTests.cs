/*
 * Checks how a Rigidbody moves when the physics world is stepped: falling, contact, kinematic
 * motion, constraints, forces, drag, teleports and sleep. A test builds boxes with the fixture's
 * helpers, sets body properties, calls Step and then reads the Transform or the velocities. A step
 * lasts 0.02 s, and the expected numbers are worked out from that. Forces and moves take effect in
 * the next Step, so the order of set, step and assert matters.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Physics;

public sealed class DynamicsTests : PhysicsFixture
{
    [Fact]
    public void DroppedBox_LandsOnTheFloor_AndRestsAtItsHalfHeight()
    {
        Floor();
        // The box is 0.8 high, so it rests with its centre at 0.4. Its underside starts 2.6 above
        // the floor and needs about 0.73 s (37 steps) to land; the rest of the 150 steps let it
        // settle.
        var box = Dynamic(Box("box", new Vector3(0, 3, 0), new Vector3(1, 0.8f, 1)));

        Step(150);

        var p = box.Transform.Position;
        Assert.InRange(p.Y, 0.4f - 0.02f, 0.4f + 0.005f); // Jitter lets a resting body sink by at most ~1 cm
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 1e-3f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void DroppedBox_FallsFreely_UnderGravity()
    {
        var box = Dynamic(Box("box", new Vector3(0, 10, 0), Vector3.One));

        Step(50); // one second

        // Jitter turns gravity into a velocity change at the end of a step and applies it in the next one, so
        // after 50 steps of 0.02 s the body has 49 shares: v = -g·dt·49, y = 10 - g·dt²·(0 + 1 + … + 49).
        Assert.Equal(-9.81f * 0.02f * 49f, box.Velocity.Y, 3);
        // The sum 0 + 1 + … + 49 is 1225, which gives y ≈ 5.193.
        Assert.Equal(10f - 9.81f * 0.02f * 0.02f * 1225f, box.Transform.Position.Y, 3);
    }

    [Fact]
    public void BodyMovedByVelocity_StopsAtAWall()
    {
        Box("wall", new Vector3(0, 0.5f, 3), new Vector3(4, 1, 0.2f));
        var walker = Dynamic(Box("walker", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f)), gravity: false);
        walker.Constraints = RigidbodyConstraints.FreezeRotation;

        // Unhindered, 100 steps at 2.5 would carry the walker 5 units, well past the wall. The
        // velocity is set anew before each step so that the walker keeps pressing after the
        // contact has stopped it.
        for (var i = 0; i < 100; i++)
        {
            walker.Velocity = new Vector3(0, 0, 2.5f);
            Step();
        }

        // The wall's near face is at z = 2.9 and the walker's half depth 0.25.
        Assert.InRange(walker.Transform.Position.Z, 2.6f, 2.67f); // 2.65 less up to ~1 cm of contact slop
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);
    }

    [Fact]
    public void KinematicBody_PassesThroughAWall()
    {
        Box("wall", new Vector3(0, 0.5f, 3), new Vector3(4, 1, 0.2f));
        var mover = Dynamic(Box("mover", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f)), gravity: false);
        mover.IsKinematic = true;
        mover.Velocity = new Vector3(0, 0, 2.5f);

        Step(100);

        // 100 · 0.02 · 2.5 = 5: the full distance, although the wall stands at z 2.9 to 3.1.
        Assert.Equal(5f, mover.Transform.Position.Z, 2);
    }

    [Fact]
    public void FreezeRotation_KeepsTheBodyUpright_UnderTorqueAndOffCentreHits()
    {
        var frozen = Dynamic(Box("frozen", new Vector3(0, 5, 0), Vector3.One), gravity: false);
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        // The free body is the control: without it, a torque that did nothing at all would pass
        // too. The two stand 5 apart, so they do not touch.
        var free = Dynamic(Box("free", new Vector3(5, 5, 0), Vector3.One), gravity: false);

        frozen.AddTorque(new Vector3(100, 50, 20));
        free.AddTorque(new Vector3(100, 50, 20));
        Step(10);

        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.NotEqual(Quaternion.Identity, free.Transform.Rotation);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 1f, 0f)]
    [InlineData(RigidbodyConstraints.None, 1f, 1f)]
    public void FreezePosition_StopsMotionAlongThatAxis(RigidbodyConstraints constraints, float expectedX, float expectedZ)
    {
        var body = Dynamic(Box("body", Vector3.Zero, Vector3.One), gravity: false);
        body.Constraints = constraints;
        body.Velocity = new Vector3(1, 0, 1);

        Step(50);

        Assert.Equal(expectedX, body.Transform.Position.X, 3);
        Assert.Equal(expectedZ, body.Transform.Position.Z, 3);
    }

    // Mass 2, one step of 0.02 s; each row gives a velocity change of 1 along x.
    [Theory]
    [InlineData(ForceMode.Force, 100f)]          // F·dt/m
    [InlineData(ForceMode.Acceleration, 50f)]    // a·dt
    [InlineData(ForceMode.Impulse, 2f)]          // J/m
    [InlineData(ForceMode.VelocityChange, 1f)]   // Δv
    public void AddForce_ChangesVelocityAsItsModeSays(ForceMode mode, float amount)
    {
        var body = Dynamic(Box("body", Vector3.Zero, Vector3.One), gravity: false, mass: 2f);
        body.Drag = 0f;

        body.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(Vector3.Zero, body.Velocity); // applied in the next physics step, not at once
        Step();

        Assert.Equal(1f, body.Velocity.X, 4);
        // If the force stayed on, these ten steps would add 1 each and end near 11.
        Step(10);
        Assert.Equal(1f, body.Velocity.X, 3); // a one-step force: no further change
    }

    [Fact]
    public void AddForce_MovesNothing_OnAKinematicBody()
    {
        var body = Dynamic(Box("body", Vector3.Zero, Vector3.One), gravity: false);
        body.IsKinematic = true;
        body.AddForce(new Vector3(1000, 0, 0), ForceMode.Impulse);
        Step(5);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void UseGravity_Off_LeavesTheBodyWhereItIs_UntilSwitchedOn()
    {
        var body = Dynamic(Box("body", new Vector3(0, 5, 0), Vector3.One), gravity: false);
        Step(20);
        Assert.Equal(5f, body.Transform.Position.Y);

        body.UseGravity = true;
        // By the sum used for free fall, 20 steps drop the body by 9.81 · 0.0004 · 190 ≈ 0.75, to
        // about 4.25.
        Step(20);
        Assert.True(body.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Drag_SlowsTheBody_AsTheDragFormulaSays()
    {
        var body = Dynamic(Box("body", Vector3.Zero, Vector3.One), gravity: false);
        body.Drag = 5f;
        body.Velocity = new Vector3(1, 0, 0);
        Step(10);
        // Each step divides the velocity by 1 + drag · dt = 1.1, so ten steps leave 1 / 1.1^10 ≈
        // 0.386.
        Assert.Equal(MathF.Pow(1f / (1f + 5f * 0.02f), 10), body.Velocity.X, 3);
    }

    [Fact]
    public void MovedTransform_TeleportsTheBody()
    {
        Floor();
        var box = Dynamic(Box("box", new Vector3(0, 0.5f, 0), Vector3.One));
        Step(10);

        // The written position must override the pose the body holds; otherwise the step would put
        // the box back at its resting place.
        box.Transform.Position = new Vector3(4, 3, 4);
        Step();

        Assert.Equal(4f, box.Transform.Position.X, 3);
        // One step of gravity costs only about g·dt² = 0.004 of height, hence the narrow range
        // below 3.
        Assert.True(box.Transform.Position.Y is < 3f and > 2.9f);
    }

    [Fact]
    public void MovePosition_OfAKinematicBody_PushesADynamicBodyOutOfItsWay()
    {
        var pusher = Dynamic(Box("pusher", Vector3.Zero, Vector3.One), gravity: false);
        pusher.IsKinematic = true;
        var crate = Dynamic(Box("crate", new Vector3(1.2f, 0, 0), Vector3.One), gravity: false);

        for (var i = 1; i <= 25; i++)
        {
            // 0.04 per step is a speed of 2. The faces start 0.2 apart, so the pusher meets the
            // crate after 5 steps and ends with its front face at 1.5, which puts the crate's
            // centre near 2.
            pusher.MovePosition(new Vector3(0.04f * i, 0, 0));
            Step();
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, pusher.Velocity); // the move's velocity lasts one step
        Assert.True(crate.Transform.Position.X > 1.9f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void SleepingBody_WakesUp_WhenItsVelocityIsSet()
    {
        Floor();
        var box = Dynamic(Box("box", new Vector3(0, 0.5f, 0), Vector3.One));
        Step(150);
        // Precondition: were the box still awake here, the check after the next step would prove
        // nothing.
        Assert.True(box.IsSleeping);

        box.Velocity = new Vector3(2, 0, 0);
        Step();
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.X > 0.01f);
    }

    [Fact]
    public void MoveRotation_TurnsAKinematicBodyInOneStep_AndPlacesADynamicOne()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var kinematic = Dynamic(Box("kinematic", Vector3.Zero, Vector3.One), gravity: false);
        kinematic.IsKinematic = true;
        var dynamic = Dynamic(Box("dynamic", new Vector3(5, 0, 0), Vector3.One), gravity: false);

        kinematic.MoveRotation(turn);
        dynamic.MoveRotation(turn);
        dynamic.MovePosition(new Vector3(5, 2, 0));
        Step();

        // q and -q are the same rotation, hence the absolute value. The dot is the cosine of half
        // the angle between the two, so 0.9999 allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, kinematic.Transform.Rotation)) > 0.9999f, $"{kinematic.Transform.Rotation}");
        Assert.Equal(Vector3.Zero, kinematic.AngularVelocity);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, dynamic.Transform.Rotation)) > 0.9999f, $"{dynamic.Transform.Rotation}");
        Assert.Equal(new Vector3(5, 2, 0), dynamic.Transform.Position);
    }
}
