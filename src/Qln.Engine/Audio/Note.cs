namespace Qln.Engine;

/// <summary>
/// One voice of the synthesiser: a waveform gliding from <see cref="Frequency"/> to <see cref="EndFrequency"/>
/// (the same when null) over <see cref="Duration"/> seconds, shaped by <see cref="Envelope"/>.
/// A frequency of 0 is a rest (silence of that length in a sequence).
/// </summary>
public sealed record Note(float Frequency, float Duration, Waveform Wave = Waveform.Sine, float Volume = 0.5f)
{
    public float? EndFrequency { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Seed of the noise generator for <see cref="Waveform.Noise"/>.</summary>
    public int Seed { get; init; } = 1;

    public static Note Rest(float duration) => new(0f, duration) { Volume = 0f };
}
