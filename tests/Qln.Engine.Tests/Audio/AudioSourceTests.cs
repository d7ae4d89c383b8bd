/*
 * Plays sources in a real Runtime whose output is a HeadlessAudioOutput, so sound is observed as a
 * list of voices instead of being heard. The tests build sources with NewSource or a template,
 * start them, step the clock with RunFrames and compare the source's own state with Output.Voices.
 * xUnit constructs the class anew for each test, so the runtime field is not shared between tests,
 * and Dispose ends it.
 */
namespace Qln.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };
    /// <summary>
    /// The frame counts below are worked from this length: at 0.1 s a frame, the clip plays out on
    /// the fifth frame.
    /// </summary>
    private readonly AudioClip halfSecond = Synth.Tone("blip", Waveform.Sine, 440f, 0.5f, sampleRate: 8000);

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Looked up on each use, so after AudioSystem.Install it gives the new output. The cast holds
    /// only while that output is a headless one.
    /// </summary>
    private HeadlessAudioOutput Output => (HeadlessAudioOutput)AudioSystem.Of(runtime).Output;

    private AudioSource NewSource(AudioClip? clip = null, bool loop = false)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip ?? halfSecond;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void IsPlaying_EndsAtTheClipsLength()
    {
        AudioSource source = NewSource();
        source.Play();
        Assert.True(source.IsPlaying);

        runtime.RunFrames(4, 0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 4);

        // Four frames stop at 0.4 s; the fifth reaches 0.5 s, where the voice must go as well as
        // the flag.
        runtime.RunFrames(1, 0.1f);
        Assert.False(source.IsPlaying);
        Assert.Empty(Output.Voices);
    }

    [Fact]
    public void Looping_KeepsPlaying_AndWrapsItsTime()
    {
        AudioSource source = NewSource(loop: true);
        source.Play();

        // 1.2 s is two full passes of 0.5 s plus 0.2 s into the third.
        runtime.RunFrames(12, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);

        // Turning the loop off lets the clip run out.
        source.Loop = false;
        // From 0.2 s, three frames reach the end of the clip at 0.5 s.
        runtime.RunFrames(3, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_RunsOnRealTime_WhileTheGameIsPaused()
    {
        AudioSource source = NewSource();
        source.Play();
        Time.TimeScale = 0f;

        // 0.6 s of unscaled time outlasts the 0.5 s clip; on scaled time it would still stand at
        // 0.
        runtime.RunFrames(6, 0.1f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_IsTheSourcesTimesTheListeners_AndFollowsChanges()
    {
        AudioSource source = NewSource(loop: true);
        source.Volume = 0.5f;
        source.Play();
        AudioListener.Volume = 0.4f;

        // 0.5 * 0.4. No frame runs after the listener's change, so it must reach a voice that is
        // already playing without a tick.
        Assert.Equal(0.2f, Output.Voices.Single().Volume, 5);

        source.Volume = 2f;  // clamped to 1
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0.4f, Output.Voices.Single().Volume, 5);
    }

    [Fact]
    public void PlayOneShot_LayersASound_ThatIsPlayingDoesNotCount()
    {
        AudioSource source = NewSource();
        source.Volume = 0.8f;
        AudioClip click = Synth.Tone("click", Waveform.Square, 1000f, 0.2f, sampleRate: 8000);

        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click, 0.5f);

        Assert.False(source.IsPlaying);
        Assert.Equal(2, Output.Voices.Count);
        // Each shot plays at the source's 0.8 times its own 0.5.
        Assert.All(Output.Voices, v => Assert.Equal(0.4f, v.Volume, 5));

        source.Play();
        // Stop ends the one-shots too, not only the voice that Play started.
        source.Stop();
        Assert.Empty(Output.Voices);
    }

    [Fact]
    public void Pause_HoldsThePosition_UntilUnpaused()
    {
        AudioSource source = NewSource();
        source.Play();
        runtime.RunFrames(2, 0.1f);
        source.Pause();

        // A whole second, twice the clip's length, must not move the position from 0.2 s.
        runtime.RunFrames(10, 0.1f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 4);

        source.UnPause();
        runtime.RunFrames(2, 0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 4);
    }

    [Fact]
    public void Time_SetWhileStopped_IsWhereTheNextPlayBegins()
    {
        AudioSource source = NewSource();
        source.Time = 0.35f;
        source.Play();

        // 0.35 s becomes 0.45 s, still inside the clip, then 0.55 s, past its end. Begun from 0,
        // the source would still be playing after both frames.
        runtime.RunFrames(1, 0.1f);
        Assert.True(source.IsPlaying);
        runtime.RunFrames(1, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void InactiveSource_DoesNotPlay_AndDeactivatingStopsIt()
    {
        AudioSource source = NewSource(loop: true);
        source.Play();
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(Output.Voices);

        // Capture has to begin before Play, since the refusal shows up as a logged warning and not
        // as an exception.
        using var log = Log.Capture();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void PlayOnCreate_StartsOnce_AndCopiesPlayTheirOwnVoice()
    {
        Templates.Register("Test/Speaker", () =>
        {
            var go = new GameObject("speaker");
            var s = go.AddComponent<AudioSource>();
            s.Clip = halfSecond;
            s.PlayOnCreate = true;
            return go;
        });

        AudioSource first = GameObject.Instantiate(Templates.Load("Test/Speaker")!).GetComponent<AudioSource>()!;
        runtime.RunFrames(3, 0.1f);
        // Copied from a source that is 0.3 s into its clip: the settings carry over, the position
        // does not.
        AudioSource second = GameObject.Instantiate(first.GameObject).GetComponent<AudioSource>()!;

        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.3f, first.Time, 4);
        Assert.Equal(0f, second.Time, 4);
        // One voice for each instance; the template object, built with PlayOnCreate set as well,
        // started none.
        Assert.Equal(2, Output.StartedCount);

        second.Stop();
        Assert.True(first.IsPlaying);

        // Re-enabling does not count as creation.
        first.Enabled = false;
        first.Enabled = true;
        Assert.False(first.IsPlaying);
    }

    [Fact]
    public void DestroyedSource_StopsItsVoices()
    {
        AudioSource source = NewSource(loop: true);
        source.Play();
        source.PlayOneShot(halfSecond);

        // No frame runs before the check, so destruction outside a tick must silence both the
        // looping clip and the one-shot at once.
        GameObject.Destroy(source.GameObject);

        Assert.Empty(Output.Voices);
    }

    [Fact]
    public void InstalledOutput_ReceivesNewVoices_AndTheOldOnesStop()
    {
        AudioSource source = NewSource(loop: true);
        source.Play();
        // Taken before the install, because Output would afterwards return the replacement.
        HeadlessAudioOutput old = Output;
        var replacement = new HeadlessAudioOutput();

        AudioSystem.Install(runtime, replacement);
        Assert.Empty(old.Voices);
        Assert.False(source.IsPlaying);

        // Playback is not carried over to the new output; the source has to be played again.
        source.Play();
        Assert.Single(replacement.Voices);
    }

    [Fact]
    public void OnlySourcesWithVoices_ArePolled_UntilTheyFallSilent()
    {
        var audio = AudioSystem.Of(runtime);
        // Idle sources that must add nothing to the polled count.
        for (int i = 0; i < 200; i++) NewSource();
        AudioSource shortOne = NewSource();
        AudioSource looping = NewSource(loop: true);
        AudioSource shots = NewSource();
        runtime.RunFrames(1, 0.1f);
        Assert.Equal(0, audio.PolledCount);

        shortOne.Play();
        looping.Play();
        shots.PlayOneShot(halfSecond);
        shots.PlayOneShot(halfSecond);
        // A copy of a source that is being polled has its own place in the list.
        var copy = GameObject.Instantiate(shortOne.GameObject).GetComponent<AudioSource>()!;
        copy.Play();
        runtime.RunFrames(1, 0.1f);
        // Counts sources, not voices: shortOne, looping, copy, and shots once despite its two
        // one-shots.
        Assert.Equal(4, audio.PolledCount);
        GameObject.Destroy(copy.GameObject);
        Assert.Equal(3, audio.PolledCount);

        // With the frame already run this makes 0.6 s, past the 0.5 s clips, so only the looping
        // source stays polled.
        runtime.RunFrames(5, 0.1f);
        // The clip and both one-shots have played out; their voices are forgotten and polling stops.
        Assert.Equal(1, audio.PolledCount);
        Assert.False(shortOne.IsPlaying);
        Assert.Single(Output.Voices);
        Assert.True(looping.IsPlaying);

        // A source that has dropped out must be able to join again, while disabling the looping
        // one takes it out: one in, one out.
        shortOne.Play();
        looping.Enabled = false;
        runtime.RunFrames(1, 0.1f);
        Assert.Equal(1, audio.PolledCount);
        Assert.True(shortOne.IsPlaying);
        runtime.RunFrames(5, 0.1f);
        Assert.Equal(0, audio.PolledCount);
        Assert.Empty(Output.Voices);
    }
}
