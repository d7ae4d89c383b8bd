/*
 * Forwards each read and write to the clock of the current runtime, looked up again on every
 * access, so no state is kept here and values follow whichever runtime is current.
 */
namespace Qln.Engine;

/// <summary>Clock of <see cref="Runtime.Current"/>.</summary>
public static class Time
{
    private static TimeState State => Runtime.CurrentOrThrow.Time;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => State.FixedDeltaTime; set => State.FixedDeltaTime = value; }
    /// <summary>
    /// Setting a negative number or NaN throws; 0 is accepted.
    /// </summary>
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }
    /// <summary>
    /// Narrowed from double, so resolution drops as time grows.
    /// </summary>
    public static float GameTime => (float)State.GameTime;
    public static float RealTime => (float)State.RealTime;
    public static long FrameCount => State.FrameCount;
    public static long FixedStepCount => State.FixedStepCount;
    public static bool InFixedStep => State.InFixedStep;
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }
    public static void RequestFixedStep() => State.RequestFixedStep();
}
