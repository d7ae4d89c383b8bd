/*
 * Checks when collision events are raised, what they carry and which layers may touch. ContactLog
 * components on the objects record events as lines of the form "box hit floor", and each test
 * steps the simulation and compares the lines or the final heights. Listeners attached through
 * Listen share one list, so the order of delivery across objects is tested too. Bodies that should
 * not collide are recognized by having sunk below the floor's surface.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Physics;

public sealed class CollisionTests : PhysicsFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> log = [];

    private ContactLog Listen(GameObject go)
    {
        var listener = go.AddComponent<ContactLog>();
        // Replaces the component's own list. Collisions remains separate for each listener, which
        // lets a test look at one side of a contact.
        listener.Lines = log;
        return listener;
    }

    [Fact]
    public void CollisionEnter_ComesOnce_WhileTheBodyLandsAndRests()
    {
        var floorLog = Listen(Floor());
        var box = Dynamic(Box("box", new Vector3(0, 2, 0), Vector3.One));
        var boxLog = Listen(box.GameObject);

        // Long enough to land and then rest for many steps; a repeated enter event during the rest
        // would add lines.
        Step(150);

        Assert.Equal(["floor hit box", "box hit floor"], log);
        var seenByBox = boxLog.Collisions.Single();
        Assert.Equal("floor", seenByBox.GameObject.Name);
        Assert.Same(box.GetComponent<BoxCollider>(), seenByBox.ThisCollider);
        // The floor is static, so the box sees no body on the other side.
        Assert.Null(seenByBox.Rigidbody);
        // The floor came up at the falling box; each side's normal points at itself.
        Assert.True(seenByBox.RelativeVelocity.Y > 4f, $"relative velocity {seenByBox.RelativeVelocity}");
        Assert.All(seenByBox.Contacts, c => Assert.Equal(Vector3.UnitY, c.Normal, new Vector3Comparer(1e-3f)));
        Assert.All(seenByBox.Contacts, c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));
        var seenByFloor = floorLog.Collisions.Single();
        Assert.Same(box, seenByFloor.Rigidbody);
        // Both sides describe the same impact from opposite viewpoints, so velocity and normals
        // differ only in sign.
        Assert.Equal(-seenByBox.RelativeVelocity, seenByFloor.RelativeVelocity);
        Assert.All(seenByFloor.Contacts, c => Assert.Equal(-Vector3.UnitY, c.Normal, new Vector3Comparer(1e-3f)));
    }

    [Fact]
    public void CollisionEnter_ComesAgain_AfterTheBodiesPartAndMeetAgain()
    {
        Floor();
        var box = Dynamic(Box("box", new Vector3(0, 1, 0), Vector3.One));
        Listen(box.GameObject);
        Step(100);

        // The upward push separates the box from the floor, and the following 100 steps leave time
        // to fall back and land once more.
        box.Velocity = new Vector3(0, 5, 0);
        Step(100);

        Assert.Equal(["box hit floor", "box hit floor"], log);
    }

    [Fact]
    public void CollisionEnter_ReachesTheBodyObject_ForAChildCollider()
    {
        Floor();
        var carrier = new GameObject("carrier");
        carrier.Transform.Position = new Vector3(0, 2, 0);
        // The carrier has a body but no collider; the foot supplies the shape once it is parented
        // below.
        Dynamic(carrier);
        var foot = Box("foot", new Vector3(0, 2, 0), Vector3.One);
        foot.Transform.SetParent(carrier.Transform);
        Listen(carrier);
        Listen(foot);

        Step(100);

        // Both objects are told of the one contact, first the collider's object and then the one
        // that holds the body.
        Assert.Equal(["foot hit floor", "carrier hit floor"], log);
    }

    [Fact]
    public void Triggers_MakeNoContacts()
    {
        Box("field", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20), trigger: true);
        var box = Dynamic(Box("box", new Vector3(0, 2, 0), Vector3.One));
        Listen(box.GameObject);

        Step(50);

        // Only lines with "hit" count as contacts, so other kinds of line in the log would not
        // fail the test.
        Assert.DoesNotContain(log, line => line.Contains("hit"));
        Assert.True(box.Transform.Position.Y < -1f); // fell through the trigger
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther_AndTheSettingIsSymmetric()
    {
        Engine.Physics.IgnoreLayerCollision(11, 15);
        // Asked in the reverse order of the call above, to show that the pair is stored for both
        // directions.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(15, 11));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(11, 10));

        Floor(layer: 15);
        var ghostCrate = Dynamic(Box("ghost crate", new Vector3(0, 1, 0), Vector3.One, layer: 11));
        // A control on a layer that is not ignored: it must land, which proves that the floor
        // itself is solid.
        var crate = Dynamic(Box("crate", new Vector3(3, 1, 0), Vector3.One, layer: 10));
        Listen(ghostCrate.GameObject);
        Step(60);

        Assert.True(ghostCrate.Transform.Position.Y < -1f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);
        Assert.Empty(log);
    }

    [Fact]
    public void IgnoringLayers_ReleasesABodyAlreadyResting_AndUnignoringRestoresContacts()
    {
        Floor(layer: 15);
        var crate = Dynamic(Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, layer: 11));
        Step(100);
        // The crate has to be asleep here, because the point is that changing the layers also
        // wakes a body that is no longer simulated.
        Assert.True(crate.IsSleeping);

        Engine.Physics.IgnoreLayerCollision(11, 15);
        Step(10);
        Assert.True(crate.Transform.Position.Y < 0.4f, $"crate at {crate.Transform.Position.Y}");

        Engine.Physics.IgnoreLayerCollision(11, 15, ignore: false);
        // A fresh crate is used because the first has already sunk into the floor.
        var other = Dynamic(Box("other", new Vector3(3, 1, 0), Vector3.One, layer: 11));
        Step(60);
        Assert.InRange(other.Transform.Position.Y, 0.45f, 0.51f);
    }

    /// <summary>
    /// Valid layers are 0 to 31, one for each bit of an int mask. The last row puts the bad value
    /// second, so both arguments must be checked.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(32, 3)]
    [InlineData(3, 40)]
    public void IgnoreLayerCollision_RejectsLayersOutOfRange(int a, int b)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.IgnoreLayerCollision(a, b));
    }
}
