using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's PCM clips through raylib's mixer. Each clip is uploaded once as a sound; each voice plays
/// an alias of it (its own play state, shared samples). raylib cannot report a sound's position, so voices
/// keep time themselves the way the headless output does: a voice ends, or a loop starts over, by that clock.
/// A device that does not block (ALSA's null output on CI and virtual screens) makes raylib's sound thread spin a
/// whole core; over the first <see cref="PaceWindowSeconds"/> the output counts the frames the device asks for,
/// and if it asks far faster than real time the device is closed and sound runs silently on the voices' clocks.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private int nextHandle;

    /// <summary>How long the device's pace is watched before it is judged.</summary>
    public const double PaceWindowSeconds = 0.25;
    /// <summary>A device asking for frames this many times faster than real time does not block.</summary>
    public const double NonBlockingPace = 4;
    // Written by raylib's sound thread, read by the game's.
    private static long framesAsked;
    private readonly Stopwatch paceClock = new();
    private long framesAtStart;
    private bool watchingPace;

    private RaylibAudioOutput(bool closeIfNonBlocking)
    {
        if (!closeIfNonBlocking) return;
        framesAtStart = Interlocked.Read(ref framesAsked);
        AttachAudioMixedProcessor(&CountFrames);
        watchingPace = true;
        paceClock.Start();
    }

    /// <summary>
    /// Opens the default audio device; null when there is none (CI, servers), so the game runs silently. With
    /// <paramref name="closeIfNonBlocking"/> a device that turns out not to block is closed again (see above).
    /// </summary>
    public static RaylibAudioOutput? TryCreate(bool closeIfNonBlocking = true)
    {
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new RaylibAudioOutput(closeIfNonBlocking);
        CloseAudioDevice();
        return null;
    }

    /// <summary>False once a device that does not block has been closed; voices then only keep time.</summary>
    public bool DeviceOpen { get; private set; } = true;

    /// <summary>The device's frames per second of real time over the watch window (0 before it ends).</summary>
    public double MeasuredPace { get; private set; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CountFrames(void* buffer, uint frames) => Interlocked.Add(ref framesAsked, frames);

    private void JudgePace()
    {
        var seconds = paceClock.Elapsed.TotalSeconds;
        if (seconds < PaceWindowSeconds) return;
        watchingPace = false;
        DetachAudioMixedProcessor(&CountFrames);
        MeasuredPace = (Interlocked.Read(ref framesAsked) - framesAtStart) / seconds;
        // The device rate is not exposed; 48 kHz is the highest a desktop device normally runs at.
        if (MeasuredPace <= NonBlockingPace * 48000) return;
        Log.Info($"The sound device asks for {MeasuredPace:0} frames a second, so it does not block; it is closed and sound runs silently.");
        CloseDevice();
    }

    private void CloseDevice()
    {
        foreach (var voice in voices.Values) Release(voice);
        foreach (var sound in clips.Values) UnloadSound(sound);
        clips.Clear();
        CloseAudioDevice();
        DeviceOpen = false;
    }

    public int Start(AudioClip clip, float volume, bool loop, float startSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = ++nextHandle;
        startSeconds = Math.Max(0f, startSeconds);
        if (loop && clip.Length > 0f) startSeconds %= clip.Length;
        if (clip.Frames == 0 || startSeconds >= clip.Length) return handle;

        if (!DeviceOpen)
        {
            voices[handle] = new Voice(clip, default, owned: false) { Position = startSeconds, Loop = loop, Volume = volume, Silent = true };
            return handle;
        }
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
        if (!v.Silent) SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Silent) return;
        if (paused) PauseSound(v.Sound);
        else ResumeSound(v.Sound);
    }

    public bool IsFinished(int voice) => !voices.ContainsKey(voice);

    public float GetPosition(int voice) => voices.TryGetValue(voice, out var v) ? v.Position : 0f;

    public void Advance(float realSeconds)
    {
        if (watchingPace) JudgePace();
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
                if (voice.Silent) continue;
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
        if (voice.Silent) return;
        voice.Silent = true;
        StopSound(voice.Sound);
        if (voice.Owned) UnloadSound(voice.Sound);
        else UnloadSoundAlias(voice.Sound);
    }

    public void Dispose()
    {
        if (watchingPace) DetachAudioMixedProcessor(&CountFrames);
        watchingPace = false;
        if (DeviceOpen) CloseDevice();
        voices.Clear();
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
        /// <summary>No raylib sound behind it (the device was closed): it only keeps time.</summary>
        public bool Silent { get; set; }
    }
}
