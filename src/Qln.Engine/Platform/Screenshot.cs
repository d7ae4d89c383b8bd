namespace Qln.Engine;

/// <summary>A screenshot the game asked for: the file to write and the frame in which it was asked.</summary>
public sealed record ScreenshotRequest(string Path, long Frame);

/// <summary>
/// Screenshots are taken by whoever draws: the game queues a request, the backend takes it after drawing the
/// frame and writes the image. Headless, requests simply stay recorded in <see cref="ScreenshotQueue.History"/>.
/// </summary>
public static class Screenshot
{
    /// <summary>
    /// Queues a screenshot to <paramref name="path"/> (a relative path is taken inside the data folder).
    /// The file appears after the frame is drawn, not when this returns.
    /// </summary>
    public static ScreenshotRequest Capture(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (path.IndexOfAny(System.IO.Path.GetInvalidPathChars()) >= 0)
            throw new ArgumentException($"'{path}' is not a valid file path.", nameof(path));
        string full = System.IO.Path.IsPathRooted(path) ? path : System.IO.Path.Combine(DataFolder.Path, path);
        Runtime runtime = Runtime.CurrentOrThrow;
        return ScreenshotQueue.Of(runtime).Add(System.IO.Path.GetFullPath(full), runtime.Time.FrameCount);
    }
}
