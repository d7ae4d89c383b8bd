using System.Numerics;
using Qln.Engine;
using Qln.Engine.Raylib.Host;
using Qln.Engine.Raylib.Rendering;
using Raylib_cs;

namespace Qln.Desktop.Tests.Window;

/// <summary>Runs a scene in a real window for a few frames and hands back the last frame's pixels.</summary>
internal static class Screenshots
{
    public static Pixels Take(Action build, string folder, int frames = 3, RenderSettings? settings = null) =>
        Take(_ => build(), folder, frames, settings);

    /// <summary>The same, for scenes that need the host (its textures, say) while they are built.</summary>
    public static Pixels Take(Action<DesktopHost> build, string folder, int frames = 3, RenderSettings? settings = null)
    {
        var path = Path.Combine(folder, "frame.png");
        using (var runtime = new Runtime())
        {
            runtime.RethrowErrors = true;
            using var host = new DesktopHost(runtime, new HostOptions { Frames = frames, ScreenshotPath = path, VSync = false }, settings);
            SceneManager.Register(0, "Test", () => build(host));
            SceneManager.LoadScene(0);
            host.Run();
        }
        return Pixels.Load(path);
    }
}

/// <summary>A decoded PNG, for finding where colours landed.</summary>
internal sealed class Pixels(int width, int height, Raylib_cs.Color[] data)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public static unsafe Pixels Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var data = new Span<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return new Pixels(image.Width, image.Height, data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean position of the pixels that pass <paramref name="match"/>, and how many there are.</summary>
    public (Vector2 Center, int Count) Centroid(Func<Raylib_cs.Color, bool> match)
    {
        var sum = Vector2.Zero;
        var count = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (match(data[y * Width + x]))
                {
                    sum += new Vector2(x, y);
                    count++;
                }
        return (count == 0 ? new Vector2(float.NaN) : sum / count, count);
    }

    public int DistinctColors() => data.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();
}
