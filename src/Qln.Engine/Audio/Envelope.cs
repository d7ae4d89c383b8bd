namespace Qln.Engine;

/// <summary>
/// Attack–decay–sustain–release loudness curve, times in seconds, <see cref="Sustain"/> as a level 0..1.
/// The release runs inside the note's duration (it ends at the last sample), so a note never sounds longer
/// than asked; a note shorter than attack + decay + release has its phases scaled down to fit.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with 2 ms ramps so the ends do not click.</summary>
    public static Envelope Flat { get; } = new(0.002f, 0f, 1f, 0.002f);

    /// <summary>Quick strike that dies away: clicks, blips, pickups.</summary>
    public static Envelope Pluck { get; } = new(0.005f, 0.1f, 0.3f, 0.08f);

    /// <summary>Soft start and end: pads, hums.</summary>
    public static Envelope Soft { get; } = new(0.05f, 0.05f, 0.8f, 0.15f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float GainAt(float t, float duration)
    {
        if (t < 0f || t > duration || duration <= 0f)
            return 0f;
        float attack = MathF.Max(0f, Attack), decay = MathF.Max(0f, Decay), release = MathF.Max(0f, Release);
        float sustain = MathUtil.Clamp01(Sustain);
        float total = attack + decay + release;
        if (total > duration)
        {
            float k = duration / total;
            attack *= k; decay *= k; release *= k;
        }

        float level;
        if (t < attack)
            level = t / attack;
        else if (t < attack + decay)
            level = 1f + (sustain - 1f) * ((t - attack) / decay);
        else
            level = sustain;

        float releaseStart = duration - release;
        if (t > releaseStart && release > 0f)
            level *= (duration - t) / release;
        return level;
    }
}
