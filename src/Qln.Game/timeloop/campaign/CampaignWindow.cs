/*
 * Builds the campaign window's element tree once and connects it to a controller. Build lays out
 * the panel, the scrolled list, the templates and the administrator's bar, wires the buttons to
 * the controller's methods, and finally stores in the controller the parts it works on. The list
 * itself is left empty: the controller clones the two templates into the container when it lists
 * the levels. Template children carry the names that StageSeparator and CampaignButtonTemplate
 * define.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Builds the campaign window on a canvas for a <see cref="CampaignController"/>: a scrolled list, the hidden
/// button and heading templates the controller copies, the loading indicator, the close button and the
/// administrator's bar (shown to administrators only).
/// </summary>
public static class CampaignWindow
{
    public const string WindowName = "Campaign Window";
    public const string CloseButtonName = "Campaign Close Button";
    public const string AdminBarName = "Campaign Admin Bar";
    public const string LeftButtonName = "Campaign Move Left";
    public const string RightButtonName = "Campaign Move Right";
    public const string SaveOrderButtonName = "Campaign Save Order";
    public const string PlayButtonName = "Campaign Play";
    public const string EditButtonName = "Campaign Edit";
    public const string DeleteButtonName = "Campaign Delete";

    /// <summary>
    /// One colour for each battery mark: completion, hasBattery1 and hasBattery2, in this order.
    /// </summary>
    private static readonly Color Battery = new(0.3f, 0.85f, 0.45f);
    private static readonly Color Bonus = new(1f, 0.78f, 0.2f);
    private static readonly Color Pickup = new(0.35f, 0.78f, 0.95f);

    /// <summary>A padlock, for locked stages.</summary>
    public static readonly VectorIcon Lock = new("lock",
        IconPrimitive.Ring(new Vector2(0.5f, 0.36f), 0.2f, 0.08f),
        IconPrimitive.Rect(new Vector2(0.2f, 0.42f), new Vector2(0.8f, 0.9f), 0.08f));

    /// <summary>
    /// The returned root is also the controller's animator, so hiding it hides the whole window.
    /// Nothing here hides it; the controller's OnStart does, through CloseWindow.
    /// </summary>
    public static UIElement Build(Canvas canvas, CampaignController controller)
    {
        var root = canvas.Add(ShellLook.Backdrop(WindowName));
        var window = root.Add(ShellLook.Window("Campaign Panel", new Vector2(1860, 1040)));
        var title = window.Add(ShellLook.Text("Title", 60)).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(800, 80), new Vector2(0.5f, 1));
        title.Text = "Campaign";
        TranslatableText.Attach(canvas.GameObject, title, "campaign_title");
        var close = window.Add(ShellLook.CloseButton(CloseButtonName));
        close.OnClick.AddListener(controller.CloseWindow);

        var scroll = window.Add(new ScrollView("Campaign Scroll") { Color = new Color(0, 0, 0, 0.15f), CornerRadius = 18 });
        // The margins of 120 and 130 keep the list clear of the title, which reaches 24 + 80 = 104
        // into the panel, and of the administrator's bar, which reaches 20 + 96 = 116.
        scroll.Stretch(30, 120, 30, 130);
        // Only a starting height. Each listing sets it to the container's height plus 110 for the
        // container's offset and 40 to spare, so one stage gives 810 + 110 + 40 = 960.
        scroll.Content.SizeDelta = new Vector2(0, 1000);
        // The list's positions start at the container's top-left corner, below the first heading.
        var container = scroll.Content.Add(new UIElement("Campaign Container"))
            .Place(new Vector2(0, 1), new Vector2(40, -110), new Vector2(1760, 810));
        scroll.Content.SizeDelta = new Vector2(0, 1000);

        // Hiding the parent hides both templates; the copies show because the controller adds them
        // to the container instead.
        var templates = window.Add(new UIElement("Templates"));
        templates.SetActive(false);
        var separator = templates.Add(Separator());
        var button = templates.Add(LevelButton());

        var loading = window.Add(ShellLook.Text("Campaign Loading", 54)).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
        loading.Text = "Loading…";
        TranslatableText.Attach(canvas.GameObject, loading, "campaign_loading");

        // Six slots of 250 fill the width of 1500, so another button needs a wider bar.
        var bar = window.Add(new UIElement(AdminBarName)).Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(1500, 96), new Vector2(0.5f, 0));
        // The arrows have no words to translate, so these two buttons skip Translate.
        AdminButton(bar, LeftButtonName, "◀", 0, () => controller.ChangePosition(false));
        AdminButton(bar, RightButtonName, "▶", 1, () => controller.ChangePosition(true));
        Translate(canvas, AdminButton(bar, SaveOrderButtonName, "Save order", 2, controller.SaveCampaignOrder), "campaign_save_order");
        Translate(canvas, AdminButton(bar, PlayButtonName, "Play", 3, controller.PlayButtonPressed), "campaign_play");
        Translate(canvas, AdminButton(bar, EditButtonName, "Edit", 4, controller.EditLevel), "campaign_edit");
        Translate(canvas, AdminButton(bar, DeleteButtonName, "Delete", 5, controller.DeleteLevel), "campaign_delete");

        // The container must stay a direct child of the scrolled content, because the controller
        // resizes the container's parent along with it.
        controller.animator = root;
        controller.containerParent = container;
        controller.separator = separator;
        controller.templateButton = button;
        controller.loadingIcon = loading;
        controller.adminBar = bar;
        return root;
    }

    /// <summary>
    /// Heading height and row positions depend on each other. Stage 2's heading stands at -760 and
    /// reaches up to -670, while the last row above it ends at -50 - 2 * 220 - 170 = -660, which
    /// leaves 10 between them. The first heading rises 90 above the container, within the 110 the
    /// container is moved down.
    /// </summary>
    private static UIElement Separator()
    {
        // Stands on its anchor point (pivot at its bottom), so the first row of buttons fits below it.
        var root = new UIElement("Stage Separator").Place(new Vector2(0, 1), Vector2.Zero, new Vector2(1740, 90), Vector2.Zero);
        root.Add(new Image(StageSeparator.LineName) { Color = new Color(1, 1, 1, 0.25f), RaycastTarget = false })
            .Place(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(1740, 4), new Vector2(0.5f, 1));
        root.Add(ShellLook.Text(StageSeparator.HeaderName, 50, HorizontalAlignment.Left)).Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(600, 80), new Vector2(0, 0.5f)).Style = FontStyle.Bold;
        // The right edge is 560 from the heading's right end, 50 clear of the amounts, which reach
        // 510.
        root.Add(new Image(StageSeparator.LockedImageName) { Sprite = Sprite.FromIcon(Lock), Color = Color.White, PreserveAspect = true, RaycastTarget = false })
            .Place(new Vector2(1, 0.5f), new Vector2(-560, 0), new Vector2(64, 64), new Vector2(1, 0.5f));
        root.Add(ShellLook.Text(StageSeparator.TotalAmountName, 42, HorizontalAlignment.Right)).Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(500, 80), new Vector2(1, 0.5f));
        // Takes exactly the same place as the total amount, so showing both at once would print
        // one over the other.
        root.Add(ShellLook.Text(StageSeparator.UnlockAmountName, 42, HorizontalAlignment.Right)).Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(500, 80), new Vector2(1, 0.5f));
        return root;
    }

    /// <summary>
    /// The size must stay below the list's steps: 150 wide in columns of 175 and 170 high in rows
    /// of 220. Ten columns then end at 9 * 175 + 150 = 1725, inside the container's 1760. The
    /// top-left pivot makes the controller's position the button's corner.
    /// </summary>
    private static Button LevelButton()
    {
        // White is also what the controller's Select puts back on a button that loses the
        // selection.
        var button = new Button("Campaign Button") { Color = Color.White, CornerRadius = 22 };
        button.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(150, 170), new Vector2(0, 1));
        // Covers all but a 6-wide rim, so the button's own colour, whether completed or selected,
        // shows as a frame and the texts keep a dark ground.
        var face = button.Add(new Image("Face") { Color = new Color(0.17f, 0.2f, 0.25f), CornerRadius = 18, RaycastTarget = false });
        face.Stretch(6, 6, 6, 6);
        var number = button.Add(ShellLook.Text(CampaignButtonTemplate.LevelNumberName, 56));
        number.Place(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(140, 70), new Vector2(0.5f, 1));
        number.Style = FontStyle.Bold;
        // Marks 26 wide at steps of 42 leave 16 between them.
        BatteryMark(button, CampaignButtonTemplate.BigBatteryName, Battery, -42);
        BatteryMark(button, CampaignButtonTemplate.TimeBonusBatteryName, Bonus, 0);
        BatteryMark(button, CampaignButtonTemplate.PickupBatteryName, Pickup, 42);
        button.Add(ShellLook.Text(CampaignButtonTemplate.LevelNameName, 20)).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(140, 26), new Vector2(0.5f, 0));
        button.Add(new Image(CampaignButtonTemplate.VorroName) { Color = new Color(0.9f, 0.45f, 0.95f), CornerRadius = 10, RaycastTarget = false })
            .Place(new Vector2(1, 1), new Vector2(-8, -8), new Vector2(20, 20), new Vector2(1, 1));
        return button;
    }

    /// <summary>
    /// The mark stands 42 above the button's bottom edge, clear of the level name, which ends at 8
    /// + 26 = 34.
    /// </summary>
    private static void BatteryMark(UIElement button, string name, Color color, float x) =>
        button.Add(new Image(name) { Color = color, CornerRadius = 6, RaycastTarget = false })
            .Place(new Vector2(0.5f, 0), new Vector2(x, 42), new Vector2(26, 40), new Vector2(0.5f, 0));

    /// <summary>
    /// Slots count from 0 at the left: slot 0 is placed at 125 and slot 5 at 1375. A width of 230
    /// in steps of 250 leaves 20 between neighbours.
    /// </summary>
    private static Button AdminButton(UIElement bar, string name, string text, int slot, Action action)
    {
        var button = bar.Add(ShellLook.TextButton(name, text, ShellLook.Neutral, new Vector2(0, 0.5f), new Vector2(125 + slot * 250, 0), new Vector2(230, 88)));
        if (button.Label is { } label) label.FontSize = 36;
        button.OnClick.AddListener(action);
        return button;
    }

    /// <summary>
    /// Needs a button that has a label, as AdminButton's text buttons are expected to; the label is
    /// not checked for null here.
    /// </summary>
    private static void Translate(Canvas canvas, Button button, string tag) => TranslatableText.Attach(canvas.GameObject, button.Label!, tag);
}
