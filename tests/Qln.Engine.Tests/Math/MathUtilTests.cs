/*
 * Pins the scalar helpers of MathUtil with tables of inputs and expected results, where each row
 * runs as its own xUnit case and nothing is shared between them. Float results are compared after
 * rounding to 4 or 5 decimals, while Approximately is checked as a plain bool. The rows lean on
 * the edges: t outside 0 to 1, reversed and empty ranges, angles that cross 360 and negative
 * input.
 */
namespace Qln.Engine.Tests.Math;

public sealed class MathUtilTests
{
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f)]   // clamped above
    [InlineData(0f, 10f, -1f, 0f)]     // clamped below
    public void Lerp_ClampsT(float a, float b, float t, float expected) => Assert.Equal(expected, MathUtil.Lerp(a, b, t), 5);

    /// <summary>
    /// The fraction is clamped as well: 5 in the range 2 to 4 would be 1.5 but must give 1.
    /// Reversed, (3.5 - 4) / (2 - 4) = 0.25.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 5f, 1f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]  // reversed range
    [InlineData(3f, 3f, 3f, 0f)]       // empty range must not divide by zero
    public void InverseLerp_GivesTheFraction(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value), 5);

    /// <summary>
    /// Without clamping, t = 2 would give 12 - 16 = -4 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]  // 3t² − 2t³
    [InlineData(2f, 1f)]
    public void SmoothStep_EasesBetweenTheEnds(float t, float expected) => Assert.Equal(expected, MathUtil.SmoothStep(0f, 1f, t), 5);

    /// <summary>
    /// 350 - 10 = 340 is more than half a turn, so 360 comes off and -20 remains. An exact half
    /// turn stays +180, and whole turns such as -720 drop out.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_TakesTheShortWay(float current, float target, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 4);

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]   // across 360, not back through 180
    [InlineData(350f, 10f, 90f, 10f)]   // never past the target
    public void MoveTowardsAngle_StepsAlongTheShortArc(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowardsAngle(current, target, step), 4);

    [Theory]
    [InlineData(1f, 3f, 0.5f, 1.5f)]
    [InlineData(1f, 3f, 5f, 3f)]
    [InlineData(3f, 1f, 0.5f, 2.5f)]
    public void MoveTowards_StopsAtTheTarget(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, step), 5);

    /// <summary>
    /// An input equal to the length wraps to 0, so the upper end is excluded.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 2f)]   // never negative, unlike %
    [InlineData(3f, 3f, 0f)]
    public void Repeat_WrapsIntoRange(float t, float length, float expected) => Assert.Equal(expected, MathUtil.Repeat(t, length), 5);

    /// <summary>
    /// With length 1 the period is 2: 1.5 is on the way back at 2 - 1.5, and 2.25 has started the
    /// next climb.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 0.25f)]
    public void PingPong_GoesUpAndBack(float t, float expected) => Assert.Equal(expected, MathUtil.PingPong(t, 1f), 5);

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]  // tolerance grows with magnitude
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-5f, false)]
    public void Approximately_ScalesWithMagnitude(float a, float b, bool expected) => Assert.Equal(expected, MathUtil.Approximately(a, b));
}
