using Qln.Engine;
using Qln.Engine.Raylib.Host;
using Qln.Engine.Raylib.Rendering;
using Qln.Render.Bench;

// Frames per second of the real renderer in a real window (run under xvfb-run for software GL), with the CPU
// share of each frame (everything but the wait for the GPU) against the 60 fps budget of 16.7 ms.
const double Budget = 1000.0 / 60.0;
// Long enough for still objects to settle into the static batches, as they do a couple of seconds into play.
var warmup = 150;
var measured = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 120;
var msaa = args.Contains("--msaa");
// Keeps a sound device that does not block open (the old behaviour), to measure what its spinning thread costs.
var spinningAudio = args.Contains("--spinning-audio");

using var runtime = new Runtime();
var settings = new RenderSettings();
var scenarios = new (string Name, int Scene, bool Shadows)[]
{
    ("empty frame (baseline)", 0, false),
    ("21x21 floor + 100 objects", 1, false),
    ("21x21 floor + 100 objects", 1, true),
    ("100x100 floor + 100 objects", 2, false),
    ("100x100 floor + 100 objects", 2, true),
};
SceneManager.Register(0, "Empty", BenchScene.BuildEmpty);
SceneManager.Register(1, "Floor 21", () => BenchScene.Build(21));
SceneManager.Register(2, "Floor 100", () => BenchScene.Build(100));

var options = new HostOptions { Title = "Qln render bench", VSync = false, FrameRateOverride = 0, FixedFrameTime = false, Msaa = msaa, CloseNonBlockingAudio = !spinningAudio };
using var host = new DesktopHost(runtime, options, settings) { MeasureGpu = true };
var timings = new List<FrameTiming>();
host.FrameFinished += timings.Add;

Console.WriteLine($"1280x720{(msaa ? ", 4x MSAA" : "")}, {measured} frames each after {warmup} warm-up frames; CPU = frame time minus the wait for the GPU.");
Console.WriteLine("update = engine tick; prepare = renderer's own work; submit = OpenGL calls (a software driver does its vertex work here).");
Console.WriteLine("Per pass (ms): collect and batch (of prepare), shadow and main (of submit; shadow includes the static casters' map in the");
Console.WriteLine("frames that redrew it, counted under static; kept = frames that kept the dynamic casters' map of the frame before).");
Console.WriteLine("sound = cores raylib's sound thread kept busy (--spinning-audio keeps a device that does not block open).");
Console.WriteLine($"{"scene",-28} {"shadows",-7} {"fps",6} {"frame",7} {"update",7} {"prepare",8} {"submit",7} {"GPU",6} {"CPU/16.7",9} {"fps/base",9} {"draws",6} {"sound",6} {"collect",8} {"batch",6} {"shadow",7} {"main",6} {"static",6} {"kept",5}");
double? baseline = null;
foreach (var (name, scene, shadows) in scenarios)
{
    settings.Shadows = shadows;
    SceneManager.LoadScene(scene);
    host.RunFrames(warmup);
    // At least half a second first, so the sound device's pace has been judged before anything is measured.
    for (var warming = System.Diagnostics.Stopwatch.StartNew(); warming.Elapsed.TotalSeconds < 0.5;) host.RunFrames(1);
    timings.Clear();
    var started = System.Diagnostics.Stopwatch.StartNew();
    var passes = new List<(double Collect, double Batch, double Shadow, double Main, bool StaticRedrawn, bool DynamicKept)>();
    void Sample(FrameTiming _) => passes.Add((host.Scene.Stats.CollectMilliseconds, host.Scene.Stats.BatchMilliseconds, host.Scene.Stats.ShadowMilliseconds,
        host.Scene.Stats.MainMilliseconds, host.Scene.Stats.StaticShadowsRedrawn, host.Scene.Stats.DynamicShadowsReused));
    host.FrameFinished += Sample;
    var threadsBefore = ThreadTimes.SoundThreadSeconds();
    host.RunFrames(measured);
    var seconds = started.Elapsed.TotalSeconds;
    // Cores the sound thread kept busy while the frames ran.
    var threadCores = (ThreadTimes.SoundThreadSeconds() - threadsBefore) / seconds;
    host.FrameFinished -= Sample;
    if (timings.Count == 0) break;
    var fps = timings.Count / seconds;
    var frameMs = timings.Average(t => t.TotalMilliseconds);
    var cpuMs = timings.Average(t => t.CpuMilliseconds);
    baseline ??= fps;
    var stats = host.Scene.Stats;
    Console.WriteLine($"{name,-28} {(shadows ? "on" : "off"),-7} {fps,6:0.0} {frameMs,7:0.00} {timings.Average(t => t.UpdateMilliseconds),7:0.00} " +
        $"{timings.Average(t => t.PrepareMilliseconds),8:0.00} {timings.Average(t => t.SubmitMilliseconds),7:0.00} {timings.Average(t => t.GpuWaitMilliseconds),6:0.00} " +
        $"{cpuMs / Budget,9:0.00} {fps / baseline.Value,9:0.00} {stats.DrawCalls + stats.ShadowDrawCalls,6} {threadCores,6:0.00} " +
        $"{passes.Average(p => p.Collect),8:0.00} {passes.Average(p => p.Batch),6:0.00} {passes.Average(p => p.Shadow),7:0.00} {passes.Average(p => p.Main),6:0.00} {passes.Count(p => p.StaticRedrawn),6} {passes.Count(p => p.DynamicKept),5}");
}
