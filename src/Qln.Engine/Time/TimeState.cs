namespace Qln.Engine;

/// <summary>The clock of one runtime: scaled game time, unscaled real time and the physics accumulator.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;
    private double gameTime;

    internal TimeState(RuntimeOptions options)
    {
        FixedDeltaTime = options.FixedDeltaTime;
        MaximumDeltaTime = options.MaximumDeltaTime;
    }

    public float FixedDeltaTime { get; set; }
    public float MaximumDeltaTime { get; set; }

    /// <summary>0 pauses physics steps and game-time waits; 4 runs four physics steps per real-time step.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>The frame's scaled time, or <see cref="FixedDeltaTime"/> while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start (advances in whole physics steps while inside one).</summary>
    public double GameTime
    {
        get => InFixedStep ? FixedTime : gameTime;
        internal set => gameTime = value;
    }
    public double RealTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the backend aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal double Accumulator { get; set; }

    /// <summary>Makes the next frame run exactly one physics step, even at time scale 0 (a paused single step).</summary>
    public void RequestFixedStep()
    {
        if (Accumulator + 1e-6 < FixedDeltaTime) Accumulator = FixedDeltaTime;
    }
}
