/*
 * Checks the downward probe that tells bodies what they stand on, the falls and pushes that
 * follow, the forbidden-area probe and the scaled gravity. Tests build a level with PlayWorld, add
 * small recording components to objects made by hand, then place a body over a pad or fall zone
 * and step the physics. The robot's probe calls the pad and can kill the player, while a ghost's
 * probe only reports falls through IFallable. Expected values rely on a physics step of 0.02 s, so
 * ten steps are 0.2 s.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class ProbeTests
{
    /// <summary>A pad that notes every call the robot's probe makes, and whether the robot was still alive then.</summary>
    private sealed class NotingPad : TimePad
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// Records the robot's state at the moment of the call, which lets a test tell whether the
        /// pad was served before or after a death in the same step.
        /// </summary>
        public override void PlayerOnTop() => Calls.Add(PlayerController.instance!.isAlive ? "on" : "on (dead)");

        public override void PlayerStepOff() => Calls.Add("off");
    }

    /// <summary>
    /// Builds a pad with its feet at the given point. The trigger box sits on a child in the time
    /// pad layer, 0.12 high and centred at 0.06, so it spans heights 0 to 0.12.
    /// </summary>
    private static NotingPad Pad(Vector3 at)
    {
        var root = new GameObject("Noting Pad");
        // Kept inactive until the collider, layer and trigger flag are set, so the pad becomes
        // active only when complete.
        root.SetActive(false);
        root.Transform.Position = at;
        var pad = root.AddComponent<NotingPad>();
        var collider = new GameObject("Pad Collider") { Layer = PartLayers.TimePad };
        collider.Transform.SetParent(root.Transform, worldPositionStays: false);
        var box = collider.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.12f, 1.6f);
        box.Center = new Vector3(0, 0.06f, 0);
        box.IsTrigger = true;
        root.SetActive(true);
        return pad;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void StandingOnAPad_CallsPlayerOnTopEveryStep_AndStepOffOnce(int steps)
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        var pad = Pad(new Vector3(1, 0, 1));
        world.Body.Position = new Vector3(1, 0, 1);
        world.Step(steps);
        world.Body.Position = new Vector3(-3, 0, -3);
        world.Step(5);
        // With 7 steps on the pad the list must be seven "on" and one "off": the five steps spent
        // away add a single step-off, not one per step.
        Assert.Equal([.. Enumerable.Repeat("on", steps), "off"], pad.Calls);
        Assert.Null(world.Robot.GetComponent<StepDetection>()!.lastHittedPad);
    }

    [Fact]
    public void PadOverAFallZone_SeesTheRobotFirst_ThenTheRobotDies()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorDeathZone, 1, 1)));
        var pad = Pad(new Vector3(1, 0, 1));
        world.Body.Position = new Vector3(1, 0, 1);
        world.Step();
        // A plain "on" rather than "on (dead)" proves the order within the one step: the pad is
        // called first, then the fall zone kills the robot.
        Assert.Equal("on", pad.Calls[0]);
        Assert.False(world.Player.isAlive);
    }

    [Fact]
    public void Fall_WithZeroForce_DropsStraightDownWithoutTumbling()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorDeathZone, 1, 1)));
        world.Body.Position = new Vector3(1, 0, 1);
        world.Step();
        world.Run(1f);
        Assert.True(world.RobotPosition.Y < -1f);
        // The horizontal drift from the cell (1, 1) must stay under a thousandth of a unit,
        // although the constraints are gone and the body could move freely.
        Assert.True(Vector2.Distance(new Vector2(1, 1), new Vector2(world.RobotPosition.X, world.RobotPosition.Z)) < 1e-3f);
        Assert.Equal(Vector3.Zero, world.Body.AngularVelocity);
        Assert.Equal(RigidbodyConstraints.None, world.Body.Constraints);
        Assert.True(world.Body.UseGravity);
    }

    [Fact]
    public void Fall_WithAForce_PushesAndTumbles()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorDeathZone, 1, 1)));
        // Beyond the terrain, where the tumbling body meets nothing that could push it back.
        world.Body.Position = new Vector3(25, 0, 25);
        world.Player.DeathEffect(new Vector3(0.1f, 0, 0));
        // Ten steps are 0.2 s, enough for the small push along x to carry the body past the 0.03
        // margin.
        world.Step(10);
        Assert.True(world.RobotPosition.X > 25.03f, $"{world.RobotPosition} {world.Body.Velocity} {world.Body.AngularVelocity}");
        Assert.NotEqual(Vector3.Zero, world.Body.AngularVelocity);
    }

    // A shot's push (the turret's (direction, 1.5)) once threw the robot some 55 units up; now it knocks it back.
    [Fact]
    public void AShotsPush_KnocksTheRobotBackACellOrTwo_InALowArc()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -5, 1)), size: 7);
        var start = world.RobotPosition;
        world.Player.DeathEffect(new Vector3(1, 1.5f, 0));
        var highest = 0f;
        // Follows the flight for 70 steps, 1.4 s, and keeps the peak, since the final position
        // alone would not show how high the robot went.
        for (var i = 0; i < 70; i++)
        {
            world.Step();
            highest = MathF.Max(highest, world.RobotPosition.Y);
        }
        var pushed = world.RobotPosition.X - start.X;
        // Cells are 2 units wide, so 1.5 to 4.5 units is roughly one to two cells.
        Assert.InRange(pushed, 1.5f, 4.5f);
        Assert.InRange(highest, 0.2f, 1.5f);
    }

    /// <summary>A body that probes like a ghost or crate, on its own, with something to report a fall to.</summary>
    private sealed class Faller : Behaviour, IFallable
    {
        /// <summary>
        /// Counts reports instead of reacting to them, so the body stays over the zone and can be
        /// reported again.
        /// </summary>
        public int falls;
        public void Fall() => falls++;
    }

    [Fact]
    public void GhostOrCrateProbe_ReportsFallZones_ButNotPads()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorDeathZone, 1, 1)));
        var pad = Pad(new Vector3(3, 0, 3));
        var body = new GameObject("Ghost");
        body.AddComponent<StepDetection>();
        var faller = body.AddComponent<Faller>();
        body.Transform.Position = new Vector3(3, 0, 3);
        world.Step(3);
        Assert.Equal(0, faller.falls);
        Assert.Empty(pad.Calls);
        body.Transform.Position = new Vector3(1, 0, 1);
        world.Step(3);
        // Three steps over the zone give three reports, one per step. The player stays alive
        // because the fall goes to the ghost's own IFallable.
        Assert.Equal(3, faller.falls);
        Assert.True(world.Player.isAlive);
    }

    /// <summary>Stands in for the crate handling: says whether the body carries something.</summary>
    private sealed class Carrier : Behaviour, ICarrier
    {
        public bool carrying;
        public bool IsCarrying => carrying;
    }

    public static TheoryData<float, float, float, bool, bool> Obstacles => new()
    {
        // obstacle x offset ahead, bottom, top; carrying; forbidden
        { 0f, 0.6f, 1.5f, false, true },    // over the body, between 0.5 and 2 up
        { 0f, -0.3f, 0.3f, false, false },  // lower than 0.5 above the feet (a floor slab): never
        { 0.55f, 1.1f, 1.6f, false, false }, // in front only matters while carrying
        { 0.55f, 1.1f, 1.6f, true, true },
        { 0.55f, 0.2f, 0.8f, true, false },  // in front but below the carried crate's height
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void ForbiddenArea_SeesObstaclesWhereTheBodyOrItsCrateIs(float ahead, float bottom, float top, bool carrying, bool forbidden)
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        var ghost = new GameObject("Ghost");
        ghost.Transform.Position = new Vector3(1, 0, 1);
        new GameObject("Body").Transform.SetParent(ghost.Transform, worldPositionStays: false);
        var probe = ghost.AddComponent<CollisionDetecton>();
        // Only layer 0 is probed; the door below is given no layer of its own.
        probe.layerMask = 1 << 0;
        ghost.AddComponent<Carrier>().carrying = carrying;
        var block = new GameObject("Door");
        // Turns the bottom and top heights into a centre and a size: 1.1 to 1.6 becomes a centre
        // at 1.35 and a height of 0.5. "Ahead" is along +z, so 0.55 puts the block's centre at z
        // 1.55.
        block.Transform.Position = new Vector3(1, (bottom + top) / 2, 1 + ahead);
        block.AddComponent<BoxCollider>().Size = new Vector3(0.3f, top - bottom, 0.2f);
        world.Step();
        Assert.Equal(forbidden, probe.IsOnForbiddenArea());
    }

    [Fact]
    public void CustomGravity_AcceleratesTheBodyByTheScaledConstant()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        var block = new GameObject("Crate");
        // High up and away from the level, so the drop of about 0.4 units in ten steps meets
        // nothing that would change the speed.
        block.Transform.Position = new Vector3(30, 5, 30);
        var rb = block.AddComponent<Rigidbody>();
        block.AddComponent<BoxCollider>();
        block.AddComponent<CustomGravity>().gravityScale = 2f;
        // The engine's own gravity has to be off, or it would add to the custom one.
        Assert.False(rb.UseGravity);
        world.Step(10);
        // Speed is acceleration times time: 9.81 times scale 2 over 0.2 s gives -3.924, compared
        // to three decimals.
        Assert.Equal(-9.81f * 2f * 0.2f, rb.Velocity.Y, 3);
    }
}
