using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>A plain information panel: shown by <see cref="OpenWindow"/>, hidden by <see cref="CloseWindow"/>, hidden at start.</summary>
public sealed class LevelInfoWindow
{
    public readonly UIElement window;

    public LevelInfoWindow(UIElement window)
    {
        this.window = window;
        CloseWindow();
    }

    public bool IsOpen => window.ActiveSelf;

    public void OpenWindow() => window.SetActive(true);

    public void CloseWindow() => window.SetActive(false);
}
