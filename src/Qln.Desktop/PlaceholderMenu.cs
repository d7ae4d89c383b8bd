using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Desktop;

/// <summary>
/// The main menu (scene 0) until the game's own menu replaces it: title and the scene buttons over the 3D
/// backdrop, with the menu music and the settings window. The player's login runs here
/// (welcome line, new-player window), with the popups and toasts it needs, and the campaign window opens from here.
/// </summary>
internal static class PlaceholderMenu
{
    public static void Build()
    {
        // The menu never hands a level on to the next scene it opens.
        LevelBuilder.levelToBuild = "";
        MenuBackdrop.Build();
        MenuSounds.Attach();
        var music = MenuMusic();
        var canvas = MenuStyle.NewCanvas("Menu Canvas");
        var root = canvas.Root;

        // A dark column behind the menu keeps the text readable over any part of the backdrop.
        root.Add(new Image("Shade")
        {
            Color = Color.FromHex("#060B14").WithAlpha(0.55f),
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(760, 0),
        });

        MenuStyle.Text(root, "QLN", 190f, MenuStyle.Ink, FontStyle.Bold).At(110, 90, 640, 210);
        MenuStyle.Text(root, "Record a run. Then solve it together with your past selves.", 30f, MenuStyle.Muted).At(116, 300, 620, 44).Wrap = true;

        var campaign = BuildCampaign();
        var menu = new GameObject("Menu Controller").AddComponent<MenuController>();
        var settings = SettingsWindowView.Build(music);
        var y = 420f;
        foreach (var (text, primary, action) in new (string, bool, Action)[]
        {
            ("Play", true, PlayFirstLevel),
            ("Campaign", false, campaign.OpenWindow),
            ("Level Editor", false, () => menu.OpenScene(GameScenes.Editor)),
            ("Settings", false, settings.OpenWindow),
            ("Exit", false, menu.ExitGame),
        })
        {
            MenuStyle.Button(root, text, primary, action).At(110, y, 480, 92);
            y += 110f;
        }

        ShellScreen.Build(withBanner: false);
        new GameObject("Level Manager").AddComponent<LevelManager>();
        // A login schedules the play reminder.
        new GameObject("Notification Controller").AddComponent<NotificationController>();
        LoginScreen.Build();
        MenuStyle.Text(root, $"v{Application.VersionText}   ·   F11 fullscreen   ·   F12 screenshot", 24f, MenuStyle.Muted)
            .Place(Vector2.Zero, new Vector2(112, 30), new Vector2(900, 40));
    }

    // Above the login's window, below the popups; it also starts the first level at an installation's first login.
    private static CampaignController BuildCampaign()
    {
        var owner = new GameObject("Campaign");
        owner.SetActive(false);
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = LoginScreen.CanvasSortOrder + 10;
        var controller = owner.AddComponent<CampaignController>();
        CampaignWindow.Build(canvas, controller);
        owner.SetActive(true);
        return controller;
    }

    // Play starts the first campaign level from the file shipped with the game, so it works offline too.
    private static void PlayFirstLevel()
    {
        if (LevelFile.Read(LevelFile.FirstCampaignLevel, out var error) is { } document) LevelFile.Play(document, "First Steps", 5);
        else Log.Error(error!);
    }

    // The music source the settings window's music slider turns.
    private static AudioSource MenuMusic()
    {
        AudioController.Ensure();
        var go = new GameObject("Menu Music");
        var source = go.AddComponent<AudioSource>();
        go.AddComponent<MenuMusics>();
        return source;
    }
}
