using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.Raylib.Host;
using Qln.Engine.Raylib.Rendering;
using Raylib_cs;

namespace Qln.Desktop;

/// <summary>
/// Applies the display settings (<see cref="DisplaySettings"/>) to the window as they change: fullscreen, vsync and
/// shadows; keeps the windowed size the player leaves the window at, and stores F11's fullscreen as the setting.
/// <c>--no-shadows</c> still wins over the setting.
/// </summary>
public sealed class DisplayLayer(RenderSettings render, bool shadowsAllowed) : IHostLayer
{
    private int applied = -1;

    /// <summary>Opens the window as stored: its size and vsync go into the host's options.</summary>
    public static HostOptions Options(HostOptions options, bool capture) => capture
        ? options
        : new HostOptions
        {
            Title = options.Title, Frames = options.Frames, ScreenshotPath = options.ScreenshotPath, ScreenshotFolder = options.ScreenshotFolder,
            Width = DisplaySettings.WindowSize.Width, Height = DisplaySettings.WindowSize.Height, VSync = DisplaySettings.VSync,
        };

    public void BeforeTick(Runtime runtime)
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // F11 (the host's own key) changed it: that is the player's choice too.
        if (applied == DisplaySettings.Version && fullscreen != DisplaySettings.Fullscreen) DisplaySettings.Fullscreen = fullscreen;
        if (applied != DisplaySettings.Version)
        {
            applied = DisplaySettings.Version;
            if (fullscreen != DisplaySettings.Fullscreen) Raylib.ToggleBorderlessWindowed();
            runtime.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (DisplaySettings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            render.Shadows = shadowsAllowed && DisplaySettings.Shadows;
        }
        if (!runtime.Screen.FullScreen && Raylib.IsWindowResized())
            DisplaySettings.KeepWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
