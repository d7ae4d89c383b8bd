/*
 * Assembles the level browser and leaves it hidden. Build adds the list, filter and tab components
 * first, then the helpers create the elements, connect clicks to those components and store the
 * elements in their fields. This class keeps no state of its own between calls; the components and
 * the returned Parts hold the result. Afterwards scrolling and searching go to
 * LevelsFilterController, which updates its query and hands it to ListLevelsWindow to fetch.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Builds the level browser on a canvas: the order tabs, the grid of levels, the detail panel with play, edit and
/// delete, the filter window and the information panel, with the three components that run them on the canvas's
/// object. The menu opens it with <see cref="ListLevelsWindow.OpenWindow"/>.
/// </summary>
public static partial class LevelBrowserWindow
{
    public const string WindowName = "Level Browser";
    public const string CloseButtonName = "Browser Close Button";
    public const string FilterButtonName = "Browser Filter Button";
    public const string InfoButtonName = "Browser Info Button";
    public const string PlayButtonName = "Browser Play";
    public const string WatchButtonName = "Browser Watch Record";
    public const string EditButtonName = "Browser Edit";
    public const string DeleteButtonName = "Browser Delete";
    public const string FrontTabName = "Browser Front Tab";
    /// <summary>
    /// Matched by index with TabTags and WindowTabs.Orders. A new tab needs an entry in each of
    /// them, or BuildTabs runs past the end of the shorter one.
    /// </summary>
    public static readonly string[] TabTexts = ["New", "Popular", "Top Rated", "Difficult", "Hot"];
    private static readonly string[] TabTags = ["browser_tab_new", "browser_tab_popular", "browser_tab_rating", "browser_tab_difficult", "browser_tab_hot"];

    /// <summary>What the browser is made of, for the menu and for tests.</summary>
    public sealed record Parts(UIElement Root, ListLevelsWindow List, LevelsFilterController Filter, WindowTabs Tabs,
        LevelInfoWindow Info, Button Close, Button FilterButton, Button EditButton, Button DeleteButton, FilterControls Controls);

    /// <summary>
    /// Meant to run once per canvas, as each call adds another set of elements. The components
    /// exist before the elements because the listeners point at their methods, and their fields
    /// must be filled before their start a frame later.
    /// </summary>
    public static Parts Build(Canvas canvas, LevelManager? levelManager = null)
    {
        var owner = canvas.GameObject;
        // The part filter reads the registry's templates; the menu scene has no registry of its own.
        if (PartManager.instance is null) PartTemplates.CreateManager();
        // Added just when no instance exists yet, so one that is already there is kept.
        if (GameColors.instance is null) owner.AddComponent<GameColors>();
        var list = owner.AddComponent<ListLevelsWindow>();
        var filter = owner.AddComponent<LevelsFilterController>();
        var tabs = owner.AddComponent<WindowTabs>();
        list.levelManager = levelManager;
        // Search hands its query to this list; without it, it would fall back on
        // ListLevelsWindow.instance.
        filter.listWindow = list;
        tabs.filter = filter;

        var root = canvas.Root.Add(ShellLook.Backdrop(WindowName));
        var window = root.Add(ShellLook.Window("Browser Panel", new Vector2(1860, 1040)));
        window.Color = ShellLook.Panel.WithAlpha(1);
        var title = window.Add(ShellLook.Text("Title", 56, HorizontalAlignment.Left));
        title.Place(new Vector2(0, 1), new Vector2(40, -30), new Vector2(260, 80), new Vector2(0, 1)).Text = "Levels";
        Say(owner, title, "browser_title");
        var close = window.Add(ShellLook.CloseButton(CloseButtonName));
        close.OnClick.AddListener(list.CloseWindow);
        // The list gets the backdrop, not the panel. The filter window hangs from the backdrop as
        // well, so both are shown and hidden together.
        list.window = root;

        BuildTabs(window, tabs, owner);
        var filterButton = window.Add(LevelBrowserLook.Small(FilterButtonName, "Filters", ShellLook.Neutral, new Vector2(1, 1), new Vector2(-300, -66), new Vector2(200, 80)));
        filterButton.Label!.FontSize = 28;
        // The same toggle as the filter window's own close button: a click while it is open closes
        // it.
        filterButton.OnClick.AddListener(filter.OpenWindow);
        Say(owner, filterButton.Label!, "browser_filters");

        BuildGrid(window, list, filter, owner);
        // Edit and delete are returned for Parts because the list holds just the container around
        // them.
        var (edit, delete) = BuildDetails(window, list, owner);
        var info = BuildInfo(window, owner);

        // The list switches this on when a level is played, watched or opened in the editor.
        var loading = window.Add(ShellLook.Backdrop("Browser Opening Level"));
        var opening = loading.Add(ShellLook.Text("Text", 54)).Stretch();
        opening.Text = "Opening the level…";
        Say(owner, opening, "browser_opening");
        list.loading = loading;

        var controls = BuildFilterWindow(root, filter, owner);
        // Hidden from the first frame on, not only from the components' start a frame later.
        root.SetActive(false);
        // Needs its own switch: the hidden backdrop covers it just until the browser opens, and
        // then it would show over the list.
        loading.SetActive(false);
        return new Parts(root, list, filter, tabs, info, close, filterButton, edit, delete, controls);
    }

    private static void Say(GameObject owner, Label label, string tag) => TranslatableText.Attach(owner, label, tag);

    /// <summary>
    /// Lays out one button per order and a larger front tab, and hands them to WindowTabs, which
    /// handles the clicks.
    /// </summary>
    private static void BuildTabs(UIElement window, WindowTabs tabs, GameObject owner)
    {
        for (var i = 0; i < TabTexts.Length; i++)
        {
            // A copy for the listener. The loop variable is shared by all rounds, so capturing i
            // itself would make each tab pass 5, its value after the loop.
            var index = i;
            // The offsets run 410, 640, 870, 1100, 1330: steps of 230 for tabs 220 wide, which
            // leaves 10 between them.
            var tab = window.Add(LevelBrowserLook.Small("Tab " + WindowTabs.Orders[i], TabTexts[i], LevelBrowserLook.Field,
                new Vector2(0, 1), new Vector2(410 + i * 230, -66), new Vector2(220, 80)));
            tab.Label!.FontSize = 28;
            tab.OnClick.AddListener(() => tabs.SelectTab(index));
            Say(owner, tab.Label!, TabTags[i]);
            // Added in loop order, so a tab's place in this list equals the index its click
            // passes.
            tabs.tabs.Add(tab);
        }
        var front = window.Add(new Button(FrontTabName) { Color = ShellLook.Neutral, CornerRadius = 22 });
        // Starts at the last tab's offset, 410 + 4 × 230 = 1330. The 4 is fixed, so it must change
        // along with the number of tabs. At 236 by 92 it is larger than the 220 by 80 tabs.
        front.Place(new Vector2(0, 1), new Vector2(410 + 4 * 230, -66), new Vector2(236, 92), new Vector2(0.5f, 0.5f));
        // Gets neither text nor tag here; WindowTabs receives it through frontLabel.
        var label = front.Add(ShellLook.Text("Text", 28));
        label.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(190, 80), new Vector2(0, 0.5f));
        label.Style = FontStyle.Bold;
        // Not a raycast target, so a click on the arrow reaches the front tab beneath it.
        var arrow = front.Add(new Image("Order Arrow") { Sprite = Sprite.FromIcon(LevelBrowserLook.OrderArrow), Color = Color.White, RaycastTarget = false, Rotation = 180 });
        arrow.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(34, 34), new Vector2(1, 0.5f));
        front.OnClick.AddListener(tabs.UpTabClicked);
        tabs.frontTab = front;
        tabs.frontLabel = label;
        tabs.arrow = arrow;
    }

    private static void BuildGrid(UIElement window, ListLevelsWindow list, LevelsFilterController filter, GameObject owner)
    {
        var scroll = window.Add(new ScrollView("Browser Scroll") { Color = new Color(0, 0, 0, 0.15f), CornerRadius = 18 });
        scroll.Place(new Vector2(0, 1), new Vector2(30, -130), new Vector2(1030, 880), new Vector2(0, 1));
        scroll.Content.SizeDelta = new Vector2(0, 200);
        // NewPage asks for another page when the position's length is below 0.1 divided by the
        // page number: under 0.1 on page 1, under 0.025 on page 4. It does nothing while a request
        // is running or when the last page was not full.
        scroll.OnValueChanged.AddListener(filter.NewPage);
        // Lives inside the scrolled content, so it moves with the levels, unlike the centred
        // loading text below.
        var more = scroll.Content.Add(ShellLook.Text("Browser More", 34));
        more.SizeDelta = new Vector2(600, 70);
        more.Color = LevelBrowserLook.Muted;
        more.SetActive(false);
        list.scrollView = scroll;
        list.containerParent = scroll.Content;
        list.levelsLoadingText = more;
        // Kept in the panel rather than in the scroll content, so the pattern is not one of the
        // list's entries.
        var button = window.Add(LevelBrowserLook.LevelButton());
        list.levelButtonTemplate = button;
        // The copies take the template's captions as they read when copied.
        foreach (var (name, tag) in new[] { ("Level Rating", "browser_rating"), ("Level Plays", "browser_plays"), ("Level Win Counter", "browser_wins") })
            Say(owner, button.FindInSubtree<Label>(name + " Caption")!, tag);

        var loadingText = window.Add(ShellLook.Text("Browser Loading", 50));
        // Centred on the list (its middle is 545 right of and 570 below the window's top-left corner).
        loadingText.Place(new Vector2(0, 1), new Vector2(545, -570), new Vector2(700, 90), new Vector2(0.5f, 0.5f));
        loadingText.Text = "Loading levels…";
        Say(owner, loadingText, "browser_loading");
        loadingText.SetActive(false);
        list.loadingText = loadingText;
        // Shares its centre with the loading text. Both start hidden, and the list holds them to
        // show as needed.
        var none = window.Add(ShellLook.Text("Browser No Results", 44));
        none.Place(new Vector2(0, 1), new Vector2(545, -570), new Vector2(900, 90), new Vector2(0.5f, 0.5f));
        none.Text = "No levels match these filters.";
        Say(owner, none, "browser_no_results");
        none.SetActive(false);
        list.noResults = none;
    }

    /// <summary>
    /// Builds two panels in the same spot: a hint for when nothing is selected, and the level's
    /// details. SelectLevel swaps the hint for the details, and DeleteLevel swaps them back once
    /// the server has answered.
    /// </summary>
    private static (Button Edit, Button Delete) BuildDetails(UIElement window, ListLevelsWindow list, GameObject owner)
    {
        var general = window.Add(new Image("Browser General Info") { Color = new Color(0, 0, 0, 0.15f), CornerRadius = 18 });
        // Its left edge is at 1860 - 30 - 760 = 1070, which is 10 past the list's right edge at 30
        // + 1030 = 1060.
        general.Place(new Vector2(1, 1), new Vector2(-30, -130), new Vector2(760, 880), new Vector2(1, 1));
        var hint = general.Add(ShellLook.Text("Text", 36));
        hint.Stretch(40, 300, 40, 300);
        hint.Wrap = true;
        hint.Text = "Pick a level to see its details.";
        Say(owner, hint, "browser_pick_level");
        list.generalInfo = general;

        var panel = window.Add(new Image("Browser Level Info") { Color = new Color(0, 0, 0, 0.15f), CornerRadius = 18 });
        panel.Place(new Vector2(1, 1), new Vector2(-30, -130), new Vector2(760, 880), new Vector2(1, 1));
        var name = panel.Add(ShellLook.Text("Level Name Value", 48, HorizontalAlignment.Left));
        name.Place(new Vector2(0, 1), new Vector2(30, -24), new Vector2(700, 70), new Vector2(0, 1));
        name.Style = FontStyle.Bold;
        list.levelNameValue = name;
        var y = -110f;
        // Adds one line and moves y down by 56 for the next, so the order of the calls is the
        // order on screen: "Author" sits at -110, "Size" at -166, "Level id" at -558.
        Label Line(string caption, string tag)
        {
            var label = LevelBrowserLook.DetailLine(panel, caption, y);
            // DetailLine returns the value label, so the caption is looked up by name. The name is
            // built from the English caption, so both change together.
            Say(owner, panel.FindInSubtree<Label>(caption + " Caption")!, tag);
            y -= 56f;
            return label;
        }
        list.authorText = Line("Author", "browser_author");
        list.sizeText = Line("Size", "browser_size");
        // Despite the field's name, SelectLevel writes the creation date here.
        list.templateText = Line("Created", "browser_created");
        list.usedParts = Line("Parts", "browser_parts");
        list.recordTime = Line("Record", "browser_record");
        list.recordPlayer = Line("Record holder", "browser_record_holder");
        list.ownRecordTime = Line("Your best", "browser_own_best");
        list.authorTime = Line("Author's time", "browser_author_time");
        list.levelId = Line("Level id", "browser_level_id");

        // Has no listener yet on purpose: SelectLevel removes the listeners and adds one for the
        // chosen level, so one added here would be lost.
        list.playButton = panel.Add(ShellLook.TextButton(PlayButtonName, "Play", ShellLook.Confirm, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(680, 110)));
        Say(owner, list.playButton.Label!, "browser_play");
        list.watchButton = panel.Add(ShellLook.TextButton(WatchButtonName, "Watch record", ShellLook.Neutral, new Vector2(0.5f, 0), new Vector2(0, 310), new Vector2(680, 96)));
        Say(owner, list.watchButton.Label!, "browser_watch_record");
        // OfferRecordRun hides it again at each selection, until a finished run for that same
        // level arrives.
        list.watchButton.SetActive(false);
        // One switch for both buttons: SelectLevel shows this container just to the level's author
        // and administrators. Two buttons of 330 in a width of 680 leave 20 between them.
        var controls = panel.Add(new UIElement("Browser Author Controls")).Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(680, 100), new Vector2(0.5f, 0));
        var edit = controls.Add(LevelBrowserLook.Small(EditButtonName, "Edit", ShellLook.Neutral, new Vector2(0, 0.5f), new Vector2(165, 0), new Vector2(330, 96)));
        // Can be bound once, unlike play, because EditLevel reads the selected level at the click
        // and does nothing without one.
        edit.OnClick.AddListener(list.EditLevel);
        Say(owner, edit.Label!, "browser_edit");
        var delete = controls.Add(LevelBrowserLook.Small(DeleteButtonName, "Delete", ShellLook.Cancel, new Vector2(1, 0.5f), new Vector2(-165, 0), new Vector2(330, 96)));
        // DeleteLevel asks first; the request goes out just when the player confirms.
        delete.OnClick.AddListener(list.DeleteLevel);
        Say(owner, delete.Label!, "browser_delete");
        list.authorControls = controls;
        list.levelInfo = panel;
        panel.SetActive(false);
        return (edit, delete);
    }

    /// <summary>
    /// Builds the help panel and its "?" button, which sits outside the panel so that it can be
    /// reached while the panel is hidden.
    /// </summary>
    private static LevelInfoWindow BuildInfo(UIElement window, GameObject owner)
    {
        var panel = window.Add(ShellLook.Window("Browser Info Window", new Vector2(1100, 620)));
        var text = panel.Add(ShellLook.Text("Text", 34, HorizontalAlignment.Left, VerticalAlignment.Top));
        text.Stretch(50, 50, 50, 50);
        text.Wrap = true;
        text.Text = "Tap a tab to order the levels; tap it again to reverse the order.\n\n"
            + "Filters: search level names, author names or both, show only your own or only completed levels (or hide them), "
            + "pick a time span, and tap a part once for levels that must have it, twice for levels that must not.\n\n"
            + "Scroll down for more levels.";
        // The whole text has a single tag, so its paragraphs are translated as one piece.
        Say(owner, text, "browser_info");
        // The constructor hides the panel, so no SetActive is needed here. It must come before the
        // two listeners, which call its methods.
        var info = new LevelInfoWindow(panel);
        panel.Add(ShellLook.CloseButton("Browser Info Close")).OnClick.AddListener(info.CloseWindow);
        var open = window.Add(LevelBrowserLook.Small(InfoButtonName, "?", ShellLook.Neutral, new Vector2(1, 1), new Vector2(-140, -66), new Vector2(80, 80)));
        open.OnClick.AddListener(info.OpenWindow);
        return info;
    }
}
