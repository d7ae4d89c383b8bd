namespace Qln.Engine;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>White noise from a seeded generator: the same parameters give the same samples.</summary>
    Noise,
}
