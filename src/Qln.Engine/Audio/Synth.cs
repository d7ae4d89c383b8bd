namespace Qln.Engine;

/// <summary>
/// Makes effect clips in code: tones of the basic waveforms, frequency sweeps, ADSR envelopes, chords,
/// note sequences, mixes and joins. Output is mono at <see cref="DefaultSampleRate"/> unless asked otherwise,
/// and deterministic: the same call gives the same samples on every run.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A single note of <paramref name="wave"/> at <paramref name="frequency"/> Hz.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float duration, float volume = 0.5f,
        Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Render(name, new Note(frequency, duration, wave, volume) { Envelope = envelope ?? Envelope.Pluck }, sampleRate);

    /// <summary>A glide from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponential, so each octave takes equal time).</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float duration, float volume = 0.5f,
        Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Render(name, new Note(fromHz, duration, wave, volume) { EndFrequency = toHz, Envelope = envelope ?? Envelope.Flat }, sampleRate);

    /// <summary>Several frequencies at once; the sum is scaled so the chord is as loud as one note of <paramref name="volume"/>.</summary>
    public static AudioClip Chord(string name, Waveform wave, IReadOnlyList<float> frequencies, float duration, float volume = 0.5f,
        Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        if (frequencies.Count == 0)
            throw new ArgumentException("A chord needs at least one frequency.", nameof(frequencies));
        var samples = new float[FrameCount(duration, sampleRate)];
        float share = volume / frequencies.Count;
        foreach (float frequency in frequencies)
            Add(samples, 0, new Note(frequency, duration, wave, share) { Envelope = envelope ?? Envelope.Soft }, sampleRate);
        return Finish(name, samples, sampleRate);
    }

    /// <summary>Notes one after another, <paramref name="gap"/> seconds of silence between them.</summary>
    public static AudioClip Sequence(string name, IEnumerable<Note> notes, float gap = 0f, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(notes);
        Note[] list = [.. notes];
        if (gap < 0f || !float.IsFinite(gap))
            throw new ArgumentOutOfRangeException(nameof(gap), gap, "The gap must be zero or more seconds.");
        int gapFrames = (int)MathF.Round(gap * sampleRate);
        int total = list.Sum(n => FrameCount(n.Duration, sampleRate)) + gapFrames * Math.Max(0, list.Length - 1);
        var samples = new float[total];
        int offset = 0;
        foreach (Note note in list)
        {
            Add(samples, offset, note, sampleRate);
            offset += FrameCount(note.Duration, sampleRate) + gapFrames;
        }
        return Finish(name, samples, sampleRate);
    }

    /// <summary>Renders one note as a clip.</summary>
    public static AudioClip Render(string name, Note note, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[FrameCount(note.Duration, sampleRate)];
        Add(samples, 0, note, sampleRate);
        return Finish(name, samples, sampleRate);
    }

    /// <summary>
    /// Plays clips together (each starting at 0, scaled by its gain) into one as long as the longest.
    /// All must share sample rate and channel count. The result is clamped to −1..1.
    /// </summary>
    public static AudioClip Mix(string name, params (AudioClip Clip, float Gain)[] parts)
    {
        AudioClip first = CheckCompatible(parts.Select(p => p.Clip).ToArray());
        var samples = new float[parts.Max(p => p.Clip.Samples.Length)];
        foreach ((AudioClip clip, float gain) in parts)
            for (int i = 0; i < clip.Samples.Length; i++)
                samples[i] += clip.Samples[i] * gain;
        return Finish(name, samples, first.SampleRate, first.Channels);
    }

    public static AudioClip Mix(string name, params AudioClip[] clips) => Mix(name, clips.Select(c => (c, 1f)).ToArray());

    /// <summary>Clips end to end.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        AudioClip first = CheckCompatible(clips);
        var samples = new float[clips.Sum(c => c.Samples.Length)];
        int offset = 0;
        foreach (AudioClip clip in clips)
        {
            clip.Samples.CopyTo(samples, offset);
            offset += clip.Samples.Length;
        }
        return new AudioClip(name, samples, first.SampleRate, first.Channels);
    }

    public static AudioClip Silence(string name, float duration, int sampleRate = DefaultSampleRate) =>
        new(name, new float[FrameCount(duration, sampleRate)], sampleRate);

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Samples per channel for <paramref name="duration"/> seconds.</summary>
    public static int FrameCount(float duration, int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (!float.IsFinite(duration) || duration < 0f || duration > 600f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A synthesised sound lasts 0 to 600 seconds.");
        return (int)MathF.Round(duration * sampleRate);
    }

    private static void Add(float[] target, int offset, Note note, int sampleRate)
    {
        int frames = FrameCount(note.Duration, sampleRate);
        if (note.Frequency <= 0f || note.Volume == 0f || frames == 0)
            return;
        if (!float.IsFinite(note.Frequency) || note.EndFrequency is { } e && (!float.IsFinite(e) || e <= 0f))
            throw new ArgumentOutOfRangeException(nameof(note), "Frequencies must be positive numbers.");

        float start = note.Frequency, end = note.EndFrequency ?? note.Frequency;
        double ratio = end / start;
        if (note.Wave == Waveform.Sine && ratio == 1)
        {
            AddSteadySine(target, offset, note, frames, sampleRate);
            return;
        }
        double phase = 0;
        var noise = new Rng((ulong)(uint)note.Seed);
        float held = 0f;
        double lastCycle = -1;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / sampleRate;
            double progress = frames > 1 ? (double)i / (frames - 1) : 0;
            double frequency = ratio == 1 ? start : start * Math.Pow(ratio, progress);
            float value;
            if (note.Wave == Waveform.Noise)
            {
                // Sample-and-hold at twice the frequency: higher "pitch" gives brighter noise.
                double cycle = Math.Floor(phase * 2);
                if (cycle != lastCycle)
                {
                    held = noise.Range(-1f, 1f);
                    lastCycle = cycle;
                }
                value = held;
            }
            else
            {
                value = Oscillator(note.Wave, phase - Math.Floor(phase));
            }
            target[offset + i] += value * note.Volume * note.Envelope.GainAt(t, note.Duration);
            phase += frequency / sampleRate;
        }
    }

    /// <summary>
    /// A sine of one pitch by the angle-addition recurrence (sin(x + w) = 2 cos w · sin x − sin(x − w)), which costs a
    /// multiply and a subtract per sample where the sine itself is most of the start-up's music synthesis.
    /// </summary>
    private static void AddSteadySine(float[] target, int offset, Note note, int frames, int sampleRate)
    {
        double step = 2 * Math.PI * note.Frequency / sampleRate;
        double twoCos = 2 * Math.Cos(step);
        double previous = -Math.Sin(step), current = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / sampleRate;
            target[offset + i] += (float)current * note.Volume * note.Envelope.GainAt(t, note.Duration);
            double next = twoCos * current - previous;
            previous = current;
            current = next;
        }
    }

    private static float Oscillator(Waveform wave, double cycle) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(cycle * 2 * Math.PI),
        Waveform.Square => cycle < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * cycle - 1),
        Waveform.Triangle => (float)(cycle < 0.5 ? 4 * cycle - 1 : 3 - 4 * cycle),
        _ => 0f,
    };

    private static AudioClip CheckCompatible(AudioClip[] clips)
    {
        if (clips.Length == 0)
            throw new ArgumentException("At least one clip is needed.", nameof(clips));
        AudioClip first = clips[0];
        foreach (AudioClip clip in clips)
            if (clip.SampleRate != first.SampleRate || clip.Channels != first.Channels)
                throw new ArgumentException($"'{clip.Name}' ({clip.SampleRate} Hz, {clip.Channels} ch) does not match '{first.Name}' ({first.SampleRate} Hz, {first.Channels} ch).");
        return first;
    }

    private static AudioClip Finish(string name, float[] samples, int sampleRate, int channels = 1)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, sampleRate, channels);
    }
}
