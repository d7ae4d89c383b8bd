namespace Qln.Engine;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> plays <see cref="Clip"/> from the start (or from
/// <see cref="Time"/> when set while stopped); <see cref="PlayOneShot"/> layers extra sounds that
/// <see cref="IsPlaying"/> does not count. Disabling the source or deactivating its object stops everything.
/// Playback runs on real time: pausing the game does not pause sound (use <see cref="Pause"/>).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool loop;

    [NonCopied] private int voice;
    [NonCopied] private bool paused;
    [NonCopied] private float pendingStart;
    [NonCopied] private bool playedOnCreate;
    [NonCopied] private List<(int Voice, float Scale)>? oneShots;

    /// <summary>Place in the audio system's list while registered, -1 otherwise (constant-time removal).</summary>
    [NonCopied] internal int SystemIndex = -1;
    [NonCopied] internal int SoundingIndex = -1;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>The source's own volume 0..1 (multiplied by the listener's).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0)
                Output.SetLoop(voice, value);
        }
    }

    /// <summary>Starts <see cref="Clip"/> the first time the source is enabled on an active object.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>True while <see cref="Clip"/> sounds (not while paused, not for one-shots).</summary>
    public bool IsPlaying => voice != 0 && !paused && !Output.IsFinished(voice);

    public bool IsPaused => voice != 0 && paused;

    /// <summary>Play position of <see cref="Clip"/> in seconds. Set while stopped, it is where the next <see cref="Play"/> begins.</summary>
    public float Time
    {
        get => voice != 0 && !Output.IsFinished(voice) ? Output.GetPosition(voice) : pendingStart;
        set
        {
            float seconds = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (voice != 0 && !Output.IsFinished(voice) && clip is not null)
            {
                Output.Stop(voice);
                voice = Output.Start(clip, EffectiveVolume(1f), loop, seconds);
                Audio.Sounding(this);
                if (paused)
                    Output.SetPaused(voice, true);
            }
            else
            {
                pendingStart = seconds;
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, replacing its voice if it already plays. Ignored (with a warning) while the source is not active and enabled.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{this}: cannot play a sound while the source is disabled or its object inactive.");
            return;
        }
        StopMainVoice();
        paused = false;
        float start = pendingStart;
        pendingStart = 0f;
        if (clip is null)
            return;
        Audio.Register(this);
        voice = Output.Start(clip, EffectiveVolume(1f), loop, start);
        Audio.Sounding(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever else sounds, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{this}: cannot play a sound while the source is disabled or its object inactive.");
            return;
        }
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        Audio.Register(this);
        int handle = Output.Start(oneShot, EffectiveVolume(scale), loop: false);
        (oneShots ??= []).Add((handle, scale));
        Audio.Sounding(this);
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopAllVoices();
        pendingStart = 0f;
    }

    /// <summary>Holds every sound of this source where it is until <see cref="UnPause"/>.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected internal override void OnEnable()
    {
        Audio.Register(this);
        if (PlayOnCreate && !playedOnCreate)
        {
            playedOnCreate = true;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        StopAllVoices();
        Audio.Unregister(this);
    }

    private AudioSystem Audio => AudioSystem.Of(Runtime);

    private IAudioOutput Output => Audio.Output;

    private float EffectiveVolume(float scale) => volume * scale * Audio.ListenerVolume;

    private void SetPaused(bool value)
    {
        if (voice == 0 && (oneShots is null || oneShots.Count == 0))
            return;
        paused = value;
        if (voice != 0)
            Output.SetPaused(voice, value);
        if (oneShots is not null)
            foreach ((int handle, _) in oneShots)
                Output.SetPaused(handle, value);
    }

    private void StopMainVoice()
    {
        if (voice != 0)
            Output.Stop(voice);
        voice = 0;
    }

    internal void StopAllVoices()
    {
        StopMainVoice();
        if (oneShots is not null)
        {
            foreach ((int handle, _) in oneShots)
                Output.Stop(handle);
            oneShots.Clear();
        }
        paused = false;
    }

    internal void ApplyVolume()
    {
        if (GameObject.IsDestroyed || Runtime.GetSystem<AudioSystem>() is null)
            return;
        if (voice != 0)
            Output.SetVolume(voice, EffectiveVolume(1f));
        if (oneShots is not null)
            foreach ((int handle, float scale) in oneShots)
                Output.SetVolume(handle, EffectiveVolume(scale));
    }

    /// <summary>Forgets voices that have played out (called by the audio system each frame).</summary>
    internal bool HasVoices => voice != 0 || oneShots is { Count: > 0 };

    internal void Poll()
    {
        if (voice != 0 && Output.IsFinished(voice))
        {
            voice = 0;
            paused = false;
        }
        oneShots?.RemoveAll(s => Output.IsFinished(s.Voice));
    }
}
