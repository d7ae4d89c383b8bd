/*
 * Checks the queries that ask which colliders a box or sphere touches. The tests place still
 * colliders and query at once, without a physics step. Overlap calls return the colliders and
 * Check calls only yes or no; both are tried against exact shape, orientation, layer mask and
 * trigger settings.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Physics;

public sealed class OverlapTests : PhysicsFixture
{
    [Fact]
    public void OverlapBox_FindsCollidersTheBoxTouches_AndNotThoseItsBoundsOnlyNear()
    {
        Box("a", new Vector3(0, 0, 0), Vector3.One);
        Box("b", new Vector3(1.3f, 0, 0), Vector3.One);
        Box("far", new Vector3(5, 0, 0), Vector3.One);
        // The ball's bounds start at 0.05 in y and z, inside the query's 0.1, so a test of bounds
        // alone would report it.
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0.65f, 0.25f, 0.25f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;

        // The query spans x 0.45 .. 0.85 and -0.1 .. 0.1 across: it reaches into a (to 0.5) and b (from 0.8).
        // The ball's bounds reach the query's edge along x, but the ball stays 0.21 from it.
        var found = Engine.Physics.OverlapBox(new Vector3(0.65f, 0, 0), new Vector3(0.2f, 0.1f, 0.1f));

        Assert.Equal(["a", "b"], found.Select(c => c.Name));
    }

    [Fact]
    public void OverlapBox_TurnedByItsOrientation_MissesWhatTheUnturnedBoxWouldTouch()
    {
        Box("post", new Vector3(0, 0, 1.2f), new Vector3(0.2f, 1, 0.2f));
        // The long half axis reaches z = 1.2, past the post's near face at 1.1. Turned a quarter
        // about Y it lies along x, and only 0.1 is left along z.
        var half = new Vector3(0.1f, 0.1f, 1.2f);

        Assert.True(Engine.Physics.CheckBox(Vector3.Zero, half));
        Assert.False(Engine.Physics.CheckBox(Vector3.Zero, half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)));
    }

    [Theory]
    [InlineData(1 << 5, true)]
    [InlineData(1 << 6, false)]
    public void OverlapSphere_HonoursTheLayerMask(int mask, bool expected)
    {
        // The sphere reaches in to x = 0.4 and the door's face is at 0.5, so the mask alone
        // decides.
        Box("door", Vector3.Zero, Vector3.One, layer: 5);
        Assert.Equal(expected, Engine.Physics.CheckSphere(new Vector3(0.6f, 0, 0), 0.2f, mask));
    }

    [Fact]
    public void OverlapSphere_SeesTriggers_UnlessTold()
    {
        Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f, triggerInteraction: QueryTriggerInteraction.Ignore));
        // A query that names no trigger interaction follows this setting.
        Engine.Physics.QueriesHitTriggers = false;
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void Overlap_RejectsANegativeSize()
    {
        Assert.Throws<ArgumentException>(() => Engine.Physics.OverlapSphere(Vector3.Zero, -1f));
        Assert.Throws<ArgumentException>(() => Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(1, -1, 1)));
    }
}
