namespace Qln.Engine.Raylib.Host;

/// <summary>How the desktop window runs: size, title and the unattended capture mode used by CI.</summary>
public sealed class HostOptions
{
    public string Title { get; init; } = "Qln";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool VSync { get; init; } = true;

    /// <summary>4× multisampling; smooth edges but costly on software GL.</summary>
    public bool Msaa { get; init; }

    /// <summary>Runs this many frames and then exits (null: until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Saves the last frame here when <see cref="Frames"/> ends the run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder for screenshots taken with F12.</summary>
    public string ScreenshotFolder { get; init; } = Path.Combine(DataFolder.Resolve(), "screenshots");

    /// <summary>
    /// Feeds every frame the same 1/60 s instead of the measured time, so a capture run shows the same
    /// picture however slow the machine is. On by default when <see cref="Frames"/> is set.
    /// </summary>
    public bool? FixedFrameTime { get; init; }

    /// <summary>Frames per second ignoring the engine's target (0: as fast as possible); for the bench.</summary>
    public int? FrameRateOverride { get; init; }

    /// <summary>
    /// Closes a sound device that does not block (it would make raylib's sound thread spin a core) once its pace
    /// has been measured; off only to measure that cost.
    /// </summary>
    public bool CloseNonBlockingAudio { get; init; } = true;
}
