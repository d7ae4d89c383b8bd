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

    private static FilterControls BuildFilterWindow(UIElement root, LevelsFilterController filter)
    {
        var window = root.Add(ShellLook.Window(FilterWindowName, new Vector2(1500, 980)));
        // Opaque: the list's bright labels would show through the shared panel colour.
        window.Color = ShellLook.Panel.WithAlpha(1);
        window.Add(ShellLook.Text("Title", 50, HorizontalAlignment.Left)).Place(new Vector2(0, 1), new Vector2(40, -26), new Vector2(400, 70), new Vector2(0, 1)).Text = "Filters";
        var close = window.Add(ShellLook.CloseButton("Browser Filter Close"));
        close.OnClick.AddListener(filter.OpenWindow);

        var search = window.Add(new InputField("Browser Search Input")
        {
            Color = new Color(0.91f, 0.93f, 0.96f),
            CornerRadius = 14,
            Placeholder = "Search…",
            CharacterLimit = MaxSearchLength,
            FontSize = 34,
        });
        search.Place(new Vector2(0, 1), new Vector2(40, -110), new Vector2(760, 76), new Vector2(0, 1));
        search.OnSubmit.AddListener(_ => filter.Search(true));
        var clearInput = window.Add(LevelBrowserLook.Small("Browser Clear Search", "×", ShellLook.Cancel, new Vector2(0, 1), new Vector2(850, -148), new Vector2(76, 76)));
        clearInput.OnClick.AddListener(filter.ClearSearchInput);
        var levels = OnOff(window, "Browser Search Levels", "Level names", new Vector2(40, -210));
        var users = OnOff(window, "Browser Search Users", "Author names", new Vector2(420, -210));

        var own = ThreeState(window, "Browser Own Levels", "My levels", new Vector2(960, -110));
        var completed = ThreeState(window, "Browser Completed", "Completed", new Vector2(960, -210));

        window.Add(ShellLook.Text("Date Caption", 30, HorizontalAlignment.Left)).Place(new Vector2(0, 1), new Vector2(40, -300), new Vector2(200, 70), new Vector2(0, 1)).Text = "Created";
        var date = window.Add(new Dropdown("Browser Date") { FontSize = 30 });
        date.AddOptions(["All time", "Past month", "Past week", "Past day"]);
        date.Place(new Vector2(0, 1), new Vector2(240, -300), new Vector2(360, 70), new Vector2(0, 1));
        date.OnValueChanged.AddListener(_ => filter.DateValueChanged(date));

        window.Add(ShellLook.Text("Parts Caption", 30, HorizontalAlignment.Left)).Place(new Vector2(0, 1), new Vector2(40, -390), new Vector2(1000, 50), new Vector2(0, 1)).Text =
            "Parts: tap once for levels that have it, twice for levels without it";
        var scroll = window.Add(new ScrollView("Browser Part Filters") { Color = new Color(0, 0, 0, 0.15f), CornerRadius = 18 });
        scroll.Place(new Vector2(0.5f, 1), new Vector2(0, -450), new Vector2(1200, 390), new Vector2(0.5f, 1));
        var row = window.Add(LevelBrowserLook.PartFilterRow());
        row.SetActive(false);
        filter.template = row;
        filter.parent = scroll.Content;

        var clear = window.Add(LevelBrowserLook.Small(ClearButtonName, "Clear", ShellLook.Cancel, new Vector2(0.5f, 0), new Vector2(-220, 70), new Vector2(360, 96)));
        clear.OnClick.AddListener(filter.ClearSeelection);
        var go = window.Add(LevelBrowserLook.Small(SearchButtonName, "Search", ShellLook.Confirm, new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(360, 96)));
        go.OnClick.AddListener(() => filter.Search(true));

        filter.animator = window;
        filter.searchInput = search;
        filter.searchLevelsToggle = levels;
        filter.searchUsersToggle = users;
        filter.searchOwnLevelsToggle = ThreeWayToggle.Of(own);
        filter.searchCompletedToggle = ThreeWayToggle.Of(completed);
        filter.dateDropdown = date;
        window.SetActive(false);
        return new FilterControls(window, search, clearInput, levels, users, own, completed, date, go, clear, close, scroll.Content);
    }

    private static Toggle OnOff(UIElement window, string name, string text, Vector2 position)
    {
        var toggle = window.Add(new Toggle(name) { Color = new Color(0.91f, 0.93f, 0.96f), CornerRadius = 10, IsOn = true });
        toggle.Place(new Vector2(0, 1), position, new Vector2(56, 56), new Vector2(0, 1));
        window.Add(ShellLook.Text(name + " Text", 30, HorizontalAlignment.Left)).Place(new Vector2(0, 1), position + new Vector2(70, 0), new Vector2(280, 56), new Vector2(0, 1)).Text = text;
        return toggle;
    }

    private static Button ThreeState(UIElement window, string name, string caption, Vector2 position)
    {
        window.Add(ShellLook.Text(name + " Caption", 30, HorizontalAlignment.Left)).Place(new Vector2(0, 1), position, new Vector2(200, 76), new Vector2(0, 1)).Text = caption;
        var button = window.Add(LevelBrowserLook.ThreeStateButton(name, ["Any", "Only these", "Hide them"], new Vector2(280, 76)));
        button.Place(new Vector2(0, 1), position + new Vector2(210, 0), new Vector2(280, 76), new Vector2(0, 1));
        return button;
    }
}
