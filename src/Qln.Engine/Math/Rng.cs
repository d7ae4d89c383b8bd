using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// Seedable pseudo-random source (xoshiro128**, seeded through SplitMix64). The same seed gives the same sequence
/// on every platform and runtime version, which a replay or a test can rely on; System.Random promises no such thing.
/// Not thread-safe; the engine runs on one thread.
/// </summary>
public sealed class Rng
{
    private uint s0, s1, s2, s3;

    /// <summary>
    /// The current runtime's source, for game code that wants "uniformly at random". Each runtime starts from the
    /// same seed, so a run of the same inputs draws the same numbers: what the simulation does with them (a falling
    /// robot's tumble) replays exactly, and so does the look of a level.
    /// </summary>
    public static Rng Shared => Runtime.Current?.Random ?? Fallback;

    /// <summary>The seed every runtime's <see cref="Runtime.Random"/> starts from.</summary>
    public const ulong RuntimeSeed = 0x51A7_2026_C0DE_F00D;

    // Only for code that runs with no runtime at all (tools, a template builder in a test).
    private static readonly Rng Fallback = new(RuntimeSeed);

    public Rng(ulong seed)
    {
        ulong state = seed;
        ulong a = SplitMix64(ref state), b = SplitMix64(ref state);
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1; // the all-zero state would repeat forever
    }

    /// <summary>Next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1) with 24 bits of precision.</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Integer in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        // Lemire's multiply-shift with rejection: no modulo bias.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)(min + (long)(product >> 32));
    }

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniformly distributed point inside (or on) the unit ball.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    /// <summary>Uniformly distributed point inside (or on) the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    /// <summary>Uniformly distributed unit vector.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            Vector3 p = InsideUnitSphere();
            float lengthSquared = p.LengthSquared();
            // Points near the centre have no reliable direction.
            if (lengthSquared > 1e-4f)
                return p / MathF.Sqrt(lengthSquared);
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        // Shoemake's method: uniform over the 3-sphere of unit quaternions.
        float u1 = NextFloat(), u2 = NextFloat() * 2f * MathF.PI, u3 = NextFloat() * 2f * MathF.PI;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
