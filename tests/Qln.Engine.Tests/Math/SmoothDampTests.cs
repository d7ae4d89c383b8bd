/*
 * Tests MathUtil.SmoothDamp, which moves a value toward a target like a damped spring and keeps
 * its velocity in a ref argument between calls. One test compares a single step with an
 * independent copy of the formula; the others run many steps and check convergence, no overshoot,
 * the speed cap, the Vector3 overload and the default time step. The loops must pass the same
 * velocity variable back in each time, since it carries the motion from step to step.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Math;

public sealed class SmoothDampTests
{
    // The spring written out once more, term by term, for a single step without speed cap.
    private static (float Output, float Velocity) ReferenceStep(float current, float target, float velocity, float smoothTime, float dt)
    {
        // Worked for 0 to 10 at rest with smooth time 0.3 and dt 0.02: omega is 6.667, x is 0.133,
        // exp is 0.875 and temp is -1.333, so the output is 10 - 11.333 * 0.875, about 0.08, and
        // the velocity about 7.78.
        double omega = 2.0 / smoothTime;
        double x = omega * dt;
        // A rational approximation of e^-x. It stays between 0 and 1 for positive x, so a large dt
        // cannot make the step blow up.
        double exp = 1.0 / (1.0 + x + 0.48 * x * x + 0.235 * x * x * x);
        double change = current - target;
        double temp = (velocity + omega * change) * dt;
        return ((float)(target + (change + temp) * exp), (float)((velocity - omega * temp) * exp));
    }

    /// <summary>
    /// The reference has no overshoot guard, so a row belongs here only if its single step stays
    /// short of the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 0.02f)]   // at rest, far from the target
    [InlineData(5f, -3f, 2f, 0.5f, 1f / 60f)] // moving away from the target already
    [InlineData(1f, 1.5f, -4f, 0.1f, 0.02f)]  // short smooth time, velocity against the offset
    public void SmoothDamp_MatchesTheSpringFormula_ForOneStep(float current, float target, float velocity, float smoothTime, float dt)
    {
        (float expected, float expectedVelocity) = ReferenceStep(current, target, velocity, smoothTime, dt);
        // SmoothDamp overwrites the ref argument, so it works on a copy of the starting velocity.
        float v = velocity;

        float output = MathUtil.SmoothDamp(current, target, ref v, smoothTime, float.PositiveInfinity, dt);

        Assert.Equal(expected, output, 4);
        Assert.Equal(expectedVelocity, v, 4);
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 0.02f)]
    [InlineData(10f, 0f, 0f, 0.05f, 0.1f)]   // dt larger than smooth time
    [InlineData(-2f, 7f, 0f, 1f, 0.25f)]
    [InlineData(0f, 1f, 100f, 0.3f, 0.02f)]  // fast toward a near target: the plain formula lands at 1.76
    [InlineData(0f, -1f, -100f, 0.3f, 0.02f)]
    public void SmoothDamp_ConvergesWithoutPassingTheTarget(float start, float target, float startVelocity, float smoothTime, float dt)
    {
        float value = start, velocity = startVelocity;
        // Multiplying by the direction of travel lets the same two assertions serve rising and
        // falling targets.
        float sign = MathF.Sign(target - start);
        for (int i = 0; i < 2000; i++)
        {
            float previous = value;
            value = MathUtil.SmoothDamp(value, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
            // No tolerance here: a step that would pass the target has to end on it or before it.
            // The next check allows 1e-6 for rounding.
            Assert.True((target - value) * sign >= 0f, $"step {i}: {value} passed {target}");
            Assert.True((value - previous) * sign >= -1e-6f, $"step {i}: moved backwards from {previous} to {value}");
        }
        Assert.Equal(target, value, 3);
    }

    [Fact]
    public void SmoothDamp_MovesNoFasterThanMaxSpeed()
    {
        float value = 0f, velocity = 0f;
        // 100 steps of 0.02 s make the two seconds used in the final check. Speeding up from rest
        // costs a little distance, hence a lower bound under the full 4 units.
        const float maxSpeed = 2f, dt = 0.02f;
        for (int i = 0; i < 100; i++)
        {
            float previous = value;
            value = MathUtil.SmoothDamp(value, 100f, ref velocity, 0.1f, maxSpeed, dt);
            Assert.True((value - previous) / dt <= maxSpeed * 1.001f, $"step {i}: {(value - previous) / dt} units/s");
        }
        // Capped, two seconds at 2 units/s cover barely 4 units of the 100.
        Assert.InRange(value, 3.5f, 4.01f);
    }

    [Fact]
    public void SmoothDampVector_ConvergesWithoutOvershoot_AndCapsTheOffsetLength()
    {
        Vector3 value = Vector3.Zero, velocity = Vector3.Zero, target = new(3f, 4f, 0f);
        for (int i = 0; i < 500; i++)
        {
            value = MathUtil.SmoothDamp(value, target, ref velocity, 0.2f, float.PositiveInfinity, 0.05f);
            // The start is the origin, so target is also the direction of travel, and the dot
            // product turns negative once value lies beyond the target.
            Assert.True(Vector3.Dot(target - value, target) >= -1e-4f, $"step {i}: {value} passed {target}");
        }
        Assert.True(Vector3.Distance(value, target) < 1e-3f);

        // The target is 500 units away. Without a cap this one step would cover about 1.5 units,
        // well over the 0.1 allowed below, and 300 / 500 gives the expected 0.6.
        Vector3 capped = Vector3.Zero, v = Vector3.Zero;
        capped = MathUtil.SmoothDamp(capped, new Vector3(300f, 400f, 0f), ref v, 0.5f, 1f, 0.02f);
        // The cap is on length (0.5 units at most ahead), and the direction stays that of the target.
        Assert.True(capped.Length() <= 0.5f * 0.02f * 10f);
        Assert.Equal(0.6f, capped.X / capped.Length(), 3);
    }

    [Fact]
    public void SmoothDamp_UsesTheFrameTime_WhenNoneIsGiven()
    {
        using var runtime = new Runtime();
        float fromFrame = 0f, explicitResult = 0f;
        // Separate velocities, so that the first call's update does not feed into the second.
        float v1 = 0f, v2 = 0f;
        // The tick has to come first, because both calls below depend on the frame time it sets.
        runtime.Tick(0.05f);
        fromFrame = MathUtil.SmoothDamp(0f, 1f, ref v1, 0.3f);
        explicitResult = MathUtil.SmoothDamp(0f, 1f, ref v2, 0.3f, float.PositiveInfinity, Time.DeltaTime);

        Assert.Equal(explicitResult, fromFrame);
        // If the frame time were zero, both results could agree at 0 and the equality alone would
        // prove nothing.
        Assert.True(fromFrame > 0f);
    }
}
