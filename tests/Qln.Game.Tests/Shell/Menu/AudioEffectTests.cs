/*
 * Tests AudioEffect, which plays its clip through the AudioSource on the same object. Both tests
 * set the clip and run at least one frame before calling PlayClip, then look at what reached the
 * output.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell.Menu;

public class AudioEffectTests
{
    [Fact]
    public void AnEffectPlayerWithoutASoundSource_LogsAnError_AndRemovesItself()
    {
        using var world = new MenuWorld(withSettings: false);
        using var log = LogLines.Capture();
        var go = new GameObject("Lonely Effect");
        var effect = go.AddComponent<AudioEffect>();
        effect.clip = Synth.Tone("Beep", Waveform.Sine, 440f, 0.1f);
        // Two frames are enough for the missing source to be noticed and for the removal to take
        // effect.
        world.Runtime.Tick(1f / 60f);
        world.Runtime.Tick(1f / 60f);

        Assert.Null(go.GetComponent<AudioEffect>());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Lonely Effect", StringComparison.Ordinal));
        // The reference outlives the removed component, so a late call has to do nothing rather
        // than throw.
        effect.PlayClip();
        Assert.Equal(0, world.Output.StartedCount);
    }

    [Fact]
    public void AnEffectPlayer_PlaysItsClipAtHalfTheEffectVolume()
    {
        using var world = new MenuWorld(withSettings: false, beforeStart: () => Preferences.SetFloat(SaveNames.PLAYER_PREF_EFFECT_VOLUME, 0.6f));
        var go = new GameObject("Effect");
        var source = go.AddComponent<AudioSource>();
        var effect = go.AddComponent<AudioEffect>();
        effect.clip = Synth.Tone("Beep", Waveform.Sine, 440f, 0.5f);
        world.Runtime.Tick(1f / 60f);

        effect.PlayClip();

        var voice = Assert.Single(world.Output.Voices, v => v.Clip == effect.clip);
        // The player halves the effect volume stored before the start: 0.5 × 0.6 = 0.3.
        Assert.Equal(0.5f * 0.6f, voice.Volume, 5);
        Assert.True(source.IsPlaying);
    }
}
