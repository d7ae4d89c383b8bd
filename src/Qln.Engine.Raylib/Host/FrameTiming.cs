namespace Qln.Engine.Raylib.Host;

/// <summary>Where one frame's time went, in milliseconds; filled when <see cref="DesktopHost.MeasureGpu"/> is on.</summary>
public readonly record struct FrameTiming(double CpuMilliseconds, double GpuWaitMilliseconds, double TotalMilliseconds);
