/*
 * Checks what rays report: the nearest hit with its point, normal and distance, all hits in order,
 * or a plain yes or no. The tests place colliders, change them by layer, transform, activity or
 * removal, and cast along simple axes so that distances can be worked out by hand. Enabling,
 * disabling and destroying must show in queries at once, while the tests that move a transform
 * call Step before they cast. The yes-or-no overload takes a path of its own, so two tests compare
 * it with the overload that returns a hit.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Physics;

public sealed class RaycastTests : PhysicsFixture
{
    // A pad on layer 14 and a hole on layer 16 under a probe that starts 0.5 above them, as the robot's probes do.
    [Theory]
    [InlineData(1 << 14, "pad")]        // the pad mask sees only the pad
    [InlineData(1 << 16, "hole")]       // the fall mask sees only the hole, though the pad is nearer
    [InlineData((1 << 14) | (1 << 16), "pad")] // both: the nearest wins
    [InlineData(1 << 10, null)]         // a mask of neither sees nothing
    public void Raycast_SeesOnlyLayersInMask_WhenLayersAreStacked(int mask, string? expected)
    {
        // The ray starts at 0.5, so it meets the pad's top (0.1) after 0.4 and the hole's top
        // (-0.4) after 0.9. Both lie within the length of 2, which leaves the choice to the mask.
        Box("pad", new Vector3(0, 0.05f, 0), new Vector3(1, 0.1f, 1), layer: 14, trigger: true);
        Box("hole", new Vector3(0, -0.5f, 0), new Vector3(1, 0.2f, 1), layer: 16);

        var found = Engine.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 2f, mask);

        Assert.Equal(expected is not null, found);
        if (expected is not null) Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void Raycast_ReportsPointNormalAndDistance_OfTheFaceItMeets()
    {
        Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));

        // The direction has length 3 on purpose: the distance must come back in world units (5 -
        // 0.5 = 4.5), not in multiples of the direction, which would give 1.5.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var hit));

        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-3f));
        // The wall has a collider but no body, so the hit has none to name.
        Assert.Null(hit.Rigidbody);
    }

    [Theory]
    [InlineData(4.4f, false)] // stops short of the face
    [InlineData(4.6f, true)]
    public void Raycast_RespectsMaxDistance(float maxDistance, bool expected)
    {
        Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        Assert.Equal(expected, Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    /// <summary>
    /// The ways to take a collider out of the world. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Hidden { DisabledCollider, InactiveObject, InactiveParent, Destroyed }

    [Theory]
    [InlineData(Hidden.DisabledCollider)]
    [InlineData(Hidden.InactiveObject)]
    [InlineData(Hidden.InactiveParent)]
    [InlineData(Hidden.Destroyed)]
    public void Raycast_PassesThrough_WhenColliderIsOutOfTheWorld(Hidden how)
    {
        var parent = new GameObject("parent");
        var near = Box("near", new Vector3(0, 0, 2), Vector3.One);
        near.Transform.SetParent(parent.Transform);
        Box("far", new Vector3(0, 0, 6), Vector3.One);
        // Baseline: while the near box is in the world it hides the far one, so a later "far" can
        // only mean that the ray passed through.
        Assert.Equal("near", RayName());

        // No step runs between the change and the ray, so the change must reach the physics world
        // at once.
        switch (how)
        {
            case Hidden.DisabledCollider: near.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Hidden.InactiveObject: near.SetActive(false); break;
            case Hidden.InactiveParent: parent.SetActive(false); break;
            case Hidden.Destroyed: GameObject.DestroyImmediate(near); break;
        }
        Assert.Equal("far", RayName());
        // Overlap queries must agree with the ray. The sphere sits at the near box's centre and
        // ends at z = 2.6, well short of the far box at 5.5.
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.6f));

        // A destroyed object cannot be brought back, so this case ends here.
        if (how == Hidden.Destroyed) return;
        // And back again.
        switch (how)
        {
            case Hidden.DisabledCollider: near.GetComponent<BoxCollider>()!.Enabled = true; break;
            case Hidden.InactiveObject: near.SetActive(true); break;
            case Hidden.InactiveParent: parent.SetActive(true); break;
        }
        Assert.Equal("near", RayName());

        static string? RayName() =>
            Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit) ? hit.GameObject.Name : null;
    }

    [Fact]
    public void Raycast_IgnoresTheColliderItStartsIn()
    {
        // The robot's look-ahead probe starts inside its own body and must report what lies ahead.
        Box("self", Vector3.Zero, Vector3.One);
        // The crate's near face is at 1.2 - 0.5 = 0.7, just inside the ray's 0.8. The ray leaves
        // its own box at 0.5, and that exit must not count as a hit.
        Box("crate", new Vector3(0, 0, 1.2f), Vector3.One);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 0.8f));
        Assert.Equal("crate", hit.GameObject.Name);
        Assert.Equal(0.7f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_DefaultLayersSkipIgnoreRaycastLayer_ButAnExplicitMaskSeesIt()
    {
        // This is the only collider in the world, so the two results differ by the mask alone.
        Box("hidden", new Vector3(0, 0, 2), Vector3.One, layer: Engine.Physics.IgnoreRaycastLayer);

        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, layerMask: 1 << Engine.Physics.IgnoreRaycastLayer));
    }

    [Fact]
    public void Raycast_SkipsTriggers_OnlyWhenAskedTo()
    {
        Box("trigger", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        Box("solid", new Vector3(0, 0, 4), Vector3.One);

        // The trigger is nearer (1.5 against 3.5), so it wins unless triggers are ignored.
        Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var withTriggers);
        Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var without, triggerInteraction: QueryTriggerInteraction.Ignore);

        Assert.Equal("trigger", withTriggers.GameObject.Name);
        Assert.Equal("solid", without.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst()
    {
        // Created out of order, so the sequence a, b, c must come from sorting by distance and not
        // from the order of creation.
        Box("c", new Vector3(0, 0, 6), Vector3.One);
        Box("a", new Vector3(0, 0, 2), Vector3.One);
        Box("b", new Vector3(0, 0, 4), Vector3.One, layer: 3);
        Box("off-mask", new Vector3(0, 0, 5), Vector3.One, layer: 4);

        // The mask holds all layers but 4. The off-mask box lies at 4.5, between b and c, so it
        // would show up in the list if the mask were not applied.
        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f, ~(1 << 4));

        Assert.Equal(["a", "b", "c"], hits.Select(h => h.GameObject.Name));
        Assert.Equal([1.5f, 3.5f, 5.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]             // no direction
    [InlineData(0f, 0f, float.NaN)]      // not a direction
    public void Raycast_FindsNothing_ForADegenerateDirection(float x, float y, float z)
    {
        // The wall gives a ray something to hit, should the bad direction be replaced by a usable
        // one.
        Box("wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, new Vector3(x, y, z)));
    }

    [Fact]
    public void Raycast_FollowsAStaticColliderMovedByItsTransform_AfterTheNextStep()
    {
        var wall = Box("wall", new Vector3(0, 0, 5), Vector3.One);
        wall.Transform.Position = new Vector3(3, 0, 5);
        Step();

        // The old place must be empty as well; otherwise a stale shape would have stayed behind.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Engine.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    // The step re-syncs only colliders whose transform moved; these are the ways a collider can move or change
    // without being moved itself.
    [Theory]
    [InlineData("parent moved")]
    [InlineData("moved while disabled")]
    [InlineData("second collider removed")]
    [InlineData("layer changed")]
    [InlineData("body removed")]
    public void Raycast_FollowsEveryChange_OfAColliderAmongManyStillOnes(string change)
    {
        // These stand at x = 20 and beyond, out of the rays' way, and on layer 0, outside the
        // mask. They only make the wall one collider among many that do not move.
        for (int i = 0; i < 50; i++) Box("still", new Vector3(20 + i, 0, 0), Vector3.One);
        var holder = new GameObject("holder");
        var wall = Box("wall", new Vector3(0, 0, 5), Vector3.One, layer: 3);
        wall.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var box = wall.GetComponent<BoxCollider>()!;
        // This step brings the wall's shape up to date, so that the case below is a change to a
        // known collider and not its first appearance.
        Step();
        // Where the wall is expected after the change, and the layer to look for it on. Four cases
        // end at x = 3; the layer case leaves the wall at 0 and changes the mask instead.
        var expectedX = 3f;
        var mask = 1 << 3;
        switch (change)
        {
            case "parent moved":
                // Only the holder's position is written; the wall's local position stays the same
                // while its world position becomes (3, 0, 5).
                holder.Transform.Position = new Vector3(3, 0, 0);
                break;
            case "moved while disabled":
                box.Enabled = false;
                wall.Transform.Position = new Vector3(3, 0, 5);
                // A step passes while the collider is out of the world, so enabling it must pick
                // up the present position and not the one it was disabled at.
                Step();
                box.Enabled = true;
                break;
            case "second collider removed":
                var extra = wall.AddComponent<SphereCollider>();
                // The steps around Destroy let the collider join and leave first. The move
                // afterwards then shows that the remaining box is still followed.
                Step();
                Component.Destroy(extra);
                Step();
                wall.Transform.Position = new Vector3(3, 0, 5);
                break;
            case "layer changed":
                wall.Layer = 4;
                mask = 1 << 4;
                expectedX = 0;
                break;
            case "body removed":
                var body = Dynamic(wall, gravity: false);
                body.IsKinematic = true;
                // The wall becomes part of a kinematic body and then a plain collider again; after
                // that, its transform must once more be what moves it.
                Step();
                Component.Destroy(body);
                Step();
                wall.Transform.Position = new Vector3(3, 0, 5);
                break;
        }
        Step();

        Assert.True(Engine.Physics.Raycast(new Vector3(expectedX, 0, 0), Vector3.UnitZ, out var hit, 10f, mask));
        Assert.Equal("wall", hit.GameObject.Name);
        // 3 - expectedX is the other of the two places: 0 for a wall that moved, 3 for one that
        // stayed. Nothing on the mask may be there.
        Assert.False(Engine.Physics.Raycast(new Vector3(3 - expectedX, 0, 0), Vector3.UnitZ, out _, 10f, mask));
    }

    // The yes-or-no ray tests the shapes of sparse layers one by one instead of walking the tree; it must answer
    // as the ray with a hit does for every ray: from inside shapes, exactly as long as the distance to a face,
    // against bodies that moved, triggers, and a layer that changed, with sparse and crowded masks alike.
    [Fact]
    public void Raycast_WithoutHit_AnswersAsTheRayWithAHit_OnSparseAndCrowdedLayers()
    {
        // The fixed seed repeats the same scene and rays on each run. The draws share one
        // sequence, so an added or removed call to Anywhere shifts all that follow.
        var random = new Random(7);
        // x and z lie within half the spread to either side of 0; y lies between -2 and 2 whatever
        // the spread.
        Vector3 Anywhere(float spread) => new((float)random.NextDouble() * spread - spread / 2, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * spread - spread / 2);
        for (var i = 0; i < 40; i++) Box("crowd", Anywhere(12), new Vector3(1, 0.2f, 1), layer: 15);
        for (var i = 0; i < 4; i++) Box("edge", Anywhere(12), new Vector3(3, 0.5f, 0.5f), layer: 16, trigger: i % 2 == 0);
        var moving = Box("moving", Anywhere(6), Vector3.One, layer: 16);
        Dynamic(moving, gravity: false).IsKinematic = true;
        var ball = new GameObject("ball") { Layer = 11 };
        ball.Transform.Position = Anywhere(6);
        ball.AddComponent<SphereCollider>().Radius = 0.7f;
        var turned = Box("turned", Anywhere(6), new Vector3(2, 1, 1), layer: 3);
        turned.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0.1f);
        Step();
        // Moved after a first step, so the shape has to be found at its new place and not where it
        // was added.
        moving.GetComponent<Rigidbody>()!.MovePosition(Anywhere(6));
        Step();

        // Sparse layers, the crowded layer 15, mixtures of both, the default mask, and layer 20,
        // which holds nothing.
        int[] masks = [1 << 16, 1 << 11, (1 << 16) | (1 << 11), 1 << 3, 1 << 15, (1 << 15) | (1 << 16), Engine.Physics.DefaultRaycastLayers, 1 << 20];
        var rays = 0;
        // The ball is on layer 11 in the first round and on 16 in the second.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 400; i++)
            {
                var origin = Anywhere(8);
                // Every third ray points straight down; the others take a random direction that is
                // not of unit length.
                var direction = i % 3 == 0 ? -Vector3.UnitY : Anywhere(2);
                foreach (var mask in masks)
                foreach (var triggers in new[] { QueryTriggerInteraction.Collide, QueryTriggerInteraction.Ignore })
                {
                    var withHit = Engine.Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, mask, triggers);
                    Assert.Equal(withHit, Engine.Physics.Raycast(origin, direction, float.PositiveInfinity, mask, triggers));
                    // The lengths that can tell the two paths apart: the exact hit distance and
                    // the next float below and above it, where a difference in rounding would
                    // change the answer. Without a hit there is no such distance, and only 2 is
                    // tried.
                    foreach (var length in withHit ? new[] { hit.Distance, BitDecrement(hit.Distance), BitIncrement(hit.Distance), 2f } : [2f])
                        Assert.Equal(Engine.Physics.Raycast(origin, direction, out _, length, mask, triggers),
                            Engine.Physics.Raycast(origin, direction, length, mask, triggers));
                    rays++;
                }
            }
            // Rays that graze the sparse boxes: along their faces and edges, and straight down onto them.
            foreach (var edge in GameObject.FindObjectsOfType<BoxCollider>().Where(b => b.GameObject.Layer == 16))
            {
                var bounds = edge.Bounds;
                foreach (var x in new[] { bounds.Min.X, bounds.Max.X, bounds.Center.X })
                foreach (var z in new[] { bounds.Min.Z, bounds.Max.Z, bounds.Center.Z })
                foreach (var direction in new[] { -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ })
                {
                    // Rays down start 3.5 above the box's top and, being 6 long, go 2.5 below it.
                    // Sideways rays start 3 units to one side and run 0.5 above the top.
                    var origin = new Vector3(x, bounds.Max.Y + 0.5f, z) - direction * 3;
                    Assert.Equal(Engine.Physics.Raycast(origin, direction, out _, 6f, 1 << 16),
                        Engine.Physics.Raycast(origin, direction, 6f, 1 << 16));
                }
            }
            // The ball changes layer: the sparse lists follow the rebuilt shape.
            ball.Layer = 16;
            // The layer change needs a step before the next round and the final checks rely on it.
            Step();
        }
        // 2 · 400 · 8 · 2 = 12800 comparisons; the count shows that no loop was silently empty.
        Assert.Equal(2 * 400 * masks.Length * 2, rays);
        Assert.True(Engine.Physics.Raycast(ball.Transform.Position + Vector3.UnitY * 3, -Vector3.UnitY, 5f, 1 << 16));
        // The ball was the only shape on layer 11, so nothing may be left there.
        Assert.False(Engine.Physics.Raycast(ball.Transform.Position + Vector3.UnitY * 3, -Vector3.UnitY, 5f, 1 << 11));

        static float BitDecrement(float x) => MathF.BitDecrement(x);
        static float BitIncrement(float x) => MathF.BitIncrement(x);
    }

    [Theory]
    [InlineData(0f, 2f, 0f, true)]
    [InlineData(0.5f, 2f, 0f, true)]      // down its side face
    [InlineData(0.5001f, 2f, 0f, false)]
    [InlineData(0f, 0f, 0f, false)]       // from inside: not reported
    public void Raycast_WithoutHit_InAWorldOfOneShape_AnswersAsTheRayWithAHit(float x, float y, float z, bool expected)
    {
        // One shape makes a tree whose root is that shape, reached without a box test.
        Box("only", Vector3.Zero, Vector3.One, layer: 16);

        // The box's top is at 0.5, so a ray from y = 2 meets it after 1.5. At x = 0.5 it runs
        // exactly in the side face, which counts as a hit; 0.0001 further out it does not.
        var origin = new Vector3(x, y, z);
        // Both overloads are held to the expected value and not just to each other, since they
        // could agree on a wrong answer.
        Assert.Equal(expected, Engine.Physics.Raycast(origin, -Vector3.UnitY, out _, 5f, 1 << 16));
        Assert.Equal(expected, Engine.Physics.Raycast(origin, -Vector3.UnitY, 5f, 1 << 16));
    }

    [Fact]
    public void Raycast_SeesScaleAndCentre_OfAColliderOnAChild()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(0, 0, 10);
        var child = Box("child", Vector3.Zero, Vector3.One);
        // With worldPositionStays false the child keeps its local values and takes on the parent's
        // position and scale; with true it would hold its world pose at the origin.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, -1);
        Step();

        // Centre at z = 10 - 1·2 = 8, half depth 1: the near face is at 7.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7f, hit.Distance, 3);
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors up to the tolerance apart, as computed hit points and normals
/// carry rounding errors.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness gives no way to group them,
    /// so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
