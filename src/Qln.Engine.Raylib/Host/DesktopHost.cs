using System.Diagnostics;
using Qln.Engine.Raylib.Audio;
using Qln.Engine.Raylib.Capture;
using Qln.Engine.Raylib.Input;
using Qln.Engine.Raylib.Text;
using Qln.Engine.Raylib.Ui;
using Qln.Engine.UI;
using Qln.Engine.Raylib.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Host;

/// <summary>
/// The desktop window around one engine runtime. Each frame: read devices (layers), tick the engine (fixed steps,
/// frame, late frame), and inside the tick's draw call-back draw the 3D scene, then the layers (interface),
/// take any screenshots and swap. F11 toggles fullscreen, F12 saves a screenshot into the screenshot folder.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Runtime runtime;
    private readonly List<IHostLayer> layers = [];
    private readonly Stopwatch frameClock = new();
    private RaylibAudioOutput? audio;
    private bool quitRequested;
    private int targetFps = int.MinValue;
    private long framesRun;
    private double gpuWait;
    private double swapMilliseconds;
    private double drawStart;
    private double submitted;

    public DesktopHost(Runtime runtime, HostOptions options, RenderSettings? renderSettings = null)
    {
        this.runtime = runtime;
        Options = options;
        // raylib 5.5 crashes when GLFW finds no display, so ask first and fail with a clear message.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException(NoWindow + " No DISPLAY is set.");
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // fontconfig is asked while the window opens.
        var fontFiles = FontLibrary.Locate();
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException(NoWindow);
        SetWindowMinSize(320, 240);
        // Escape belongs to the game (back buttons), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        Scene = new SceneRenderer(renderSettings);
        Fonts = new FontLibrary(fontFiles);
        var ui = UISystem.For(runtime);
        ui.TextMeasurer = new RaylibTextMeasurer(Fonts);
        ui.Clipboard = new RaylibClipboard();
        // Devices are read before the tick (the interface handles events at its start), the interface drawn after the scene.
        layers.Add(new RaylibInput());
        Ui = new UiRenderer(Fonts);
        layers.Add(Ui);
        audio = RaylibAudioOutput.TryCreate(options.CloseNonBlockingAudio);
        if (audio is not null) AudioSystem.Install(runtime, audio);
        else Log.Info("No audio device: sound runs silently.");
        ApplicationState.Of(runtime).QuitRequested += () => quitRequested = true;
        UpdateScreen();
    }

    /// <summary>Starts the message when no window can be opened.</summary>
    public const string NoWindow = "No window could be opened; on a machine without a screen run under xvfb-run.";

    public HostOptions Options { get; }
    public SceneRenderer Scene { get; }
    public FontLibrary Fonts { get; }
    public UiRenderer Ui { get; }

    /// <summary>Textures for interface sprites (icons, thumbnails) the game loads or makes.</summary>
    public TextureStore Textures { get; } = new();

    /// <summary>Waits for the GPU before the swap each frame so <see cref="LastTiming"/> can split CPU from GPU time.</summary>
    public bool MeasureGpu { get; set; }

    public FrameTiming LastTiming { get; private set; }

    public long FramesRun => framesRun;

    /// <summary>Called after each frame with its timing (the bench collects them).</summary>
    public event Action<FrameTiming>? FrameFinished;

    /// <summary>Adds a layer after the built-in ones (input bridge, interface renderer).</summary>
    public void AddLayer(IHostLayer layer) => layers.Add(layer);

    /// <summary>Runs until the window closes, the game quits or <see cref="HostOptions.Frames"/> is reached.</summary>
    public void Run() => RunFrames(Options.Frames is { } limit ? limit - (int)framesRun : null);

    /// <summary>Runs <paramref name="count"/> more frames (null: no limit), or fewer if the window closes or the game quits.</summary>
    public void RunFrames(int? count)
    {
        var fixedTime = Options.FixedFrameTime ?? Options.Frames is not null;
        var end = count is { } n ? framesRun + n : long.MaxValue;
        while (!quitRequested && !WindowShouldClose() && framesRun < end)
        {
            frameClock.Restart();
            gpuWait = 0;
            UpdateFrameRate();
            UpdateScreen();
            foreach (var layer in layers) layer.BeforeTick(runtime);
            var dt = fixedTime || framesRun == 0 ? 1f / 60f : GetFrameTime();
            runtime.Tick(dt, DrawFrame);
            HandleFullscreenKey();
            framesRun++;
            var total = frameClock.Elapsed.TotalMilliseconds;
            var drawing = submitted - drawStart + gpuWait + swapMilliseconds;
            LastTiming = new FrameTiming(
                UpdateMilliseconds: total - drawing,
                PrepareMilliseconds: Scene.Stats.PrepareMilliseconds,
                SubmitMilliseconds: submitted - drawStart - Scene.Stats.PrepareMilliseconds,
                GpuWaitMilliseconds: gpuWait,
                TotalMilliseconds: total);
            FrameFinished?.Invoke(LastTiming);
        }
    }

    private void DrawFrame()
    {
        drawStart = frameClock.Elapsed.TotalMilliseconds;
        BeginDrawing();
        var (width, height) = (GetRenderWidth(), GetRenderHeight());
        Scene.Draw(runtime, width, height);
        foreach (var layer in layers) layer.Draw(runtime, width, height);
        TakeScreenshots();
        if (MeasureGpu) Rlgl.DrawRenderBatchActive();
        submitted = frameClock.Elapsed.TotalMilliseconds;
        if (MeasureGpu)
        {
            Native.Gl.Finish();
            gpuWait = frameClock.Elapsed.TotalMilliseconds - submitted;
        }
        var swapStart = frameClock.Elapsed.TotalMilliseconds;
        EndDrawing();
        // EndDrawing also sleeps to hold the target frame rate; that wait is neither CPU work nor GPU.
        swapMilliseconds = frameClock.Elapsed.TotalMilliseconds - swapStart;
    }

    private void TakeScreenshots()
    {
        var queue = ScreenshotQueue.Of(runtime);
        while (queue.TryTake(out var request)) Save(request.Path);
        if (InputState.For(runtime).GetKeyDown(Key.F12))
            Save(Path.Combine(Options.ScreenshotFolder, ScreenshotWriter.TimestampedName(DateTime.Now)));
        if (Options.ScreenshotPath is { } path && Options.Frames is { } limit && framesRun == limit - 1)
            Save(path);
    }

    private static void Save(string path)
    {
        try
        {
            ScreenshotWriter.Write(path);
            Log.Info($"Screenshot saved: {path}");
        }
        catch (IOException e)
        {
            Log.Error($"Screenshot failed: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Screenshot failed: {e.Message}");
        }
    }

    private void HandleFullscreenKey()
    {
        if (!InputState.For(runtime).GetKeyDown(Key.F11)) return;
        ToggleBorderlessWindowed();
        runtime.Screen.FullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void UpdateScreen()
    {
        runtime.Screen.Width = Math.Max(1, GetRenderWidth());
        runtime.Screen.Height = Math.Max(1, GetRenderHeight());
    }

    private void UpdateFrameRate()
    {
        var wanted = Options.FrameRateOverride ?? runtime.Time.TargetFrameRate;
        if (wanted == targetFps) return;
        targetFps = wanted;
        SetTargetFPS(wanted <= 0 ? 0 : wanted);
    }

    public void Dispose()
    {
        Scene.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
        if (audio is not null)
        {
            AudioSystem.Of(runtime).SetOutput(new HeadlessAudioOutput());
            audio.Dispose();
        }
        CloseWindow();
    }
}
