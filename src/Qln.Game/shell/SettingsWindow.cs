using System.Globalization;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The settings window: the music and effect volume sliders (heard at once, stored only when applied; closing
/// undoes what was not applied), restoring the defaults, resetting the account, and four information buttons.
/// </summary>
public sealed class SettingsWindow : Behaviour
{
    public const string ResetQuestion = "Do you really want clear all local saved levels?";
    public const string SavedToast = "Saved!";
    public const string RestoredToast = "Settings restored!";

    public UIElement? go;
    public Slider? musicVolumeSlider;
    public Slider? effectVolumeSlider;
    public Label? musicValue;
    public Label? effectValue;
    public float defaultMusicVolume = 0.5f;
    public float defaultEffectVolume = 0.5f;

    /// <summary>The scene's music, turned with the music slider; none in a scene without music.</summary>
    public AudioSource? currenMusicSource;

    public float currentMusicVolume;
    public float currentEffectVolume;
    public float currentMusicVolume2;
    public float currentEffectVolume2;

    /// <summary>The label's text for a volume: whole percent rounded down.</summary>
    public static string ValueText(float value) =>
        ((int)MathF.Floor(value * 100f)).ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        go?.SetActive(false);
        musicVolumeSlider?.OnValueChanged.AddListener(MusicVolumeChanged);
        effectVolumeSlider?.OnValueChanged.AddListener(EffectVolumeChanged);
        var music = Preferences.GetFloat(SaveNames.PLAYER_PREF_MUSIC_VOLUME, defaultMusicVolume);
        var effect = Preferences.GetFloat(SaveNames.PLAYER_PREF_EFFECT_VOLUME, defaultEffectVolume);
        // The stored values count as applied, so closing before any change keeps them.
        currentMusicVolume2 = music;
        currentEffectVolume2 = effect;
        MusicVolumeChanged(music);
        EffectVolumeChanged(effect);
        PutSliders(music, effect);
    }

    public void OpenWindow()
    {
        PutSliders(currentMusicVolume, currentEffectVolume);
        currentMusicVolume2 = currentMusicVolume;
        currentEffectVolume2 = currentEffectVolume;
        go?.SetActive(true);
    }

    public void CloseWindow()
    {
        MusicVolumeChanged(currentMusicVolume2);
        EffectVolumeChanged(currentEffectVolume2);
        PutSliders(currentMusicVolume2, currentEffectVolume2);
        go?.SetActive(false);
    }

    public void MusicVolumeChanged(float value)
    {
        currentMusicVolume = value;
        if (musicValue is not null) musicValue.Text = ValueText(value);
        var audio = AudioController.Ensure();
        audio.musicVolume = value;
        if (currenMusicSource is not null && audio.menuMusics.Count > 0)
            currenMusicSource.Volume = audio.GetMusicVolume(audio.menuMusics[0]);
    }

    public void EffectVolumeChanged(float value)
    {
        currentEffectVolume = value;
        if (effectValue is not null) effectValue.Text = ValueText(value);
        AudioController.Ensure().effectVolume = value;
    }

    public void ApplySettings()
    {
        Preferences.SetFloat(SaveNames.PLAYER_PREF_MUSIC_VOLUME, currentMusicVolume);
        Preferences.SetFloat(SaveNames.PLAYER_PREF_EFFECT_VOLUME, currentEffectVolume);
        currentMusicVolume2 = currentMusicVolume;
        currentEffectVolume2 = currentEffectVolume;
        Toast(SavedToast);
    }

    public void RestoreDefaults()
    {
        MusicVolumeChanged(defaultMusicVolume);
        EffectVolumeChanged(defaultEffectVolume);
        PutSliders(defaultMusicVolume, defaultEffectVolume);
        ApplySettings();
        Toast(RestoredToast);
    }

    /// <summary>After a yes: every local level file goes, then every preference (volumes and first-time flag too).</summary>
    public void ResetAccount()
    {
        if (PopupController.instance is not { } popup) return;
        popup.ShowPopup(ResetQuestion, () =>
        {
            if (!Data.DeleteAllData()) Log.Error("Reset account: some local files could not be deleted");
            Preferences.DeleteAll();
            // The keys follow at once; the language stays for this run and is Finnish from the next start.
            KeyBindings.Reload();
        });
    }

    public void TermsOfService() => Toast("Mitä tähän?");

    public void ChangeNickname() => Toast("Onko julkasuun tarpeellinen?");

    public void Credits() => Toast("Teekkö Dorn hienon credits ikkunan?");

    public void HelpAndSupport() => Toast("Minnes vittuun tämä vie?");

    // Without notifying: the handlers have already run (or must not run) for these values.
    private void PutSliders(float music, float effect)
    {
        musicVolumeSlider?.SetValueWithoutNotify(music);
        effectVolumeSlider?.SetValueWithoutNotify(effect);
    }

    private static void Toast(string text) => ToasterController.instance?.ShowToaster(text);
}
