/*
 * Passes each call on to a HeadlessAudioOutput and keeps a tally of starts, so the voice numbers
 * callers get back are the inner output's own and stay valid for the other calls.
 */
using Qln.Engine;

namespace Qln.Game.Tests.Editor;

/// <summary>The silent output, counting every voice it is asked to start by its clip's name.</summary>
internal sealed class CountingAudio : IAudioOutput
{
    private readonly HeadlessAudioOutput inner = new();
    private readonly Dictionary<string, int> starts = [];

    /// <summary>
    /// Gives 0 for a clip that was never started. Stopping a voice does not lower the count.
    /// </summary>
    public int Started(string clip) => starts.GetValueOrDefault(clip);

    public int Start(AudioClip clip, float volume, bool loop, float startSeconds = 0f)
    {
        // A missing entry reads as 0, so the first start stores 1.
        starts[clip.Name] = starts.GetValueOrDefault(clip.Name) + 1;
        return inner.Start(clip, volume, loop, startSeconds);
    }

    public void Stop(int voice) => inner.Stop(voice);
    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
    public void SetLoop(int voice, bool loop) => inner.SetLoop(voice, loop);
    public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);
    public bool IsFinished(int voice) => inner.IsFinished(voice);
    public float GetPosition(int voice) => inner.GetPosition(voice);
    public void Advance(float realSeconds) => inner.Advance(realSeconds);
}
