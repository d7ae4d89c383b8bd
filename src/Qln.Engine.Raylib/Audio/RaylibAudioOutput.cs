using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's PCM clips through raylib's mixer. Each clip is uploaded once as a sound; each voice plays
/// an alias of it (its own play state, shared samples). raylib cannot report a sound's position, so voices
/// keep time themselves the way the headless output does: a voice ends, or a loop starts over, by that clock.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private int nextHandle;

    private RaylibAudioOutput() { }

    /// <summary>Opens the default audio device; null when there is none (CI, servers), so the game runs silently.</summary>
    public static RaylibAudioOutput? TryCreate()
    {
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new RaylibAudioOutput();
        CloseAudioDevice();
        return null;
    }

    public int Start(AudioClip clip, float volume, bool loop, float startSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = ++nextHandle;
        startSeconds = Math.Max(0f, startSeconds);
        if (loop && clip.Length > 0f) startSeconds %= clip.Length;
        if (clip.Frames == 0 || startSeconds >= clip.Length) return handle;

        // A start part-way in gets a sound of its own cut from the samples; raylib sounds cannot seek.
        var owned = startSeconds > 0f;
        var sound = owned ? Upload(clip, (int)(startSeconds * clip.SampleRate)) : LoadSoundAlias(BaseSound(clip));
        var voice = new Voice(clip, sound, owned) { Position = startSeconds, Loop = loop, Volume = volume };
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        PlaySound(sound);
        voices[handle] = voice;
        return handle;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) PauseSound(v.Sound);
        else ResumeSound(v.Sound);
    }

    public bool IsFinished(int voice) => !voices.ContainsKey(voice);

    public float GetPosition(int voice) => voices.TryGetValue(voice, out var v) ? v.Position : 0f;

    public void Advance(float realSeconds)
    {
        ended.Clear();
        foreach (var (handle, voice) in voices)
        {
            if (voice.Paused) continue;
            voice.Position += Math.Max(0f, realSeconds);
            // Our own clock decides when a voice ends: a device that does not keep real time (ALSA's null
            // output on CI) would otherwise make every sound end at once.
            var length = voice.Clip.Length;
            if (voice.Position < length) continue;
            if (voice.Loop && length > 0f)
            {
                voice.Position %= length;
                if (voice.Owned)
                {
                    // A loop that began part-way in starts its next round from the clip's beginning.
                    StopSound(voice.Sound);
                    UnloadSound(voice.Sound);
                    voice.Sound = LoadSoundAlias(BaseSound(voice.Clip));
                    voice.Owned = false;
                    SetSoundVolume(voice.Sound, Math.Clamp(voice.Volume, 0f, 1f));
                }
                PlaySound(voice.Sound);
            }
            else
            {
                ended.Add(handle);
            }
        }
        foreach (var handle in ended)
            if (voices.Remove(handle, out var v)) Release(v);
    }

    private Sound BaseSound(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            sound = Upload(clip, 0);
            clips[clip] = sound;
        }
        return sound;
    }

    private static Sound Upload(AudioClip clip, int startFrame)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // raylib 5.5 counts frames here; the binding kept the older field name.
                SampleCount = (uint)(clip.Frames - startFrame),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples + startFrame * clip.Channels,
            };
            // raylib copies and converts the samples to the device format here, so the pin can end.
            return LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice voice)
    {
        StopSound(voice.Sound);
        if (voice.Owned) UnloadSound(voice.Sound);
        else UnloadSoundAlias(voice.Sound);
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values) Release(voice);
        voices.Clear();
        foreach (var sound in clips.Values) UnloadSound(sound);
        clips.Clear();
        CloseAudioDevice();
    }

    private sealed class Voice(AudioClip clip, Sound sound, bool owned)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Sound { get; set; } = sound;
        public bool Owned { get; set; } = owned;
        public float Position { get; set; }
        public bool Loop { get; set; }
        public bool Paused { get; set; }
        public float Volume { get; set; }
    }
}
