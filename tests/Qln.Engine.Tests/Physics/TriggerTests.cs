using System.Numerics;

namespace Qln.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    private readonly List<string> log = [];

    private ContactLog Listen(GameObject go)
    {
        var listener = go.AddComponent<ContactLog>();
        listener.Lines = log;
        return listener;
    }

    /// <summary>A static trigger plate at the origin and a body that walks over it by velocity.</summary>
    private (GameObject Plate, Rigidbody Walker) PlateAndWalker(bool kinematic = false)
    {
        var plate = Box("plate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
        var walker = Dynamic(Box("walker", new Vector3(-3, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f)), gravity: false);
        walker.IsKinematic = kinematic;
        walker.Constraints = RigidbodyConstraints.FreezeRotation;
        Listen(plate);
        Listen(walker.GameObject);
        return (plate, walker);
    }

    [Theory]
    [InlineData(false)] // a dynamic body driven by velocity, as the robot is
    [InlineData(true)]  // a kinematic body: Jitter raises no events for it against a static trigger
    public void Trigger_ReportsEnterAndExitOnce_WhenABodyWalksThrough(bool kinematic)
    {
        var (_, walker) = PlateAndWalker(kinematic);

        // 3 units per second for 2 seconds: from x = -3 across the plate to x = 3.
        for (var i = 0; i < 100; i++)
        {
            walker.Velocity = new Vector3(3, 0, 0);
            Step();
        }

        Assert.Equal(["plate enter walker", "walker enter plate", "plate exit walker", "walker exit plate"], log);
    }

    [Fact]
    public void Trigger_KeepsTheOverlap_WhileTheBodyInsideSleeps()
    {
        Floor();
        var zone = Box("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        Listen(zone);
        var crate = Dynamic(Box("crate", new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f)));

        Step(200); // four seconds: the crate lands and falls asleep

        Assert.True(crate.IsSleeping);
        Assert.Equal(["zone enter crate"], log);
        Assert.Equal(1, World.TriggerOverlapCount);
    }

    public enum Gone { Disabled, Deactivated, Destroyed, ParentDeactivated }

    [Theory]
    [InlineData(Gone.Disabled)]
    [InlineData(Gone.Deactivated)]
    [InlineData(Gone.Destroyed)]
    [InlineData(Gone.ParentDeactivated)]
    public void Trigger_ReportsExit_WhenTheOtherColliderLeavesTheWorld(Gone how)
    {
        var plate = Box("plate", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true);
        Listen(plate);
        var holder = new GameObject("holder");
        var crate = Box("crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        crate.Transform.SetParent(holder.Transform);
        Dynamic(crate, gravity: false);
        Step();
        Assert.Equal(["plate enter crate"], log);

        switch (how)
        {
            case Gone.Disabled: crate.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Gone.Deactivated: crate.SetActive(false); break;
            case Gone.Destroyed: GameObject.Destroy(crate); break;
            case Gone.ParentDeactivated: holder.SetActive(false); break;
        }
        Step();

        Assert.Equal(["plate enter crate", "plate exit crate"], log);
        Assert.Equal(0, World.TriggerOverlapCount);
        Step(5);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Trigger_ReportsEnterAgain_WhenADisabledColliderComesBack()
    {
        var plate = Box("plate", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true);
        Listen(plate);
        var crate = Box("crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Dynamic(crate, gravity: false);
        Step();

        crate.SetActive(false);
        Step();
        crate.SetActive(true);
        Step();

        Assert.Equal(["plate enter crate", "plate exit crate", "plate enter crate"], log);
    }

    [Fact]
    public void Trigger_IgnoresStaticColliders_WhenNeitherSideHasABody()
    {
        // A hatch trigger sunk into the floor must not report the floor slab.
        Box("hatch", new Vector3(0, 0, 0), Vector3.One, trigger: true);
        Listen(Floor());
        Step(3);

        Assert.Empty(log);
    }

    [Fact]
    public void Trigger_IgnoresCollidersOfItsOwnBody_AndReachesTheBodyObjectForAChildTrigger()
    {
        // A death sensor inside the robot: a trigger on a child of the robot's body.
        var robot = Dynamic(Box("robot", new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1, 0.6f)), gravity: false);
        var sensor = Box("sensor", new Vector3(0, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), trigger: true);
        sensor.Transform.SetParent(robot.Transform);
        Listen(robot.GameObject);
        Listen(sensor);
        Step(2);
        Assert.Empty(log);

        var crate = Dynamic(Box("crate", new Vector3(0, 3, 0), new Vector3(0.3f, 0.3f, 0.3f)), gravity: false);
        crate.IsKinematic = true;
        crate.Position = new Vector3(0, 0.5f, 0);
        Step();

        // The crate also touches the robot's solid box: trigger call-backs come first, then contacts.
        Assert.Equal(["sensor enter crate", "robot enter crate", "robot hit crate"], log);
    }

    [Fact]
    public void Trigger_IgnoresLayersThatDoNotCollide()
    {
        Engine.Physics.IgnoreLayerCollision(8, 9);
        var zone = Box("zone", new Vector3(0, 0.5f, 0), Vector3.One, layer: 8, trigger: true);
        Listen(zone);
        Dynamic(Box("ghost", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 9), gravity: false);
        Dynamic(Box("crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 10), gravity: false);
        Step();

        Assert.Equal(["zone enter crate"], log);
    }

    [Fact]
    public void Trigger_UsesTheExactShape_NotItsBoundingBox()
    {
        // A sphere trigger whose box corner holds a small body that the sphere itself does not reach.
        var zone = new GameObject("zone");
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        Listen(zone);
        var corner = Dynamic(Box("corner", new Vector3(0.9f, 0.9f, 0.9f), new Vector3(0.1f, 0.1f, 0.1f)), gravity: false);
        Step();
        Assert.Empty(log);

        corner.Position = new Vector3(0.5f, 0.5f, 0.5f);
        Step();
        Assert.Equal(["zone enter corner"], log);
    }

    [Fact]
    public void TwoTriggers_ReportTheirOverlapOnce()
    {
        var a = Box("a", new Vector3(0, 0, 0), Vector3.One, trigger: true);
        var b = Box("b", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        Dynamic(b, gravity: false);
        Listen(a);
        Listen(b);
        Step(3);

        Assert.Equal(["a enter b", "b enter a"], log);
    }

    [Fact]
    public void Trigger_MovedByItsTransform_FindsWhatItNowCovers()
    {
        // The editor moves static parts; a moved trigger works where it now is.
        var zone = Box("zone", new Vector3(10, 0.5f, 0), Vector3.One, trigger: true);
        Listen(zone);
        Dynamic(Box("crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f)), gravity: false);
        Step();
        Assert.Empty(log);

        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        Step();
        Assert.Equal(["zone enter crate"], log);
    }

    [Fact]
    public void StaticTrigger_MeetsACollider_OnlyWhileItHasABody()
    {
        // A static trigger looks only at shapes that move with a body; a collider that gains a body joins
        // them and one that loses it leaves them.
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Listen(zone);
        var crate = Box("crate", Vector3.Zero, Vector3.One);
        Step(2);
        Assert.Empty(log);

        var body = Dynamic(crate, gravity: false);
        body.IsKinematic = true;
        Step();
        Assert.Equal(["zone enter crate"], log);

        Component.Destroy(body);
        Step(2);
        Assert.Equal(["zone enter crate", "zone exit crate"], log);

        Dynamic(crate, gravity: false).IsKinematic = true;
        Step();
        Assert.Equal(["zone enter crate", "zone exit crate", "zone enter crate"], log);
    }
}
