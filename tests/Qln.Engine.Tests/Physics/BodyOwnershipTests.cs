/*
 * Follows a collider as it changes owner: static while no active Rigidbody sits on its object or a
 * parent, and a shape of that body otherwise. The tests build a small scene with the inherited
 * helpers, change bodies, parents, layers or sizes, advance the simulation with Step, and then
 * read AttachedRigidbody, transforms and Physics queries. Much depends on when a change arrives:
 * some are visible to queries at once, others only after the next step. Positions are read
 * together with queries because the transform and the physics shape could drift apart.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Physics;

/// <summary>Which body a collider belongs to as bodies come and go and objects change parents.</summary>
public sealed class BodyOwnershipTests : PhysicsFixture
{
    [Fact]
    public void Collider_BecomesAShapeOfARigidbodyAddedLater_AndStaticAgainWhenItIsRemoved()
    {
        // A crate gets a body when it falls into a hole and loses it when it is reset.
        Floor();
        var crate = Box("crate", new Vector3(0, 2, 0), Vector3.One);
        var collider = crate.GetComponent<BoxCollider>()!;
        Step(10);
        Assert.Null(collider.AttachedRigidbody);
        // Exact equality is meant: a static object is not simulated, so its position must not
        // change at all.
        Assert.Equal(2f, crate.Transform.Position.Y);

        var body = Dynamic(crate);
        Assert.Same(body, collider.AttachedRigidbody);
        Step(100);
        // The floor's top is at y = 0, so a unit cube rests with its centre at 0.5. The band
        // leaves room for slight sinking.
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.51f);

        Component.Destroy(body);
        Step(); // destroyed at the end of that frame
        // Placed only after the step has completed the removal, so the new height is set on a
        // crate without a body.
        crate.Transform.Position = new Vector3(0, 2, 0);
        Step(20);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(2f, crate.Transform.Position.Y);
        // The top face is at 2.5, so a ray from 5 travels 2.5. This shows that the static shape
        // moved along with the transform.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void DisabledRigidbody_LeavesItsCollidersStatic()
    {
        var crate = Box("crate", new Vector3(0, 2, 0), Vector3.One);
        var body = Dynamic(crate);
        // There is no floor, so a body that still took part would fall and fail the height check.
        body.Enabled = false;

        Step(20);

        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(2f, crate.Transform.Position.Y);
    }

    [Fact]
    public void ReparentedCollider_IsCarriedByTheNewParentsBody_AndStaticWhenPutDown()
    {
        // The robot picks a crate up (it becomes a child of the robot's grip) and puts it down again.
        var robot = Dynamic(Box("robot", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1, 0.5f), layer: 10), gravity: false);
        // With rotation frozen the carried crate keeps its offset from the robot, so its X equals
        // the distance travelled.
        robot.Constraints = RigidbodyConstraints.FreezeRotation;
        var crate = Box("crate", new Vector3(0, 0.5f, 1f), new Vector3(0.6f, 0.6f, 0.6f), layer: 11);
        var collider = crate.GetComponent<BoxCollider>()!;

        crate.Transform.SetParent(robot.Transform);
        Step();
        Assert.Same(robot, collider.AttachedRigidbody);

        // A step lasts 0.02 s, so 50 steps at 2 units/s cover 2 units. The velocity is set anew
        // each time to hold the speed.
        for (var i = 0; i < 50; i++)
        {
            robot.Velocity = new Vector3(2, 0, 0);
            Step();
        }
        Assert.Equal(2f, crate.Transform.Position.X, 2);
        // The mask admits only layer 11, so the robot on layer 10 cannot answer the ray. The hit
        // names the crate's collider but the robot's body.
        Assert.True(Engine.Physics.Raycast(new Vector3(2, 5, 1), -Vector3.UnitY, out var hit, 10f, 1 << 11));
        Assert.Same(collider, hit.Collider);
        Assert.Same(robot, hit.Rigidbody);

        crate.Transform.SetParent(null);
        // Stopped for this step, so that the robot is still at x = 2 when it begins to move back.
        robot.Velocity = Vector3.Zero;
        Step();
        Assert.Null(collider.AttachedRigidbody);
        for (var i = 0; i < 25; i++)
        {
            robot.Velocity = new Vector3(-2, 0, 0);
            Step();
        }
        // The robot returns to 2 - 25 * 0.02 * 2 = 1 while the crate stays where it was put down.
        Assert.Equal(2f, crate.Transform.Position.X, 2);
        Assert.Equal(1f, robot.Transform.Position.X, 2);
    }

    [Fact]
    public void CarriedCollider_StopsItsCarrierAtAWall()
    {
        Box("wall", new Vector3(0, 0.5f, 3), new Vector3(4, 1, 0.2f));
        var robot = Dynamic(Box("robot", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f)), gravity: false);
        robot.Constraints = RigidbodyConstraints.FreezeRotation;
        var crate = Box("crate", new Vector3(0, 0.5f, 1f), new Vector3(0.6f, 0.6f, 0.6f));
        crate.Transform.SetParent(robot.Transform);

        // Unhindered, 100 steps at 2.5 units/s would carry the robot 5 units; the crate has to
        // stop it at 2.9 - 1.3 = 1.6.
        for (var i = 0; i < 100; i++)
        {
            robot.Velocity = new Vector3(0, 0, 2.5f);
            Step();
        }

        // The crate's far face (z + 1.3) meets the wall's near face at 2.9.
        Assert.InRange(robot.Transform.Position.Z, 1.55f, 1.62f);
    }

    [Fact]
    public void CarriedCollider_MovedWithinItsCarrier_FollowsWithoutNewContacts()
    {
        Floor();
        var robot = Dynamic(Box("robot", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1, 0.5f)));
        robot.Constraints = RigidbodyConstraints.FreezeRotation;
        var crate = Box("crate", new Vector3(0, 0.3f, 1f), new Vector3(0.6f, 0.6f, 0.6f));
        crate.Transform.SetParent(robot.Transform);
        var log = robot.GameObject.AddComponent<ContactLog>();
        // Lets robot and crate settle on the floor, so that their landing contacts are counted
        // before the baseline is taken.
        Step(50);
        var contacts = log.Lines.Count;

        for (var i = 0; i < 20; i++)
        {
            crate.Transform.LocalPosition += new Vector3(0.01f, 0, 0);
            Step();
        }

        // 20 moves of 0.01 make 0.2. The robot's own position is subtracted because the body may
        // shift slightly.
        Assert.Equal(0.2f, crate.Transform.Position.X - robot.Transform.Position.X, 3);
        // This small box reaches neither the floor nor the robot, so only the crate's shape at its
        // new place can answer.
        Assert.True(Engine.Physics.CheckBox(crate.Transform.Position, new Vector3(0.05f)));
        // Sliding along the floor keeps the existing contact; rebuilding the shape on each move
        // would report it again.
        Assert.Equal(contacts, log.Lines.Count);
    }

    [Fact]
    public void CopiedObject_GetsABodyOfItsOwn()
    {
        Floor();
        var original = Dynamic(Box("crate", new Vector3(0, 1, 0), Vector3.One));
        // The copy starts 3 units to the side, so the two unit cubes fall without touching.
        var copy = GameObject.Instantiate(original.GameObject, new Vector3(3, 3, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Step(100);

        Assert.NotSame(original, copy);
        Assert.Same(copy, copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.InRange(original.Transform.Position.Y, 0.48f, 0.51f);
        Assert.InRange(copy.Transform.Position.Y, 0.48f, 0.51f);
        Assert.Equal(3f, copy.Transform.Position.X, 2);
        // The floor and two crates: copying must add exactly one collider.
        Assert.Equal(3, World.ColliderCount);
    }

    [Fact]
    public void TemplateColliders_StayOutOfTheWorld()
    {
        Templates.Register("Parts/TestCrate", () => Box("template crate", Vector3.Zero, Vector3.One));
        Templates.Load("Parts/TestCrate");

        // The template holds a box at the origin, which the sphere below would hit if it were part
        // of the world.
        Assert.Equal(0, World.ColliderCount);
        Assert.False(Engine.Physics.CheckSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void ChangedSizeOrScale_ResizesTheShape()
    {
        var go = Box("box", Vector3.Zero, Vector3.One);
        var box = go.GetComponent<BoxCollider>()!;
        // The near face is at z = -0.5, which is 4.5 from the start and out of reach for a ray of
        // length 4.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 4f));

        box.Size = new Vector3(1, 1, 3); // near face now at z = -1.5: reached at once
        Assert.Equal(3.5f, Distance());

        // Scale multiplies size: 3 * 2 = 6 deep, so the half extent is 3 and the ray travels 5 - 3
        // = 2.
        go.Transform.LocalScale = new Vector3(1, 1, 2); // at the next step: near face at z = -3
        Step();
        Assert.Equal(2f, Distance());
        Assert.Equal(new Vector3(0.5f, 0.5f, 3f), box.Bounds.Extents);

        // Rounding permits exact comparison above, and -1 marks a miss, which no real distance can
        // equal.
        static float Distance() =>
            Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit) ? MathF.Round(hit.Distance, 3) : -1f;
    }

    [Fact]
    public void ChangedLayer_TakesEffectAtTheNextStep()
    {
        var go = Box("box", Vector3.Zero, Vector3.One, layer: 3);
        Assert.True(Engine.Physics.CheckSphere(Vector3.Zero, 0.1f, 1 << 3));

        go.Layer = 4;
        Step();

        // Both masks are tested, so the shape must have left the old layer as well as joined the
        // new one.
        Assert.False(Engine.Physics.CheckSphere(Vector3.Zero, 0.1f, 1 << 3));
        Assert.True(Engine.Physics.CheckSphere(Vector3.Zero, 0.1f, 1 << 4));
    }

    [Fact]
    public void Bounds_CoverTheTurnedCapsule()
    {
        var go = new GameObject("capsule");
        go.Transform.Position = new Vector3(1, 2, 3);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        // The height includes the round ends: half of it, 1, is the extent along the axis, and the
        // radius is the extent across.
        capsule.Height = 2f;
        capsule.Direction = 2; // along z

        Assert.Equal(new Vector3(0.25f, 0.25f, 1f), capsule.Bounds.Extents, new Vector3Comparer(1e-5f));
        // Bounds reflect the new rotation before any step has run.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // z onto x
        Assert.Equal(new Vector3(1f, 0.25f, 0.25f), capsule.Bounds.Extents, new Vector3Comparer(1e-5f));
        Step();
        // Turned onto x, the capsule reaches from 0 to 2, so a ray from -5 meets its tip after 5
        // units.
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 2, 3), Vector3.UnitX, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
    }
}
