using Qln.Desktop.Tests.Window;
using Qln.Engine;
using Qln.Engine.Raylib.Audio;

namespace Qln.Desktop.Tests.Audio;

/// <summary>
/// The real mixer path. CI has no sound card; the desktop dependency script gives ALSA a default that discards
/// sound, so the device opens and plays in real time all the same.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibAudioOutputTests : IDisposable
{
    private readonly RaylibAudioOutput output = RaylibAudioOutput.TryCreate()
        ?? throw new InvalidOperationException("No audio device; run tests/Qln.Desktop.Tests/e2e/install-desktop-deps.sh, which sets up a null ALSA device.");

    public void Dispose() => output.Dispose();

    private static AudioClip Beep(float seconds) => Synth.Tone("beep", Waveform.Sine, 440f, seconds);

    /// <summary>Advances the output in 10 ms frames until the voice ends or the limit runs out; the seconds played.</summary>
    private double PlayOut(int voice, double limitSeconds)
    {
        const float Frame = 0.01f;
        var played = 0.0;
        while (!output.IsFinished(voice) && played < limitSeconds)
        {
            output.Advance(Frame);
            played += Frame;
        }
        return played;
    }

    [Fact]
    public void Voice_Finishes_AfterItsClipHasPlayed()
    {
        var voice = output.Start(Beep(0.15f), 0.5f, loop: false);

        Assert.False(output.IsFinished(voice));
        var took = PlayOut(voice, 2.0);

        Assert.True(output.IsFinished(voice), "the voice never finished");
        Assert.InRange(took, 0.1, 1.5);
        Assert.Equal(0f, output.GetPosition(voice));
    }

    [Fact]
    public void LoopingVoice_KeepsPlaying_UntilStopped()
    {
        var voice = output.Start(Beep(0.05f), 0.5f, loop: true);

        PlayOut(voice, 0.4);
        Assert.False(output.IsFinished(voice));
        Assert.InRange(output.GetPosition(voice), 0f, 0.05f);

        output.Stop(voice);
        Assert.True(output.IsFinished(voice));
    }

    [Fact]
    public void PausedVoice_HoldsItsPosition()
    {
        var voice = output.Start(Beep(0.5f), 0.5f, loop: false);
        output.Advance(0.1f);
        output.SetPaused(voice, true);
        var held = output.GetPosition(voice);

        output.Advance(0.3f);

        Assert.Equal(held, output.GetPosition(voice));
        Assert.False(output.IsFinished(voice));
    }

    [Fact]
    public void LoopStartedPartWay_WrapsToTheClipsBeginning()
    {
        var voice = output.Start(Beep(0.2f), 0.5f, loop: true, startSeconds: 0.15f);

        output.Advance(0.1f);

        Assert.False(output.IsFinished(voice));
        Assert.Equal(0.05f, output.GetPosition(voice), 3);
    }

    [Theory]
    [InlineData(2f)]   // past the end
    [InlineData(0.3f)] // exactly the end
    public void Start_PastTheClipsEnd_GivesAFinishedVoice(float startSeconds) =>
        Assert.True(output.IsFinished(output.Start(Beep(0.3f), 1f, loop: false, startSeconds)));
}
