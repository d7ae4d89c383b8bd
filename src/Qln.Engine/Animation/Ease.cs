namespace Qln.Engine;

/// <summary>Easing curves for tracks: each maps 0..1 to 0..1.</summary>
public static class Ease
{
    public static float Linear(float t) => t;

    /// <summary>Slow start and end (smoothstep).</summary>
    public static float InOut(float t) => t * t * (3f - 2f * t);

    public static float In(float t) => t * t;

    public static float Out(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>Overshoots a little past 1 and settles: pops, bounces of buttons.</summary>
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
