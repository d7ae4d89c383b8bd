namespace Qln.Engine;

/// <summary>A yield value that a routine waits on, checked once per frame after OnUpdate.</summary>
public interface IWaitCondition
{
    bool IsDone(Runtime runtime);
}

/// <summary>Waits seconds of game time: scaled by the time scale, so a time scale of 0 holds it.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool IsDone(Runtime runtime) => condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWaitCondition
{
    public bool IsDone(Runtime runtime) => !condition();
}

/// <summary>Resumes after the frame has been drawn, before destroys and scene loads.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
    private WaitForEndOfFrame() { }
}

/// <summary>Resumes after the next physics step (after the physics world has stepped).</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
    private WaitForFixedStep() { }
}
