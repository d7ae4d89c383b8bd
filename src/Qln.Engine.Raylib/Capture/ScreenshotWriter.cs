using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Capture;

/// <summary>
/// Writes what has been drawn so far this frame to a PNG at the path we choose (raylib's own screenshot call
/// keeps only the file name and writes into the working directory). Call before the buffers are swapped.
/// The file appears whole or not at all: the image goes to a temporary file next to it, then replaces it.
/// </summary>
public static class ScreenshotWriter
{
    public static void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // raylib picks the encoder by extension, so the temporary name must end in .png too.
        var temporary = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Guid.NewGuid():N}.tmp.png");
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, temporary))
                throw new IOException($"Could not write the screenshot to {full}.");
            AtomicFile.Replace(temporary, full);
        }
        finally
        {
            UnloadImage(image);
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>A file name for a screenshot taken now, unique to the millisecond: "qln-20260101-120000-123.png".</summary>
    public static string TimestampedName(DateTime now) => $"qln-{now:yyyyMMdd-HHmmss-fff}.png";
}
