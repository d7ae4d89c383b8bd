namespace Qln.Engine;

/// <summary>
/// Ties the runtime's sound sources to one <see cref="IAudioOutput"/>: advances the output by real time at the
/// start of every frame (before any behaviour asks whether a sound still plays) and applies the listener volume.
/// Without a backend the output is a <see cref="HeadlessAudioOutput"/>.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem, IDisposable
{
    private readonly Runtime runtime;
    private readonly List<AudioSource> sources = [];
    // The sources that started a voice and have not been seen silent since: the only ones a frame polls.
    private readonly List<AudioSource> sounding = [];
    private float listenerVolume = 1f;

    public AudioSystem(Runtime runtime, IAudioOutput? output = null)
    {
        this.runtime = runtime;
        Output = output ?? new HeadlessAudioOutput();
    }

    public IAudioOutput Output { get; private set; }

    /// <summary>The runtime's audio system, created with the headless output if the backend installed none.</summary>
    public static AudioSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new AudioSystem(r));

    /// <summary>Installs the backend's output (stopping whatever played on the old one).</summary>
    public static AudioSystem Install(Runtime runtime, IAudioOutput output)
    {
        AudioSystem system = Of(runtime);
        system.SetOutput(output);
        return system;
    }

    /// <summary>Master volume 0..1 applied on top of every source's own.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            if (clamped == listenerVolume)
                return;
            listenerVolume = clamped;
            foreach (AudioSource source in sources.ToArray())
                source.ApplyVolume();
        }
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The sources the next frame polls for voices that have played out.</summary>
    internal int PolledCount => sounding.Count;

    public void SetOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(output, Output))
            return;
        foreach (AudioSource source in sources.ToArray())
            source.StopAllVoices();
        Output = output;
    }

    void IRuntimeSystem.BeginFrame(float dt)
    {
        Output.Advance(runtime.Time.UnscaledDeltaTime);
        // Only what sounds is polled (a large level has thousands of silent sources); a source that has fallen
        // silent leaves the list until its next voice.
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            var source = sounding[i];
            if (source.HasVoices) source.Poll();
            if (!source.HasVoices) StopPolling(source);
        }
    }

    /// <summary>A source that just started a voice: polled each frame until its voices have played out.</summary>
    internal void Sounding(AudioSource source)
    {
        // A copy starts with its index reset to 0, so only the list itself can say whether the source is in it.
        var index = source.SoundingIndex;
        if (index >= 0 && index < sounding.Count && ReferenceEquals(sounding[index], source)) return;
        source.SoundingIndex = sounding.Count;
        sounding.Add(source);
    }

    private void StopPolling(AudioSource source) => SwapRemove(sounding, source, source.SoundingIndex, static (s, i) => s.SoundingIndex = i);

    private static void SwapRemove(List<AudioSource> list, AudioSource source, int index, Action<AudioSource, int> setIndex)
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], source))
            return;
        var last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
        setIndex(source, -1);
    }

    // Every level part carries a source, so a large level registers thousands: both ends take constant time
    // (a removal moves the last source into the hole; the polling order is of no consequence).
    internal void Register(AudioSource source)
    {
        if (source.SystemIndex >= 0 && source.SystemIndex < sources.Count && ReferenceEquals(sources[source.SystemIndex], source))
            return;
        source.SystemIndex = sources.Count;
        sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        StopPolling(source);
        SwapRemove(sources, source, source.SystemIndex, static (s, i) => s.SystemIndex = i);
    }

    public void Dispose()
    {
        foreach (AudioSource source in sources.ToArray())
        {
            source.StopAllVoices();
            source.SystemIndex = -1;
            source.SoundingIndex = -1;
        }
        sources.Clear();
        sounding.Clear();
    }
}
