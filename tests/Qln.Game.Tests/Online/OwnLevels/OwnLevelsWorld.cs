using System.Globalization;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Storage;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Online.OwnLevels;

/// <summary>
/// The main menu's own-levels and new-level windows in a runtime with the web client and a fresh data folder for
/// the device's levels. The play and editor scenes are the real ones; a level opened in either is read back from
/// the level to build.
/// </summary>
internal sealed class OwnLevelsWorld : IDisposable
{
    private OwnLevelsWorld(OnlineWorld online, StoreFolder store)
    {
        Online = online;
        Store = store;
        Catalogue = new GameObject("Level Manager").AddComponent<LevelManager>();
        Local = new GameObject("Local Data Manager").AddComponent<LocalDataManager>();
        Windows = OwnLevelsWindow.Create(LoginScreen.CanvasSortOrder + 10);
    }

    public OnlineWorld Online { get; }
    public StoreFolder Store { get; }
    public LevelManager Catalogue { get; }
    public LocalDataManager Local { get; }
    public OwnLevelsWindow.OwnLevelsObjects Windows { get; }
    public LevelEditorWindow Window => Windows.Levels;
    public Runtime Runtime => Online.Runtime;
    public IEnumerable<string> Toasts => Online.Toasts;
    public IEnumerable<string> Popups => Online.Popups;

    public static OwnLevelsWorld Start(string? baseAddress)
    {
        var store = new StoreFolder();
        var online = new OnlineWorld(baseAddress);
        SceneManager.Register(0, "Main Menu", () => { });
        PlayScene.Register();
        LevelEditorScene.Register();
        return new OwnLevelsWorld(online, store);
    }

    /// <summary>A document of a spawn, a finish and <paramref name="walls"/> walls, so documents can be told apart.</summary>
    public static string Document(int walls)
    {
        var parts = new List<(PART_TYPE, float, float, float)> { Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.finish, -3, 3) };
        for (var i = 0; i < walls; i++) parts.Add(Part(PART_TYPE.wall, 1, -3 + 2 * i, 90));
        return Of([.. parts]);
    }

    /// <summary>Keeps a level on the device as the editor's save does; returns it with its local id.</summary>
    public Level SaveOnDevice(string name, int walls = 0, int levelId = -1)
    {
        var level = new Level { level_name = name, level_id = levelId, level_width = 7, level_height = 7, part_count = walls + 2 };
        Assert.True(LocalDataManager.SaveLevelLocally(level, Document(walls)));
        return level;
    }

    /// <summary>Publishes a level of the logged-in user straight to the server; returns its id.</summary>
    public int Publish(string name, int walls = 0)
    {
        var user = UserManager.user;
        var level = new Level
        {
            level_name = name, level_width = 7, level_height = 7, part_count = walls + 2,
            user_id = user.user_id, level_author_name = user.nickname, authorTime = 12340,
        };
        int id = int.Parse(Online.Ask(ApiEndpoints.AddLevel, level), CultureInfo.InvariantCulture);
        var document = Document(walls).Replace("\"level_id\":1,", $"\"level_id\":{id},", StringComparison.Ordinal);
        Online.Ask(ApiEndpoints.AddLevelParts, document);
        return id;
    }

    /// <summary>Opens the window and waits for the server's list to be merged in (at once when nobody is logged in).</summary>
    public void Open()
    {
        Window.OpenWindow();
        if (UserManager.user.user_id > 0) Online.Settle();
    }

    /// <summary>The names on the level buttons, in the order they are laid out.</summary>
    public string[] ListedNames() => [.. Window.buttons.Select(b => b.FindInSubtree<Label>("Level Name")!.Text)];

    public Button ButtonOf(string name) =>
        (Button)Window.buttons.Single(b => b.FindInSubtree<Label>("Level Name")!.Text == name);

    public T Control<T>(string name) where T : UIElement => Windows.Named<T>(name);

    public void Tap(UIElement element) => Runtime.Tap(element);

    public void Tap(string control) => Tap(Control<UIElement>(control));

    public void Select(string name) => Tap(ButtonOf(name));

    /// <summary>Answers the popup's question with its left ("Yes") button.</summary>
    public void Confirm()
    {
        Assert.True(Online.Popup.IsShowing);
        Tap(Online.Popup.ConfirmButton!);
    }

    /// <summary>Types <paramref name="text"/> over a field's text and leaves the field.</summary>
    public void Type(string field, string text)
    {
        var input = Control<InputField>(field);
        Tap(input);
        input.SelectAll();
        var keys = InputState.For(Runtime);
        keys.TypeText(text);
        Runtime.Tick(0);
        keys.PressKey(Key.Escape);
        Runtime.Tick(0);
        keys.ReleaseKey(Key.Escape);
        Runtime.Tick(0);
    }

    public void WaitForScene(int index) => Online.Until(() => SceneManager.ActiveSceneIndex == index, "scene " + index);

    public void Dispose()
    {
        Online.Dispose();
        Store.Dispose();
    }
}
