/*
 * Fixes the conventions of the Quat and Vec3 helpers on top of System.Numerics: angles in degrees,
 * +z as forward, +y as up, and Euler turns applied in the order z, x, y. Most checks rotate a
 * known vector and compare where it lands, or measure the angle between two quaternions, because q
 * and -q are the same rotation and their components may differ. Degenerate input such as zero
 * vectors, parallel axes and opposite directions has cases of its own.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Math;

public sealed class VectorAndRotationTests
{
    /// <summary>
    /// One distance covers all three components, and a NaN in the result fails too, since no
    /// comparison with NaN is true.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_YawOf90_TurnsForwardTowardPlusX()
    {
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, 90f, 0f)));
        // Positive pitch tips the forward axis down.
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quat.Euler(90f, 0f, 0f)));
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // Three different non-zero angles, so that swapping any two turns would change the result.
        Quaternion combined = Quat.Euler(30f, 40f, 50f);
        // In a System.Numerics product the right-hand rotation acts first.
        Quaternion stepwise = Quat.AngleAxis(40f, Vector3.UnitY) * Quat.AngleAxis(30f, Vector3.UnitX) * Quat.AngleAxis(50f, Vector3.UnitZ);
        Assert.True(Quat.Angle(combined, stepwise) < 0.01f);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // Rotating the vector one turn at a time does not depend on how quaternion products are
        // ordered, so it backs up the check above.
        Vector3 byHand = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Quat.AngleAxis(50f, Vector3.UnitZ)), Quat.AngleAxis(30f, Vector3.UnitX)), Quat.AngleAxis(40f, Vector3.UnitY));
        AssertClose(byHand, Vector3.Transform(v, combined));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 45f, 0f)]
    [InlineData(0f, 270f, 180f)]
    public void ToEuler_InvertsEuler(float x, float y, float z)
    {
        // Rotations are compared, not angles, because several triples can describe one rotation:
        // (0, 270, 180) equals (180, 90, 0).
        Vector3 back = Quat.ToEuler(Quat.Euler(x, y, z));
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(back)) < 0.01f, $"{back}");
    }

    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { Vector3.UnitX, Vector3.UnitY },
        { new Vector3(1f, 2f, -3f), Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY },  // forward parallel to up must still give a rotation
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_MapsPlusZOntoForward_AndKeepsUpUpward(Vector3 forward, Vector3 up)
    {
        Quaternion q = Quat.LookRotation(forward, up);
        AssertClose(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        Vector3 rotatedUp = Vector3.Transform(Vector3.UnitY, q);
        // The up hint need not be perpendicular to forward, but the rotated up axis must be.
        Assert.True(MathF.Abs(Vector3.Dot(rotatedUp, Vector3.Normalize(forward))) < 1e-4f);
        // When forward is nearly parallel to up there is no preferred side, so the sign is checked
        // only below a cosine of 0.99. Up has unit length in each row, which makes this dot
        // product a cosine.
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(forward), up)) < 0.99f)
            Assert.True(Vector3.Dot(rotatedUp, up) > 0f);
    }

    [Fact]
    public void LookRotation_OfZero_IsIdentity() => Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero));

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]    // +z to +x is a positive turn about +y
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    public void SignedAngle_FollowsTheRotationSense(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        float angle = Vec3.SignedAngle(from, to, Vector3.UnitY);
        Assert.Equal(expected, angle, 3);
        // Turning from by the measured angle has to land on to, which shows that the sign agrees
        // with AngleAxis.
        if (MathF.Abs(expected) < 179f)
            AssertClose(to, Vector3.Transform(from, Quat.AngleAxis(angle, Vector3.UnitY)));
    }

    [Fact]
    public void VectorHelpers_ProjectClampAndMove()
    {
        // The plane normal has length 2 on purpose. A projection that took it for a unit vector
        // would give y = 7 - 14 * 2 = -21 instead of 0.
        AssertClose(new Vector3(3f, 0f, 4f), Vec3.ProjectOnPlane(new Vector3(3f, 7f, 4f), Vector3.UnitY * 2f));
        AssertClose(new Vector3(0.6f, 0.8f, 0f), Vec3.ClampMagnitude(new Vector3(3f, 4f, 0f), 1f));
        AssertClose(new Vector3(3f, 4f, 0f), Vec3.ClampMagnitude(new Vector3(3f, 4f, 0f), 10f));
        // (3, 4, 0) has length 5, so one unit along it is (0.6, 0.8, 0). In the next line a step
        // of 9 exceeds the distance and stops at the target.
        AssertClose(new Vector3(0.6f, 0.8f, 0f), Vec3.MoveTowards(Vector3.Zero, new Vector3(3f, 4f, 0f), 1f));
        AssertClose(new Vector3(3f, 4f, 0f), Vec3.MoveTowards(Vector3.Zero, new Vector3(3f, 4f, 0f), 9f));
        Assert.Equal(90f, Vec3.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // A zero vector has no direction; the angle is defined as 0 rather than the NaN that 0 / 0
        // would give.
        Assert.Equal(0f, Vec3.Angle(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Slerp_ClampsAndGoesHalfway()
    {
        Quaternion a = Quaternion.Identity, b = Quat.Euler(0f, 90f, 0f);
        Assert.True(Quat.Angle(Quat.Euler(0f, 45f, 0f), Quat.Slerp(a, b, 0.5f)) < 0.01f);
        // Unclamped, t = 3 would carry the turn on to 270 degrees.
        Assert.True(Quat.Angle(b, Quat.Slerp(a, b, 3f)) < 0.01f);
        Assert.True(Quat.Angle(Quat.Euler(0f, 30f, 0f), Quat.RotateTowards(a, b, 30f)) < 0.01f);
    }

    [Fact]
    public void FromToRotation_TurnsOneDirectionOntoAnother()
    {
        var from = new Vector3(1f, 2f, 3f);
        var to = new Vector3(-2f, 0.5f, 1f);
        // The two vectors differ in length and a rotation keeps length, so both sides are
        // normalized first.
        AssertClose(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, Quat.FromToRotation(from, to))));
        // Opposite vectors have a zero cross product and so give no axis; the helper must pick a
        // perpendicular one for the half turn.
        AssertClose(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Quat.FromToRotation(Vector3.UnitX, -Vector3.UnitX)));
    }
}
