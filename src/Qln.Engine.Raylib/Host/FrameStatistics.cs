using System.Diagnostics;
using System.Globalization;

namespace Qln.Engine.Raylib.Host;

/// <summary>
/// Prints, every <c>window</c> frames, the mean update / prepare / submit / GPU-wait times of those frames and their
/// CPU share of a 60 fps frame (the batching's part of the prepare time, the shadow and main passes' parts of the
/// submit time, how many of the frames redrew the static casters' shadow map and how many kept the dynamic casters'
/// map of the frame before); the first line says how long after the process started the first frame was done.
/// </summary>
public sealed class FrameStatistics
{
    private const double Budget = 1000.0 / 60.0;
    private readonly int window;
    private readonly TextWriter output;
    private readonly List<FrameTiming> frames = [];
    private readonly DesktopHost host;
    private long framesSeen;
    private int staticShadowRedraws;
    private int dynamicShadowsKept;
    private double shadowPass;
    private double mainPass;
    private double batching;

    public FrameStatistics(DesktopHost host, int window, TextWriter output)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(window, 1);
        this.window = window;
        this.output = output;
        this.host = host;
        host.MeasureGpu = true;
        host.FrameFinished += Add;
    }

    private void Add(FrameTiming timing)
    {
        if (framesSeen++ == 0)
        {
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame done {sinceStart.TotalSeconds:0.000} s after the process started"));
        }
        frames.Add(timing);
        if (host.Scene.Stats.StaticShadowsRedrawn) staticShadowRedraws++;
        if (host.Scene.Stats.DynamicShadowsReused) dynamicShadowsKept++;
        shadowPass += host.Scene.Stats.ShadowMilliseconds;
        mainPass += host.Scene.Stats.MainMilliseconds;
        batching += host.Scene.Stats.BatchMilliseconds;
        if (frames.Count < window) return;
        var cpu = frames.Average(f => f.CpuMilliseconds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {framesSeen - frames.Count + 1}-{framesSeen}: update {frames.Average(f => f.UpdateMilliseconds):0.00} / prepare {frames.Average(f => f.PrepareMilliseconds):0.00} (batching {batching / frames.Count:0.00}) / " +
            $"submit {frames.Average(f => f.SubmitMilliseconds):0.00} (shadow pass {shadowPass / frames.Count:0.00}, main pass {mainPass / frames.Count:0.00}) / GPU wait {frames.Average(f => f.GpuWaitMilliseconds):0.00} ms; " +
            $"CPU {cpu:0.00} ms = {cpu / Budget:0.00} of 16.7 ms; static shadows redrawn in {staticShadowRedraws} frames, " +
            $"dynamic shadows kept in {dynamicShadowsKept}"));
        frames.Clear();
        staticShadowRedraws = dynamicShadowsKept = 0;
        shadowPass = mainPass = batching = 0;
    }
}
