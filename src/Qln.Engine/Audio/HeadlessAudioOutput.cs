namespace Qln.Engine;

/// <summary>
/// Silent output for tests and the headless runner: voices advance by the real time of each frame and finish at
/// their clip's end, so play state behaves as it would with a sound card.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, HeadlessVoice> voices = [];
    private int nextHandle;

    /// <summary>The voices still sounding, in start order.</summary>
    public IReadOnlyList<HeadlessVoice> Voices => [.. voices.Values.OrderBy(v => v.Handle)];

    /// <summary>How many voices were ever started (tests count plays with it).</summary>
    public int StartedCount => nextHandle;

    public HeadlessVoice? Find(int voice) => voices.GetValueOrDefault(voice);

    public int Start(AudioClip clip, float volume, bool loop, float startSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = ++nextHandle;
        var voice = new HeadlessVoice(handle, clip) { Volume = volume, Loop = loop, Position = Math.Max(0f, startSeconds) };
        if (voice.Position < clip.Length || (loop && clip.Length > 0f))
        {
            if (loop)
                voice.Position = MathUtil.Repeat(voice.Position, clip.Length);
            voices[handle] = voice;
        }
        return handle;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out HeadlessVoice? v))
            v.Volume = volume;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out HeadlessVoice? v))
            v.Loop = loop;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out HeadlessVoice? v))
            v.Paused = paused;
    }

    public bool IsFinished(int voice) => !voices.ContainsKey(voice);

    public float GetPosition(int voice) => voices.TryGetValue(voice, out HeadlessVoice? v) ? v.Position : 0f;

    public void Advance(float realSeconds)
    {
        if (realSeconds <= 0f)
            return;
        List<int>? ended = null;
        foreach (HeadlessVoice voice in voices.Values)
        {
            if (voice.Paused)
                continue;
            float length = voice.Clip.Length;
            voice.Position += realSeconds;
            if (voice.Position < length)
                continue;
            if (voice.Loop && length > 0f)
                voice.Position = MathUtil.Repeat(voice.Position, length);
            else
                (ended ??= []).Add(voice.Handle);
        }
        if (ended is not null)
            foreach (int handle in ended)
                voices.Remove(handle);
    }
}

/// <summary>One voice of the headless output, open for inspection.</summary>
public sealed class HeadlessVoice(int handle, AudioClip clip)
{
    public int Handle { get; } = handle;
    public AudioClip Clip { get; } = clip;
    public float Volume { get; internal set; }
    public bool Loop { get; internal set; }
    public bool Paused { get; internal set; }
    public float Position { get; internal set; }
}
