/*
 * Turns the raw Stopwatch ticks of a phase into medians, 99th percentiles and processor time per
 * request, ready to print as one row.
 */
using System.Diagnostics;

namespace Qln.Server.Load;

internal sealed record PhaseResult(string Name, int Requests, int Errors, double Seconds, double MedianMs, double P99Ms, double CpuMs = 0)
{
    public double PerSecond => Requests / Seconds;

    public static PhaseResult From(string name, List<long> ticks, int errors, double seconds, TimeSpan cpu = default)
    {
        // Sorts the caller's own list in place; the quantiles below index into that order.
        ticks.Sort();
        // With 200 samples the median is index 100; an empty list gives 0.
        double Ms(double q) => ticks.Count == 0 ? 0 : ticks[Math.Min(ticks.Count - 1, (int)(q * ticks.Count))] * 1000.0 / Stopwatch.Frequency;
        return new PhaseResult(name, ticks.Count, errors, seconds, Ms(0.5), Ms(0.99), ticks.Count == 0 ? 0 : cpu.TotalMilliseconds / ticks.Count);
    }

    public override string ToString() =>
        $"{Name,-28} {Requests,9} req {Errors,5} err {PerSecond,10:F0} req/s  median {MedianMs,8:F2} ms  p99 {P99Ms,8:F2} ms  cpu {CpuMs,6:F3} ms/req";
}
