using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Shell.Menu;

public class WindowLookTests
{
    // The panels text is read on: the popup, the info window, and the settings window (the new-player card shares their colour).
    [Fact]
    public void WindowPanels_AreOpaque_SoTheMenuBehindDoesNotShowThrough()
    {
        using var world = new MenuWorld();
        var shell = GameObject.Find(ShellScreen.RootName)!.GetComponent<Canvas>()!;
        var panels = new List<UIElement>
        {
            shell.Root.FindInSubtree("Window back")!,
            shell.Root.FindInSubtree("Info Window")!.FindInSubtree("Panel")!,
            world.Window.FindInSubtree("Panel")!,
        };
        foreach (var panel in panels)
            Assert.True(panel is Image { Color.A: >= 0.999f }, $"'{panel.Name}' lets what lies behind it show through");
    }
}
