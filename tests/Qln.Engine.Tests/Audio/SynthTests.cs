/*
 * Checks generated clips directly from their sample arrays, with no runtime involved. Lengths are
 * verified as sample counts, waveforms against System.Math or a volume bound, and pitch by
 * counting sign changes with ZeroCrossings. Many tests pass Envelope.Flat so that the shaping of a
 * note does not disturb the levels being measured.
 */
namespace Qln.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// The count is duration times rate, rounded: 8000 / 3 = 2666.67 gives 2667. A duration of 0 is
    /// valid and gives an empty clip.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.5f, 44100, 22050)]
    [InlineData(Waveform.Square, 0.1f, 22050, 2205)]
    [InlineData(Waveform.Noise, 1f / 3f, 8000, 2667)]   // rounded, not truncated
    [InlineData(Waveform.Triangle, 0f, 44100, 0)]
    public void Tone_HasTheSampleCountOfItsDuration(Waveform wave, float duration, int rate, int frames)
    {
        AudioClip clip = Synth.Tone("t", wave, 440f, duration, 0.5f, sampleRate: rate);

        Assert.Equal(frames, clip.Samples.Length);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(frames / (float)rate, clip.Length, 5);
    }

    [Theory]
    [InlineData(440f)]
    [InlineData(19000f)]  // close to half the sample rate, where a recurrence is least stable
    public void LongSine_StaysOnTheTrueSineToTheEnd(float frequency)
    {
        const int rate = 44100;
        AudioClip clip = Synth.Tone("long", Waveform.Sine, frequency, 60f, 1f, Envelope.Flat, rate);

        // The clip has 2,646,000 samples, enough for a small error per sample to build up. The
        // stride is prime, so the checks fall at varying points of the wave.
        for (int i = 0; i < clip.Samples.Length; i += 997)
        {
            // The expected value is computed in double from the sample index, so it gathers no
            // error of its own, and it includes the envelope's gain.
            double expected = System.Math.Sin(2 * System.Math.PI * frequency * i / rate) * Envelope.Flat.GainAt((float)i / rate, 60f);
            Assert.Equal(expected, clip.Samples[i], 1e-4);
        }
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void Tone_IsDeterministic_AndWithinItsVolume(Waveform wave)
    {
        AudioClip a = Synth.Tone("a", wave, 300f, 0.2f, 0.4f, Envelope.Flat);
        AudioClip b = Synth.Tone("b", wave, 300f, 0.2f, 0.4f, Envelope.Flat);

        // Holds for noise too, so its random sequence must be the same on each call.
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -0.4f - 1e-6f, 0.4f + 1e-6f));
        Assert.True(a.Samples.Max(MathF.Abs) > 0.35f, "the wave should reach close to its volume");
    }

    [Fact]
    public void Sine_HasItsFrequency()
    {
        AudioClip clip = Synth.Tone("a4", Waveform.Sine, 440f, 1f, 0.5f, Envelope.Flat);
        // A sine changes sign twice a cycle, so 440 Hz gives 880 in a second; the margin of 2
        // covers the ends.
        Assert.InRange(ZeroCrossings(clip.Samples, 0, clip.Samples.Length), 878, 882);
    }

    [Fact]
    public void Sweep_RisesFromStartToEndFrequency()
    {
        AudioClip clip = Synth.Sweep("up", Waveform.Sine, 200f, 800f, 1f);
        int tenth = clip.Samples.Length / 10;

        // In a tenth of a second the crossings number a fifth of the frequency: about 43 for 214
        // Hz and 150 for 750 Hz.
        int early = ZeroCrossings(clip.Samples, 0, tenth);
        int late = ZeroCrossings(clip.Samples, clip.Samples.Length - tenth, clip.Samples.Length);

        // Exponential glide: about 214 Hz over the first tenth, about 750 Hz over the last.
        Assert.InRange(early, 38, 48);
        Assert.InRange(late, 140, 160);
    }

    [Fact]
    public void Envelope_RampsHoldsAndReleasesToSilence()
    {
        // Attack 0.1 s, decay 0.1 s, held level 0.5, release 0.2 s. In a note of 1 s the release
        // starts at 0.8 s, so at 0.9 s half of 0.5 is left.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);

        Assert.Equal(0f, env.GainAt(0f, 1f));
        Assert.Equal(0.5f, env.GainAt(0.05f, 1f), 4);   // halfway up the attack
        Assert.Equal(1f, env.GainAt(0.1f, 1f), 4);
        Assert.Equal(0.75f, env.GainAt(0.15f, 1f), 4);  // halfway down the decay
        Assert.Equal(0.5f, env.GainAt(0.5f, 1f), 4);
        Assert.Equal(0.25f, env.GainAt(0.9f, 1f), 4);   // halfway through the release
        Assert.Equal(0f, env.GainAt(1f, 1f), 4);
        Assert.Equal(0f, env.GainAt(1.1f, 1f));
        // Too short a note: the phases shrink to fit and the gain still ends at 0.
        Assert.Equal(0f, env.GainAt(0.2f, 0.2f), 4);
        // The phases total 0.4 s in a 0.2 s note, so each is halved and the attack peaks at 0.05 s
        // instead of 0.1 s.
        Assert.Equal(1f, env.GainAt(0.05f, 0.2f), 4);
    }

    [Fact]
    public void Sequence_PlacesNotesAndGapsEndToEnd()
    {
        AudioClip clip = Synth.Sequence("jingle",
            [new Note(440f, 0.1f), Note.Rest(0.05f), new Note(660f, 0.2f, Waveform.Square)], gap: 0.01f, sampleRate: 10000);

        // Note, gap, rest, gap, note at 10000 samples a second; no gap follows the last note.
        Assert.Equal(1000 + 100 + 500 + 100 + 2000, clip.Samples.Length);
        // The rest is silent.
        Assert.All(clip.Samples.Skip(1100).Take(500), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Chord_IsAsLoudAsOneNote()
    {
        AudioClip chord = Synth.Chord("c", Waveform.Square, [Synth.Midi(60), Synth.Midi(64), Synth.Midi(67)], 0.3f, 0.6f, Envelope.Flat);
        // Where the three square waves coincide, a plain sum would reach 1.8, so the chord must be
        // scaled down to the volume of one note.
        Assert.All(chord.Samples, s => Assert.InRange(s, -0.6f - 1e-5f, 0.6f + 1e-5f));
        Assert.Equal(261.63f, Synth.Midi(60), 1);
    }

    [Fact]
    public void MixAndConcat_CombineCompatibleClips()
    {
        AudioClip a = Synth.Tone("a", Waveform.Square, 100f, 0.5f, 0.8f, Envelope.Flat, sampleRate: 8000);
        AudioClip b = Synth.Tone("b", Waveform.Square, 100f, 0.25f, 0.8f, Envelope.Flat, sampleRate: 8000);

        AudioClip mix = Synth.Mix("mix", a, b);
        AudioClip joined = Synth.Concat("joined", a, b);

        Assert.Equal(a.Samples.Length, mix.Samples.Length);
        Assert.All(mix.Samples, s => Assert.InRange(s, -1f, 1f));   // 0.8 + 0.8 is clamped
        // A cycle is 80 samples, so sample 100 lies in the positive half of both waves: 1.6,
        // clamped to 1.
        Assert.Equal(1f, mix.Samples[100]);
        Assert.Equal(a.Samples.Length + b.Samples.Length, joined.Samples.Length);
        Assert.Equal(0.75f, joined.Length, 4);

        // Clips of different sample rates are refused, not resampled.
        AudioClip other = Synth.Tone("c", Waveform.Sine, 100f, 0.1f, sampleRate: 44100);
        var error = Assert.Throws<ArgumentException>(() => Synth.Mix("bad", a, other));
        Assert.Contains("does not match", error.Message);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a check such as "below 0 or above the limit" would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(3600f)]
    public void Duration_OutOfRange_IsAClearError(float duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone("x", Waveform.Sine, 440f, duration));

    /// <summary>
    /// Counts sign changes between neighbours within from (inclusive) to to (exclusive). Zero
    /// counts as positive, so -1, 0, 1 is one crossing, not two.
    /// </summary>
    private static int ZeroCrossings(float[] samples, int from, int to)
    {
        int count = 0;
        for (int i = from + 1; i < to; i++)
            if (samples[i - 1] < 0f != samples[i] < 0f)
                count++;
        return count;
    }
}
