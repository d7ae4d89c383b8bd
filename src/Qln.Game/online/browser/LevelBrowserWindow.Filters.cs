/*
 * Builds the hidden filter window and ties it to a LevelsFilterController. BuildFilterWindow
 * creates the controls, points their events at the controller and stores them in its fields; OnOff
 * and ThreeState make the captioned pairs it needs. The controller's OnStart fills the controls
 * from the kept query, and its Search copies them back. The date is the exception: it goes into
 * the query as soon as it is picked. The fields must be set before OnStart runs, because it passes
 * over a control that is still null.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

// The filter window: search text and where to look, own and completed levels, the time span and the part filters.
public static partial class LevelBrowserWindow
{
    public const string FilterWindowName = "Browser Filter Window";
    public const string SearchButtonName = "Browser Search";
    public const string ClearButtonName = "Browser Clear Filters";
    public const int MaxSearchLength = 100;

    /// <summary>The filter window's controls.</summary>
    public sealed record FilterControls(UIElement Window, InputField Search, Button ClearInput, Toggle SearchLevels, Toggle SearchUsers,
        Button OwnLevels, Button Completed, Dropdown Date, Button SearchButton, Button Clear, Button Close, UIElement PartGrid);

    private static FilterControls BuildFilterWindow(UIElement root, LevelsFilterController filter, GameObject owner)
    {
        // Hangs from the backdrop beside the browser panel, not inside it, so hiding the backdrop
        // hides this window too.
        var window = root.Add(ShellLook.Window(FilterWindowName, new Vector2(1500, 980)));
        // Opaque: the list's bright labels would show through the shared panel colour.
        window.Color = ShellLook.Panel.WithAlpha(1);
        var title = window.Add(ShellLook.Text("Title", 50, HorizontalAlignment.Left));
        // Place takes anchor, offset, size and pivot. Offsets count up and right, so this sits 40
        // right of and 26 below the top-left corner.
        title.Place(new Vector2(0, 1), new Vector2(40, -26), new Vector2(400, 70), new Vector2(0, 1)).Text = "Filters";
        Say(owner, title, "browser_filters");
        var close = window.Add(ShellLook.CloseButton("Browser Filter Close"));
        // OpenWindow is a toggle, and this button can be reached just while the window is open, so
        // here it closes.
        close.OnClick.AddListener(filter.OpenWindow);

        var search = window.Add(new InputField("Browser Search Input")
        {
            Color = new Color(0.91f, 0.93f, 0.96f),
            CornerRadius = 14,
            Placeholder = Translator.GetText("browser_search_placeholder"),
            CharacterLimit = MaxSearchLength,
            FontSize = 34,
        });
        search.Place(new Vector2(0, 1), new Vector2(40, -110), new Vector2(760, 76), new Vector2(0, 1));
        // The submitted text is ignored because Search reads the input itself. Passing true starts
        // again from page 1, and Search also closes the window.
        search.OnSubmit.AddListener(_ => filter.Search(true));
        var clearInput = window.Add(LevelBrowserLook.Small("Browser Clear Search", "×", ShellLook.Cancel, new Vector2(0, 1), new Vector2(850, -148), new Vector2(76, 76)));
        // Empties the box without a notification or a search; the query keeps its old text until
        // the next Search.
        clearInput.OnClick.AddListener(filter.ClearSearchInput);
        var levels = OnOff(window, owner, "Browser Search Levels", "Level names", "browser_level_names", new Vector2(40, -210));
        var users = OnOff(window, owner, "Browser Search Users", "Author names", "browser_author_names", new Vector2(420, -210));

        // The state number is what reaches the query: 0 for any, 1 for only these, 2 to hide them.
        var own = ThreeState(window, owner, "Browser Own Levels", "My levels", "browser_my_levels", new Vector2(960, -110));
        var completed = ThreeState(window, owner, "Browser Completed", "Completed", "browser_completed", new Vector2(960, -210));

        var dateCaption = window.Add(ShellLook.Text("Date Caption", 30, HorizontalAlignment.Left));
        dateCaption.Place(new Vector2(0, 1), new Vector2(40, -300), new Vector2(200, 70), new Vector2(0, 1)).Text = "Created";
        Say(owner, dateCaption, "browser_created");
        var date = window.Add(new Dropdown("Browser Date") { FontSize = 30 });
        // The order must match LevelsFilterController.DateRanges and the tags below, since the
        // query gets its span by index: entry 2, "Past week", becomes "week".
        date.AddOptions(["All time", "Past month", "Past week", "Past day"]);
        date.Place(new Vector2(0, 1), new Vector2(240, -300), new Vector2(360, 70), new Vector2(0, 1));
        // Search does not copy the date, so this listener is what carries a new span into the
        // query.
        date.OnValueChanged.AddListener(_ => filter.DateValueChanged(date));
        TranslatableDropdown.Attach(owner, date, "browser_date_all", "browser_date_month", "browser_date_week", "browser_date_day");

        var partsCaption = window.Add(ShellLook.Text("Parts Caption", 30, HorizontalAlignment.Left));
        partsCaption.Place(new Vector2(0, 1), new Vector2(40, -390), new Vector2(1400, 50), new Vector2(0, 1)).Text =
            "Parts: tap once for levels that have it, twice for levels without it";
        Say(owner, partsCaption, "browser_parts_hint");
        var scroll = window.Add(new ScrollView("Browser Part Filters") { Color = new Color(0, 0, 0, 0.15f), CornerRadius = 18 });
        scroll.Place(new Vector2(0.5f, 1), new Vector2(0, -450), new Vector2(1200, 390), new Vector2(0.5f, 1));
        // A pattern for BuildPartFilters, which clones it into the scroll content and activates
        // the copies. It stays hidden and outside that content, so it never shows as a row. With
        // the default gap of 25, four columns end at 25 + 3 × 285 + 260 = 1140, within the view's
        // 1200.
        var row = window.Add(LevelBrowserLook.PartFilterRow());
        row.SetActive(false);
        filter.template = row;
        filter.parent = scroll.Content;

        var clear = window.Add(LevelBrowserLook.Small(ClearButtonName, "Clear", ShellLook.Cancel, new Vector2(0.5f, 0), new Vector2(-220, 70), new Vector2(360, 96)));
        // Resets the controls and the query's date but starts no search, so the list stays as it
        // is until the player searches.
        clear.OnClick.AddListener(filter.ClearSeelection);
        Say(owner, clear.Label!, "browser_clear");
        var go = window.Add(LevelBrowserLook.Small(SearchButtonName, "Search", ShellLook.Confirm, new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(360, 96)));
        go.OnClick.AddListener(() => filter.Search(true));
        Say(owner, go.Label!, "browser_search");

        // The controller knows the window and its controls through these fields alone. It checks
        // them for null, so a forgotten assignment raises no error; that filter just stops
        // working.
        filter.animator = window;
        filter.searchInput = search;
        filter.searchLevelsToggle = levels;
        filter.searchUsersToggle = users;
        filter.searchOwnLevelsToggle = ThreeWayToggle.Of(own);
        filter.searchCompletedToggle = ThreeWayToggle.Of(completed);
        filter.dateDropdown = date;
        // Matches the controller's isOpen, which starts false; the first OpenWindow then really
        // opens it.
        window.SetActive(false);
        return new FilterControls(window, search, clearInput, levels, users, own, completed, date, go, clear, close, scroll.Content);
    }

    /// <summary>
    /// Makes an on/off box that starts on, as the cleared filters have it, with its caption 70 to
    /// the right: 56 for the box and 14 of space.
    /// </summary>
    private static Toggle OnOff(UIElement window, GameObject owner, string name, string text, string tag, Vector2 position)
    {
        var toggle = window.Add(new Toggle(name) { Color = new Color(0.91f, 0.93f, 0.96f), CornerRadius = 10, IsOn = true });
        toggle.Place(new Vector2(0, 1), position, new Vector2(56, 56), new Vector2(0, 1));
        var label = window.Add(ShellLook.Text(name + " Text", 30, HorizontalAlignment.Left));
        label.Place(new Vector2(0, 1), position + new Vector2(70, 0), new Vector2(280, 56), new Vector2(0, 1)).Text = text;
        Say(owner, label, tag);
        return toggle;
    }

    /// <summary>
    /// Makes a caption with a three-state button 210 to its right. The button is returned bare; the
    /// caller gets its state through ThreeWayToggle.Of.
    /// </summary>
    private static Button ThreeState(UIElement window, GameObject owner, string name, string caption, string tag, Vector2 position)
    {
        var label = window.Add(ShellLook.Text(name + " Caption", 30, HorizontalAlignment.Left));
        label.Place(new Vector2(0, 1), position, new Vector2(200, 76), new Vector2(0, 1)).Text = caption;
        Say(owner, label, tag);
        var button = window.Add(LevelBrowserLook.ThreeStateButton(name, ["Any", "Only these", "Hide them"], new Vector2(280, 76)));
        button.Place(new Vector2(0, 1), position + new Vector2(210, 0), new Vector2(280, 76), new Vector2(0, 1));
        // Each state has an element and label of its own, so three labels need a tag. They are
        // found by the names ThreeStateButton gives them, and the pairs must keep the order of the
        // captions above.
        foreach (var (state, stateTag) in new[] { (LevelBrowserLook.State0Name, "browser_any"), (LevelBrowserLook.State1Name, "browser_only"), (LevelBrowserLook.State2Name, "browser_hide") })
            Say(owner, button.FindInSubtree(state)!.FindInSubtree<Label>()!, stateTag);
        return button;
    }
}
