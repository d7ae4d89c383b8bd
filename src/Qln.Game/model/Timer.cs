using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Seconds accumulated frame by frame from unscaled time.</summary>
public sealed class Timer
{
    public float time;

    /// <summary>Called once per frame: true (and reset) once <paramref name="interval"/> has been reached.</summary>
    public bool IsTime(float interval) => IsTime(interval, Time.UnscaledDeltaTime);

    public bool IsTime(float interval, float unscaledDeltaTime)
    {
        time += unscaledDeltaTime;
        if (interval <= time)
        {
            time = 0;
            return true;
        }
        return false;
    }
}
