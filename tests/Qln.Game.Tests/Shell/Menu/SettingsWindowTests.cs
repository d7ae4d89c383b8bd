/*
 * Checks the settings window's cycle of trying out, applying, dropping and restoring volumes. A
 * moved slider changes the audio controller and the playing music at once, but Preferences are
 * written only by applying or by restoring the defaults. Closing the window goes back to the last
 * applied volumes. The tests drive the sliders and buttons mostly through touches in a MenuWorld
 * and compare the slider, label, controller, voice and stored value.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Shell.Menu;

public class SettingsWindowTests
{
    private const string Music = SaveNames.PLAYER_PREF_MUSIC_VOLUME;
    private const string Effect = SaveNames.PLAYER_PREF_EFFECT_VOLUME;

    [Fact]
    public void SliderMovedAndWindowClosedUnapplied_RestoresTheVolumesAudiblyAndInTheLabels()
    {
        using var world = new MenuWorld();
        var settings = world.Settings!;
        settings.OpenWindow();
        var musicVoice = world.Output.Voices.Single(v => v.Loop);
        // The voice plays at the music volume times 0.6, so the default of 0.5 gives 0.3 here and
        // a full slider gives 0.6 below.
        Assert.Equal(0.5f * 0.6f, musicVoice.Volume, 4);

        // The press lands just inside the end of the track, yet the volume must become exactly 1,
        // and exactly 0 at the other end. A finger can therefore reach both limits without hitting
        // the very edge.
        world.SlideTo(world.Control<Slider>("Music Volume"), 0.995f);
        world.SlideTo(world.Control<Slider>("Effects Volume"), 0.005f);
        world.Runtime.Tick(1f / 60f);
        Assert.Equal("100", world.Control<Label>("Music Value").Text);
        Assert.Equal("0", world.Control<Label>("Effects Value").Text);
        Assert.Equal(1f, world.Audio.musicVolume);
        Assert.Equal(0f, world.Audio.effectVolume);
        // Heard at once: the menu music follows the slider before anything is applied.
        Assert.Equal(0.6f, musicVoice.Volume, 4);

        world.Tap(world.Control<Button>("Close Button"));
        world.Runtime.Tick(1f / 60f);

        Assert.False(world.Window.ActiveSelf);
        Assert.Equal(0.5f, world.Audio.musicVolume);
        Assert.Equal(0.5f, world.Audio.effectVolume);
        Assert.Equal("50", world.Control<Label>("Music Value").Text);
        Assert.Equal("50", world.Control<Label>("Effects Value").Text);
        Assert.Equal(0.5f * 0.6f, musicVoice.Volume, 4);
        // Closing puts the old volume back without storing it: a player who applied nothing has no
        // key afterwards.
        Assert.False(Preferences.HasKey(Music));

        // Opening again shows the sliders where the volumes are.
        settings.OpenWindow();
        Assert.Equal(0.5f, world.Control<Slider>("Music Volume").Value);
    }

    [Fact]
    public void Apply_StoresBothVolumes_AndAClosedWindowKeepsThem()
    {
        using var world = new MenuWorld();
        world.Settings!.OpenWindow();
        world.SlideTo(world.Control<Slider>("Music Volume"), 0.005f);
        world.SlideTo(world.Control<Slider>("Effects Volume"), 0.995f);
        world.Tap(world.Control<Button>("Apply"));
        world.Tap(world.Control<Button>("Close Button"));

        // The fallback of -1 lies outside the volume range, so a stored 0 can be told from a key
        // that was never written.
        Assert.Equal(0f, Preferences.GetFloat(Music, -1f));
        Assert.Equal(1f, Preferences.GetFloat(Effect, -1f));
        Assert.Equal(0f, world.Audio.musicVolume);
        Assert.Equal(1f, world.Audio.effectVolume);
        Assert.Contains(SettingsWindow.SavedToast, world.Messages);
    }

    [Fact]
    public void StoredVolumes_AreReadAtCreation_AndShownRoundedDown()
    {
        using var world = new MenuWorld(beforeStart: () =>
        {
            // These values tell rounding down from rounding to nearest: 25.7 percent shows 25
            // instead of 26, and 99.9 shows 99 instead of 100. Only the label is rounded; the
            // controller and the slider keep 0.257.
            Preferences.SetFloat(Music, 0.257f);
            Preferences.SetFloat(Effect, 0.999f);
        });

        Assert.Equal("25", world.Control<Label>("Music Value").Text);
        Assert.Equal("99", world.Control<Label>("Effects Value").Text);
        Assert.Equal(0.257f, world.Audio.musicVolume);
        Assert.Equal(0.257f, world.Control<Slider>("Music Volume").Value);
        // Closing a window never opened keeps what was stored.
        world.Settings!.CloseWindow();
        Assert.Equal(0.999f, world.Audio.effectVolume);
    }

    [Theory]
    [InlineData(0.257f, "25")] // floor, not rounding: 25.7 shows 25
    [InlineData(0.5f, "50")]
    [InlineData(1f, "100")]
    [InlineData(0f, "0")]
    [InlineData(0.009f, "0")] // under one percent is still 0
    public void VolumeLabel_IsTheWholePercentRoundedDown(float value, string expected) =>
        Assert.Equal(expected, SettingsWindow.ValueText(value));

    [Fact]
    public void RestoreDefaults_PutsTheDefaultsBack_StoresThem_AndSaysSoTwice()
    {
        // The two volumes start out differently: music has a stored 0.9, while effects have
        // nothing stored and are only moved on the slider. Both must end at 0.5 in the
        // preferences.
        using var world = new MenuWorld(beforeStart: () => Preferences.SetFloat(Music, 0.9f));
        var settings = world.Settings!;
        settings.OpenWindow();
        world.SlideTo(world.Control<Slider>("Effects Volume"), 0.005f);

        world.Tap(world.Control<Button>("Restore Defaults"));

        Assert.Equal(0.5f, Preferences.GetFloat(Music, -1f));
        Assert.Equal(0.5f, Preferences.GetFloat(Effect, -1f));
        Assert.Equal(0.5f, world.Control<Slider>("Effects Volume").Value);
        Assert.Equal("50", world.Control<Label>("Music Value").Text);
        // The whole list is compared, so the toasts must come in this order, saved before
        // restored, with no third message.
        Assert.Equal([SettingsWindow.SavedToast, SettingsWindow.RestoredToast], world.Messages);
        // Restored counts as applied: closing now keeps the defaults.
        settings.CloseWindow();
        Assert.Equal(0.5f, world.Audio.musicVolume);
    }

    [Theory]
    [InlineData("Terms of Service", "Mitä tähän?")]
    [InlineData("Change Nickname", "Onko julkasuun tarpeellinen?")]
    [InlineData("Credits", "Teekkö Dorn hienon credits ikkunan?")]
    [InlineData("Help & Support", "Minnes vittuun tämä vie?")]
    public void InformationButtons_ShowTheirToast_AndChangeNothing(string button, string toast)
    {
        using var world = new MenuWorld();
        world.Settings!.OpenWindow();
        world.Tap(world.Control<Button>(button));

        Assert.Equal([toast], world.Messages);
        Assert.True(world.Window.ActiveSelf);
        // A missing key shows that the button did not apply the volumes along the way.
        Assert.False(Preferences.HasKey(Music));
    }
}
