/*
 * Builds the win screen of campaign levels as a hidden tree of UI elements and hands the pieces
 * that change later to the given WinScreen. Build lays a dimmed backdrop and a window, then calls
 * Stat, Battery and Button, which create, place and caption their elements and pass the fixed
 * texts to Translate. Button clicks go straight to methods of the same WinScreen, so one instance
 * both holds the result elements and receives the input. Nothing is stored here, so each call
 * makes another panel.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The campaign win panel: the level's campaign name, this attempt's time and the best one, the three batteries
/// (completion, the picked-up battery, the time objective) and the menu, restart and next-level buttons.
/// </summary>
public static class CampaignWinPanel
{
    /// <summary>
    /// These constants become element names. The helpers derive more by adding " Caption", " Slot"
    /// or " Image", so renaming a constant renames those too.
    /// </summary>
    public const string Panel = "Campaign Win Screen";
    public const string LevelNameLabel = "Campaign Level Name";
    public const string TimeLabel = "Campaign Time";
    public const string BestTimeLabel = "Campaign Best Time";
    public const string MenuButton = "Campaign Menu Button";
    public const string RestartButton = "Campaign Restart Button";
    public const string NextButton = "Next Level Button";
    public const string CompleteBattery = "Complete Battery";
    public const string PickupBattery = "Pickup Battery";
    public const string TimeBattery = "Time Battery";

    private static readonly Color Muted = new(0.7f, 0.76f, 0.84f);
    private static readonly Color Charged = new(0.3f, 0.85f, 0.45f);
    /// <summary>
    /// White at 12 % opacity, so the slot stays a faint shape behind the charged battery.
    /// </summary>
    private static readonly Color Empty = new(1f, 1f, 1f, 0.12f);

    public static UIElement Build(Canvas canvas, WinScreen screen)
    {
        var root = canvas.Add(new Image(Panel) { Color = new Color(0, 0, 0, 0.5f) }).Stretch();
        (var window, screen.cammpaignLevelName) = WinPanel.Window(canvas, root, "Campaign Win Window", LevelNameLabel);
        screen.campaignStat1 = Stat(canvas, window, "Time", "win_time", TimeLabel, 0);
        screen.campaignStat2 = Stat(canvas, window, "Best", "campaign_win_best", BestTimeLabel, 1);

        (screen.completeBattery, screen.completeBatteryImage) = Battery(canvas, window, CompleteBattery, "Completed", "campaign_win_completed", -330);
        (screen.battery1, screen.battery1Image) = Battery(canvas, window, PickupBattery, "Battery found", "campaign_win_battery_found", 0);
        (screen.battery2, screen.battery2Image) = Battery(canvas, window, TimeBattery, "In time", "campaign_win_in_time", 330);

        // The button centres are 370 apart and each button is 340 wide, which leaves a gap of 30
        // between neighbours.
        Button(canvas, window, MenuButton, "Menu", "win_menu", new Color(0.35f, 0.78f, 0.95f), -370).OnClick.AddListener(screen.ToMenuButtonPressed);
        Button(canvas, window, RestartButton, "Play again", "win_play_again", new Color(0.3f, 0.78f, 0.45f), 0).OnClick.AddListener(screen.RestartButtonPressed);
        Button(canvas, window, NextButton, "Next level", "campaign_win_next", PlayScreen.Accent, 370).OnClick.AddListener(screen.NextLevelButtonPressed);

        screen.winScreenAnimCampaign = root;
        // Hidden last, once the screen holds its references; the panel appears only when this root
        // is activated.
        root.SetActive(false);
        return root;
    }

    private static void Translate(Canvas canvas, Label label, string tag) => TranslatableText.Attach(canvas.GameObject, label, tag);

    /// <summary>
    /// Makes one row and returns only its value label, which reads "-" until a result is written to
    /// it. The caption gets a translation tag, the value does not, since its text is data.
    /// </summary>
    private static Label Stat(Canvas canvas, UIElement window, string caption, string tag, string name, int index)
    {
        // Row 0 lies at -240 and row 1 at -322; with labels 70 high, 12 remain between the rows.
        var y = -240 - index * 82f;
        var label = window.Add(PlayScreen.Text(name + " Caption", caption, 42, HorizontalAlignment.Left)).Place(new Vector2(0, 1), new Vector2(180, y), new Vector2(400, 70));
        label.Color = Muted;
        Translate(canvas, label, tag);
        var value = window.Add(PlayScreen.Text(name, "-", 46, HorizontalAlignment.Right)).Place(new Vector2(1, 1), new Vector2(-180, y), new Vector2(500, 70));
        value.Style = FontStyle.Bold;
        return value;
    }

    // An empty battery outline always, the charged battery (the "animation") over it once it is shown.
    private static (UIElement Animation, UIElement Image) Battery(Canvas canvas, UIElement window, string name, string caption, string tag, float x)
    {
        var slot = window.Add(new Image(name + " Slot") { Color = Empty, CornerRadius = 18, RaycastTarget = false })
            .Place(new Vector2(0.5f, 0), new Vector2(x, 260), new Vector2(110, 170), new Vector2(0.5f, 0));
        var label = window.Add(PlayScreen.Text(name + " Caption", caption, 30)).Place(new Vector2(0.5f, 0), new Vector2(x, 210), new Vector2(300, 44), new Vector2(0.5f, 0));
        label.Color = Muted;
        Translate(canvas, label, tag);
        // The plain name goes to this wrapper, not to the slot or the image. As a child of the
        // slot it can be hidden alone, leaving the empty slot and its caption in view.
        var animation = slot.Add(new UIElement(name)).Stretch();
        // Inset by 10 on each side: in the 110 by 170 slot the charge measures 90 by 150, so a rim
        // of the slot shows around it.
        var image = animation.Add(new Image(name + " Image") { Color = Charged, CornerRadius = 14, RaycastTarget = false }).Stretch(10, 10, 10, 10);
        return (animation, image);
    }

    /// <summary>
    /// Shares its name with the UI type: a plain call reaches this method, while new Button(...)
    /// makes the control. The button is returned without a listener, so the caller has to attach
    /// one.
    /// </summary>
    private static Button Button(Canvas canvas, UIElement window, string name, string text, string tag, Color color, float x)
    {
        var button = window.Add(new Button(name) { Color = color, CornerRadius = 24 })
            .Place(new Vector2(0.5f, 0), new Vector2(x, 50), new Vector2(340, 110), new Vector2(0.5f, 0));
        var label = button.AddLabel(text, 44, Color.White);
        label.Style = FontStyle.Bold;
        Translate(canvas, label, tag);
        return button;
    }
}
