using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Online.Browser;

/// <summary>
/// A logged-in player in a menu with the level browser, against the real server. The browser's own state is static,
/// so it is forgotten before and after each test; <see cref="Rebuild"/> makes the menu again as a scene load does.
/// </summary>
internal sealed class BrowserWorld : IDisposable
{
    public BrowserWorld(string baseAddress, string nickname)
    {
        World = new OnlineWorld(baseAddress);
        User = World.Register(nickname);
        Browser = BuildMenu();
        World.Frames(2);
    }

    public OnlineWorld World { get; }
    public User User { get; }
    public LevelManager Levels { get; private set; } = null!;
    public LevelBrowserWindow.Parts Browser { get; private set; }
    public ListLevelsWindow List => Browser.List;
    public LevelsFilterController Filter => Browser.Filter;
    public LevelBrowserWindow.FilterControls Controls => Browser.Controls;
    public FilterObject Query => LevelsFilterController.Query;

    /// <summary>The names of the levels in the grid, in grid order.</summary>
    public List<string> Listed => [.. List.levels.Select(l => l.level_name)];

    /// <summary>Loads the menu scene again (everything but the runtime's state goes) and waits for the new browser's start.</summary>
    public void Rebuild()
    {
        SceneManager.Register(0, "Menu", () =>
        {
            ShellScreen.Build(withBanner: false);
            Browser = BuildMenu();
        });
        SceneManager.LoadScene(0);
        World.Frames(3);
    }

    /// <summary>Opens the browser and waits for its first list.</summary>
    public void Open()
    {
        List.OpenWindow();
        World.Until(() => List.loadingText?.ActiveSelf == false && API.isReady, "the browser's first list");
    }

    /// <summary>Types the text into the filter window's search input, searches level names only, and waits for the list.</summary>
    public void SearchLevelNames(string text)
    {
        Controls.Search.Text = text;
        Controls.SearchUsers.IsOn = false;
        Controls.SearchLevels.IsOn = true;
        Filter.Search(true);
        WaitForFirstPage();
    }

    /// <summary>Waits until a first page asked for has been shown (the web client is ready after any one answer).</summary>
    public void WaitForFirstPage() => World.Until(() => List.loadingText?.ActiveSelf == false && API.isReady, "the first page of the list");

    public void Tap(UIElement element) => World.Tap(element);

    public PartFilter PartFilterOf(PART_TYPE type) => Filter.partFilters.Single(f => f.type == type);

    public void Dispose()
    {
        World.Dispose();
    }

    private LevelBrowserWindow.Parts BuildMenu()
    {
        Levels = new GameObject("Level Manager").AddComponent<LevelManager>();
        var owner = new GameObject("Level Browser");
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = 30;
        return LevelBrowserWindow.Build(canvas, Levels);
    }
}
