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
        // Polling changes no registration, so no copy of the list; silent sources (most level parts) are skipped.
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.HasVoices) source.Poll();
        }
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
        var index = source.SystemIndex;
        if (index < 0 || index >= sources.Count || !ReferenceEquals(sources[index], source))
            return;
        var last = sources.Count - 1;
        if (index < last)
        {
            sources[index] = sources[last];
            sources[index].SystemIndex = index;
        }
        sources.RemoveAt(last);
        source.SystemIndex = -1;
    }

    public void Dispose()
    {
        foreach (AudioSource source in sources.ToArray())
        {
            source.StopAllVoices();
            source.SystemIndex = -1;
        }
        sources.Clear();
    }
}
