using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Builds the settings window on its own canvas (above the menu, below the popups its reset question needs):
/// the two volume rows, apply and restore, the information buttons, the account reset and the controls and display pages.
/// </summary>
public static class SettingsWindowView
{
    /// <summary>Above the menu and the login window, below the message services.</summary>
    public const int CanvasSortOrder = 60;

    public const string RootName = "Settings";

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Color Track = Color.FromHex("#2E4160");
    private static readonly Color Accent = Color.FromHex("#F5A83A");
    private static readonly Color Quiet = Color.FromHex("#2F4A70");

    /// <summary>The window, hidden; <paramref name="musicSource"/> is the scene's music the slider turns.</summary>
    public static SettingsWindow Build(AudioSource? musicSource = null)
    {
        var owner = new GameObject(RootName);
        owner.SetActive(false);
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;

        var window = canvas.Add(ShellLook.Backdrop("Settings Window"));
        var panel = window.Add(ShellLook.Window("Panel", new Vector2(1180, 1020)));
        var title = At(panel.Add(ShellLook.Text("Title", 60)), 0, 36, 1180, 80);
        title.Text = "Settings";
        title.Style = FontStyle.Bold;
        TranslatableText.Attach(owner, title, "menu_settings");
        var close = panel.Add(ShellLook.CloseButton("Close Button"));

        var (musicSlider, musicValue) = VolumeRow(owner, panel, "Music", "settings_music", 150);
        var (effectSlider, effectValue) = VolumeRow(owner, panel, "Effects", "settings_effects", 330);

        var settings = owner.AddComponent<SettingsWindow>();
        settings.go = window;
        settings.musicVolumeSlider = musicSlider;
        settings.effectVolumeSlider = effectSlider;
        settings.musicValue = musicValue;
        settings.effectValue = effectValue;
        settings.currenMusicSource = musicSource;

        close.OnClick.AddListener(settings.CloseWindow);
        SpeedRow(owner, panel, 500);
        const float below = 120;
        Button(owner, panel, "Apply", "settings_apply", ShellLook.Confirm, 80, 520 + below, 500, settings.ApplySettings);
        Button(owner, panel, "Restore Defaults", "settings_restore", ShellLook.Neutral, 600, 520 + below, 500, settings.RestoreDefaults);
        Button(owner, panel, "Terms of Service", "settings_terms", Quiet, 80, 640 + below, 240, settings.TermsOfService, 28);
        Button(owner, panel, "Change Nickname", "settings_change_nickname", Quiet, 340, 640 + below, 240, settings.ChangeNickname, 28);
        Button(owner, panel, "Credits", "settings_credits", Quiet, 600, 640 + below, 240, settings.Credits, 28);
        Button(owner, panel, "Help & Support", "settings_help", Quiet, 860, 640 + below, 240, settings.HelpAndSupport, 28);
        Button(owner, panel, "Reset Account", "settings_reset_account", ShellLook.Cancel, 340, 760 + below, 500, settings.ResetAccount);
        var controls = ControlsWindow.Build();
        Button(owner, panel, "Controls", "settings_controls", Quiet, 80, 760 + below, 240, controls.OpenWindow, 28);
        var display = DisplayWindow.Build();
        Button(owner, panel, "Display", "settings_display", Quiet, 860, 760 + below, 240, display.OpenWindow, 28);

        owner.SetActive(true);
        return settings;
    }

    /// <summary>Name of the game speed button for a speed ("Speed 75 %").</summary>
    public static string SpeedButtonName(float speed) => "Speed " + Assists.SpeedText(speed);

    // The game speed assist: one button per speed, the chosen one lit. It is kept at once (like a choice, not a level).
    private static void SpeedRow(GameObject owner, UIElement panel, float top)
    {
        var label = At(panel.Add(ShellLook.Text("Game Speed Label", 42, HorizontalAlignment.Left)), 80, top + 18, 440, 60);
        label.Text = "Game speed";
        TranslatableText.Attach(owner, label, "settings_game_speed");
        var buttons = new List<Button>();
        for (var i = 0; i < Assists.Speeds.Length; i++)
        {
            var speed = Assists.Speeds[i];
            var button = At(panel.Add(new Button(SpeedButtonName(speed)) { Color = Quiet, CornerRadius = 22 }), 540 + i * 190, top, 170, 96);
            button.AddLabel(Assists.SpeedText(speed), 36, Color.White).Style = FontStyle.Bold;
            buttons.Add(button);
        }
        void Light()
        {
            for (var i = 0; i < buttons.Count; i++) buttons[i].Color = Assists.Speeds[i] == Assists.speed ? Accent : Quiet;
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            var speed = Assists.Speeds[i];
            buttons[i].OnClick.AddListener(() =>
            {
                Assists.SetSpeed(speed);
                Light();
            });
        }
        Light();
    }

    // A label with its value at the right end, and the slider under them.
    private static (Slider, Label) VolumeRow(GameObject owner, UIElement panel, string name, string tag, float top)
    {
        var label = At(panel.Add(ShellLook.Text(name + " Label", 42, HorizontalAlignment.Left)), 80, top, 700, 60);
        label.Text = name;
        TranslatableText.Attach(owner, label, tag);
        var value = At(panel.Add(ShellLook.Text(name + " Value", 42, HorizontalAlignment.Right)), 800, top, 300, 60);
        value.Style = FontStyle.Bold;
        var slider = At(panel.Add(new Slider(name + " Volume")
        {
            Color = Track, FillColor = Accent, HandleSize = 52f, TrackThickness = 16f,
        }), 80, top + 70, 1020, 64);
        return (slider, value);
    }

    // Named by its English text; the label shows the current language's.
    private static void Button(GameObject owner, UIElement panel, string text, string tag, Color color, float x, float y, float width,
        Action onClick, float fontSize = 40)
    {
        var button = panel.Add(new Button(text) { Color = color, CornerRadius = 22 });
        At(button, x, y, width, 96);
        var label = button.AddLabel(text, fontSize, Color.White);
        label.Style = FontStyle.Bold;
        TranslatableText.Attach(owner, label, tag);
        button.OnClick.AddListener(onClick);
    }

    private static T At<T>(T element, float x, float y, float width, float height) where T : UIElement
    {
        element.Place(TopLeft, new Vector2(x, -y), new Vector2(width, height), TopLeft);
        return element;
    }
}
