/*
 * Builds and runs the settings page with three display toggles. Build makes the page once and
 * leaves it hidden; OpenWindow and CloseWindow then only switch the root element on and off. A
 * toggle the player changes goes through the callback given to Row into a DisplaySettings setter,
 * which saves the preference and raises the version the host watches. The page keeps no copy of
 * the settings, so OpenWindow reads them afresh each time.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The settings' display page: fullscreen, vsync and shadows, each a toggle that is stored and applied at once
/// (the window's size is kept by itself, see <see cref="DisplaySettings"/>).
/// </summary>
public sealed class DisplayWindow : Behaviour
{
    public const int CanvasSortOrder = 62;
    public const string RootName = "Display";
    public const string CloseButtonName = "Display Close Button";
    public const string FullscreenToggle = "Fullscreen Toggle";
    public const string VSyncToggle = "VSync Toggle";
    public const string ShadowsToggle = "Shadows Toggle";

    public UIElement? window;
    public Toggle? fullscreen;
    public Toggle? vsync;
    public Toggle? shadows;

    /// <summary>
    /// A missing window compares null with true, so the page counts as closed before Build has
    /// assigned it.
    /// </summary>
    public bool IsOpen => window?.ActiveSelf == true;

    public void OpenWindow()
    {
        // Setting the toggles without notifying keeps their listeners quiet; otherwise merely
        // opening the page could store the values again and raise DisplaySettings.Version.
        fullscreen?.SetIsOnWithoutNotify(DisplaySettings.Fullscreen);
        vsync?.SetIsOnWithoutNotify(DisplaySettings.VSync);
        shadows?.SetIsOnWithoutNotify(DisplaySettings.Shadows);
        window?.SetActive(true);
    }

    public void CloseWindow() => window?.SetActive(false);

    /// <summary>The page, hidden, on a canvas of its own.</summary>
    public static DisplayWindow Build()
    {
        var owner = new GameObject(RootName);
        // The owner stays inactive until the fields are set and the root is hidden; activating it
        // sooner could show a half-built page.
        owner.SetActive(false);
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var display = owner.AddComponent<DisplayWindow>();

        var root = canvas.Add(ShellLook.Backdrop("Display Window"));
        var panel = root.Add(ShellLook.Window("Panel", new Vector2(900, 560)));
        var title = panel.Add(ShellLook.Text("Title", 56)).Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(800, 76), new Vector2(0.5f, 1));
        title.Text = "Display";
        title.Style = FontStyle.Bold;
        TranslatableText.Attach(owner, title, "display_title");
        panel.Add(ShellLook.CloseButton(CloseButtonName)).OnClick.AddListener(display.CloseWindow);

        display.fullscreen = Row(owner, panel, FullscreenToggle, "Fullscreen", "display_fullscreen", 150, on => DisplaySettings.Fullscreen = on);
        display.vsync = Row(owner, panel, VSyncToggle, "Vertical sync", "display_vsync", 260, on => DisplaySettings.VSync = on);
        display.shadows = Row(owner, panel, ShadowsToggle, "Shadows", "display_shadows", 370, on => DisplaySettings.Shadows = on);

        display.window = root;
        root.SetActive(false);
        owner.SetActive(true);
        return display;
    }

    private static Toggle Row(GameObject owner, UIElement panel, string name, string text, string tag, float top, Action<bool> changed)
    {
        var label = panel.Add(ShellLook.Text(name + " Label", 42, HorizontalAlignment.Left))
            .Place(new Vector2(0, 1), new Vector2(90, -top), new Vector2(560, 80), new Vector2(0, 1));
        label.Text = text;
        TranslatableText.Attach(owner, label, tag);
        // The toggle sits 8 lower than its label because it is 64 high against 80, which centres
        // it: for top 150 the label spans 150 to 230 and the toggle 158 to 222.
        var toggle = panel.Add(new Toggle(name) { Color = new Color(0.91f, 0.93f, 0.96f), CornerRadius = 12, CheckColor = ShellLook.Panel })
            .Place(new Vector2(1, 1), new Vector2(-90, -top - 8), new Vector2(64, 64), new Vector2(1, 1));
        toggle.OnValueChanged.AddListener(on => changed(on));
        return toggle;
    }
}
