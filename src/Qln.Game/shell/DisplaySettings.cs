using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The window's settings a desktop player expects: fullscreen or windowed, the window's size between runs, vsync and
/// shadows. Kept in the preferences ("display_fullscreen", "display_vsync", "display_shadows" as 0/1,
/// "display_width" and "display_height" in pixels); the desktop host reads them at start and applies each change
/// at once (<see cref="Version"/> tells it one happened).
/// </summary>
public static class DisplaySettings
{
    public const string FullscreenKey = "display_fullscreen";
    public const string VSyncKey = "display_vsync";
    public const string ShadowsKey = "display_shadows";
    public const string WidthKey = "display_width";
    public const string HeightKey = "display_height";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>The smallest window kept (the host's own minimum is smaller); a stored size below it reads as the default.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    // Kept per runtime, so a fresh runtime is a fresh game (which reads the stored settings again).
    private sealed class Shared
    {
        public int version;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>Counts the changes made in this run, so the host sees when to apply them.</summary>
    public static int Version => SharedOf.version;

    public static bool Fullscreen
    {
        get => Preferences.GetInt(FullscreenKey, 0) == 1;
        set => Store(FullscreenKey, value);
    }

    public static bool VSync
    {
        get => Preferences.GetInt(VSyncKey, 1) == 1;
        set => Store(VSyncKey, value);
    }

    public static bool Shadows
    {
        get => Preferences.GetInt(ShadowsKey, 1) == 1;
        set => Store(ShadowsKey, value);
    }

    /// <summary>The window size to open with: the last windowed size kept, else 1280 × 720.</summary>
    public static (int Width, int Height) WindowSize
    {
        get
        {
            var (w, h) = (Preferences.GetInt(WidthKey, DefaultWidth), Preferences.GetInt(HeightKey, DefaultHeight));
            return w < MinWidth || h < MinHeight || w > 16384 || h > 16384 ? (DefaultWidth, DefaultHeight) : (w, h);
        }
    }

    /// <summary>Keeps the windowed size the player left the window at (sizes below the minimum are not kept).</summary>
    public static void KeepWindowSize(int width, int height)
    {
        if (width < MinWidth || height < MinHeight || WindowSize == (width, height)) return;
        Preferences.SetInt(WidthKey, width);
        Preferences.SetInt(HeightKey, height);
        Preferences.Save();
    }

    private static void Store(string key, bool value)
    {
        Preferences.SetInt(key, value ? 1 : 0);
        Preferences.Save();
        SharedOf.version++;
    }
}
