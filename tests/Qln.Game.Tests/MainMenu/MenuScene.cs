using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.MainMenu;

/// <summary>The main menu built headlessly as the game builds it, in a throw-away data folder.</summary>
internal sealed class MenuScene : IDisposable
{
    private readonly IDisposable folder;
    private readonly string path = Path.Combine(Path.GetTempPath(), "qln-menu-" + Guid.NewGuid().ToString("N"));

    /// <param name="compose">Runs on the fresh runtime before the menu opens: where a test wires in its server.</param>
    public MenuScene(Action<Runtime>? compose = null)
    {
        Directory.CreateDirectory(path);
        folder = DataFolder.Use(path);
        Runtime = new Runtime();
        GameComposition.Compose(Runtime);
        compose?.Invoke(Runtime);
        SceneManager.LoadScene(GameScenes.MainMenu);
        Frames(2);
    }

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the menu ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Tick(1f / 60f);
    }

    public IEnumerable<UIElement> Elements => UISystem.For(Runtime).Canvases.SelectMany(c => c.Root.SelfAndDescendants());

    public Button Button(string name) => Elements.OfType<Button>().First(b => b.Name == name);

    public void Dispose()
    {
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
        folder.Dispose();
        Directory.Delete(path, recursive: true);
    }
}
