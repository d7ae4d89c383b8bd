/*
 * Checks Transform's geometry and hierarchy: Euler angles, direction vectors, world and local
 * poses, searches and reparenting. The expected values follow a left-handed system in which +z is
 * forward, +x is right and +y is up, with angles in degrees. Near compares vectors with a
 * tolerance, because the results come from floating-point rotation.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw +90 turns +z toward +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch +90 tips the nose down
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void EulerAngles_TurnForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 359.6f, 0)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 0)]
    public void EulerAngles_ReadBackInZeroTo360(float x, float y, float z)
    {
        var t = new GameObject().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // Angles come back in the range from 0 to 360, so 350 must not return as -10. The
        // tolerance is wider here because the angles, in degrees, are worked out again from the
        // rotation.
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Right_IsPlusXAndUpIsPlusY_ForIdentity()
    {
        var t = new GameObject().Transform;
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void ChildWorldPose_FollowsParent_AndSetParentKeepsOrResetsWorldPose()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var child = new GameObject("c").Transform;
        child.Position = new Vector3(0, 0, 1);
        // Keeping the world pose means the local one is recomputed: the parent's shift, turn and
        // scale must not show in the child's position or forward direction.
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(0, 0, 1), child.Position);
        Near(Vector3.UnitZ, child.Forward);

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        // local (0,0,1) under a parent scaled 2 and turned 90: two units along +x from the parent.
        Near(new Vector3(12, 0, 0), other.Position);
        Near(Vector3.UnitX, other.Forward);
        // Undoes the parent's pose: 12 - 10 leaves 2 along +x, turning back makes that +z, and
        // halving for the scale gives 1.
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(other.Position));
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_WithUpKeptUp()
    {
        var t = new GameObject().Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.Forward);
        Assert.True(t.Up.Y > 0);
        // The target lies 10 below and 10 ahead, so the pitch is 45 degrees, and positive because
        // a positive pitch looks down.
        Assert.Equal(45f, t.EulerAngles.X, 2);
    }

    [Fact]
    public void RotateAround_MovesAndTurns()
    {
        var t = new GameObject().Transform;
        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A quarter turn about +y takes +z to +x and +x to -z, so the point moves from (1, 0, 0)
        // to (0, 0, -1). The object turns by the same 90 degrees.
        Near(new Vector3(0, 0, -1), t.Position);
        Assert.Equal(90f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void FindInSubtree_SeesInactive_DepthFirst_SelfFirst()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        var deep = new GameObject("target");
        var b = new GameObject("target");
        a.Transform.SetParent(root.Transform);
        deep.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);
        a.SetActive(false);
        // The whole branch under a is searched before b, so the deeper target wins although b is
        // nearer the root. That a is inactive does not matter here.
        Assert.Same(deep.Transform, root.Transform.FindInSubtree("target"));
        Assert.Same(root.Transform, root.Transform.FindInSubtree("root"));
        // Find looks at direct children, so it passes over the target below a and returns b.
        Assert.Same(b.Transform, root.Transform.Find("target"));
        // The search by name over the scene, unlike FindInSubtree, skips inactive objects.
        Assert.Null(GameObject.Find("a"));
        Assert.Same(root.Transform.GetChild(0), a.Transform);
    }

    [Fact]
    public void SetParent_ToOwnDescendant_IsRefused()
    {
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(root);
        // Accepting this would close the hierarchy into a loop with no root.
        Assert.Throws<ArgumentException>(() => root.SetParent(child));
    }

    [Fact]
    public void Layer_OutsideZeroTo31_IsRefused()
    {
        var go = new GameObject();
        // 31 is the highest layer accepted; the assignment must pass before 32 is refused.
        go.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
    }
}
