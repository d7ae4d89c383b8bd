namespace Qln.Engine.Raylib.Host;

/// <summary>
/// Where one frame's time went, in milliseconds. Update is the engine's tick without drawing; Prepare is the
/// renderer's own work (collecting renderers, merging, batching); Submit is the time spent in OpenGL calls,
/// which with a software renderer includes the driver's vertex work on this thread; GpuWait is the wait for
/// the rendering to finish (measured only when <see cref="DesktopHost.MeasureGpu"/> is on). The swap and the
/// frame-rate sleep make up the rest of Total.
/// </summary>
public readonly record struct FrameTiming(
    double UpdateMilliseconds, double PrepareMilliseconds, double SubmitMilliseconds, double GpuWaitMilliseconds, double TotalMilliseconds)
{
    /// <summary>Everything this thread did for the frame except waiting for the GPU.</summary>
    public double CpuMilliseconds => UpdateMilliseconds + PrepareMilliseconds + SubmitMilliseconds;
}
