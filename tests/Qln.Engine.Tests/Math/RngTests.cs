/*
 * Checks the seeded generator Rng for exact repeatability and for the statistical shape of its
 * ranges and its sphere and circle samplers. Each test builds its own Rng from a fixed seed, so a
 * given implementation yields the same counts on each run and the tolerance bands do not fail at
 * random. A change to the algorithm changes the samples, but a uniform one should still fall
 * inside the bands.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Math;

public sealed class RngTests
{
    [Fact]
    public void SameSeed_GivesTheSameSequence_AndOtherSeedsDiffer()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var c = new Rng(43);
        // The collection expression draws the 16 numbers at once. Left as a lazy query, it would
        // pull fresh numbers from a at each of the two comparisons below.
        uint[] first = [.. Enumerable.Range(0, 16).Select(_ => a.NextUInt())];
        Assert.Equal(first, Enumerable.Range(0, 16).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 16).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void RangeInt_CoversEveryValue_AndExcludesMax()
    {
        var rng = new Rng(7);
        var counts = new int[5];
        for (int i = 0; i < 10000; i++)
            counts[rng.Range(0, 5)]++;
        // Each of five values expects 2000; a bias or a missing value shows far outside this band.
        Assert.All(counts, n => Assert.InRange(n, 1800, 2200));
        // An empty range yields its lower bound instead of failing.
        Assert.Equal(3, rng.Range(3, 3));
        // The width of this range is 2^32 - 1, which overflows a signed int to -1, so the
        // generator has to compute it in a wider or unsigned type.
        Assert.InRange(rng.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void RangeFloat_StaysInRange()
    {
        var rng = new Rng(11);
        for (int i = 0; i < 10000; i++)
            Assert.InRange(rng.Range(-2f, 3f), -2f, 3f);
        for (int i = 0; i < 1000; i++)
            Assert.InRange(rng.Value, 0f, 1f);
    }

    [Fact]
    public void InsideUnitSphere_StaysInside_AndFillsTheBall()
    {
        var rng = new Rng(3);
        const int n = 20000;
        int innerHalf = 0;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = rng.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f);
            if (p.Length() < 0.5f)
                innerHalf++;
            sum += p;
        }
        // Uniform in volume: an eighth of the points lie within radius 0.5 (a surface-biased sampler gives far fewer).
        Assert.InRange(innerHalf / (float)n, 0.11f, 0.14f);
        // Points on opposite sides cancel, so the mean must sit near the centre. Its expected
        // spread is about 0.003 per axis, which leaves 0.03 ample room.
        Assert.True((sum / n).Length() < 0.03f, $"mean {sum / n}");
    }

    [Fact]
    public void InsideUnitCircle_StaysInside_AndFillsTheDisc()
    {
        var rng = new Rng(5);
        // A sampler that picked the radius evenly would put half of the points within 0.5 and miss
        // the band below.
        const int n = 20000;
        int innerHalf = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = rng.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f);
            if (p.Length() < 0.5f)
                innerHalf++;
        }
        // A quarter of the disc's area lies within radius 0.5.
        Assert.InRange(innerHalf / (float)n, 0.23f, 0.27f);
    }

    [Fact]
    public void OnUnitSphere_GivesUnitVectorsInAllDirections()
    {
        var rng = new Rng(9);
        Vector3 sum = Vector3.Zero;
        int upper = 0;
        for (int i = 0; i < 10000; i++)
        {
            Vector3 p = rng.OnUnitSphere();
            Assert.Equal(1f, p.Length(), 4);
            sum += p;
            if (p.Y > 0f)
                upper++;
        }
        Assert.True((sum / 10000f).Length() < 0.03f);
        // Half of 10000 directions should point up. The standard deviation is 50, so the band is
        // four of them to each side.
        Assert.InRange(upper, 4800, 5200);
    }
}
