namespace Qln.Engine;

/// <summary>Size of the drawing surface in pixels; the backend keeps it current.</summary>
public sealed class ScreenState(int width, int height)
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
}

public static class Screen
{
    public static int Width => Runtime.CurrentOrThrow.Screen.Width;
    public static int Height => Runtime.CurrentOrThrow.Screen.Height;
    public static float Dpi => Runtime.CurrentOrThrow.Screen.Dpi;
}
