using System.Collections;
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The main menu (<see cref="GameScenes.MainMenu"/>): title, the scene buttons, the feedback window,
/// the language switch, the settings window and the menu music, over the 3D backdrop; its texts come from the
/// language files. The player's login runs here (welcome line, new-player
/// window), with the popups and toasts it needs, and the campaign window, the level browser and the own-levels
/// window open from here.
/// </summary>
public static class MainMenuScene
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
        var tagline = MenuStyle.Text(root, "Record a run. Then solve it together with your past selves.", 30f, MenuStyle.Muted).At(116, 300, 620, 88);
        tagline.Wrap = true;
        tagline.Vertical = VerticalAlignment.Top;
        Translate(canvas, tagline, "menu_tagline");

        var campaign = BuildCampaign();
        var menu = new GameObject("Menu Controller").AddComponent<MenuController>();
        // The level browser (with the part templates its filter reads) is a good part of the menu's build and
        // shows nothing until opened, so it is built once the first frame is drawn.
        ListLevelsWindow? browser = null;
        menu.StartRoutine(AfterFirstFrame(() => browser = BuildBrowser()));
        // Above the login's window, below the popups; the editor is reached through it.
        var ownLevels = OwnLevelsWindow.Create(LoginScreen.CanvasSortOrder + 10).Levels;
        FeedbackWindow? feedback = null;
        var y = 400f;
        foreach (var (text, tag, primary, action) in new (string, string, bool, Action)[]
        {
            ("Play", "menu_play", true, PlayFirstLevel),
            ("Campaign", "menu_campaign", false, campaign.OpenWindow),
            ("Levels", "menu_levels", false, () => browser?.OpenWindow()),
            ("My Levels", "menu_my_levels", false, ownLevels.OpenWindow),
            ("Level Editor", "menu_level_editor", false, ownLevels.OpenWindow),
            ("Feedback", "menu_feedback", false, () => feedback?.OpenWindow()),
            ("Language", "menu_language", false, Translator.SwitchLanguage),
            ("Exit", "menu_exit", false, menu.ExitGame),
        })
        {
            // Eight buttons between the tagline and the version line.
            var button = MenuStyle.Button(root, text, primary, action).At(110, y, 480, 66);
            Translate(canvas, button.Label!, tag);
            y += 76f;
        }

        // In the corner the old settings card held, apart from the scene buttons.
        var settings = SettingsWindowView.Build(music);
        var settingsButton = MenuStyle.Button(root, "Settings", false, settings.OpenWindow);
        settingsButton.Place(new Vector2(1, 0), new Vector2(-60, 60), new Vector2(360, 82), new Vector2(1, 0));
        Translate(canvas, settingsButton.Label!, "menu_settings");
        ShellScreen.Build(withBanner: false);
        new GameObject("Level Manager").AddComponent<LevelManager>();
        // A login schedules the play reminder.
        new GameObject("Notification Controller").AddComponent<NotificationController>();
        TranslateLogin(LoginScreen.Build());
        MenuStyle.Text(root, $"v{ReleaseVersion.Text}   ·   {Translator.GetText("menu_keys_hint")}", 24f, MenuStyle.Muted)
            .Place(Vector2.Zero, new Vector2(112, 30), new Vector2(900, 40));
        // Over the menu and the new-player card while it is open; the campaign window and the popups stay above it.
        var feedbackCanvas = MenuStyle.NewCanvas("Feedback Canvas");
        feedbackCanvas.SortOrder = LoginScreen.CanvasSortOrder + 5;
        feedback = FeedbackScreen.Build(feedbackCanvas);
    }

    private static void Translate(Canvas canvas, Label label, string tag) => TranslatableText.Attach(canvas.GameObject, label, tag);

    // The login's fixed texts; its welcome line carries the player's name and stays as the login writes it.
    private static void TranslateLogin(LoginScreen.LoginObjects login)
    {
        var canvas = login.Root.GetComponent<Canvas>()!;
        var window = canvas.Root.FindInSubtree(LoginScreen.WindowName)!;
        Translate(canvas, canvas.Root.FindInSubtree<Label>("Login Image Text")!, "login_logging_in");
        Translate(canvas, window.FindInSubtree<Label>("Header")!, "login_new_player");
        Translate(canvas, window.FindInSubtree<Label>("Hint")!, "login_nickname_hint");
        Translate(canvas, login.Continue.Label!, "login_continue");
        login.Input.Placeholder = Translator.GetText("login_nickname_placeholder");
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

    private static IEnumerator AfterFirstFrame(Action build)
    {
        yield return WaitForEndOfFrame.Instance;
        build();
    }

    // Over the campaign's canvas: both open from the menu, one at a time.
    private static ListLevelsWindow BuildBrowser()
    {
        var owner = new GameObject("Level Browser");
        owner.SetActive(false);
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = LoginScreen.CanvasSortOrder + 20;
        var browser = LevelBrowserWindow.Build(canvas);
        owner.SetActive(true);
        return browser.List;
    }

    // Play goes on with the campaign where the player left it; offline (or before a name is picked) it starts the
    // first campaign level from the file shipped with the game.
    private static void PlayFirstLevel()
    {
        if (Login.isLoggedIn && !UserManager.isOffline) CampaignController.ContinueCampaign(PlayShippedLevel);
        else PlayShippedLevel();
    }

    private static void PlayShippedLevel()
    {
        if (PlayStart.ReadFile(PlayStart.FirstCampaignLevel, out var error) is { } document) PlayStart.FromDocument(document, "First Steps", 5);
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
