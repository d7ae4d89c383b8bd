using System.Collections;
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Makes its object breathe: it swells by <see cref="Amount"/> in every scale component, shrinks back by as much,
/// rests <see cref="pulseDelay"/> seconds and starts again, for as long as the object is active.
/// </summary>
public class ObjectPulser : Behaviour
{
    /// <summary>How much each scale component grows or shrinks in one phase.</summary>
    public const float Amount = 0.025f;
    /// <summary>Seconds between two steps of a phase.</summary>
    public const float StepSeconds = 0.015f;

    /// <summary>Seconds of rest after each pulse.</summary>
    public float pulseDelay = 2f;

    protected override void OnStart() => StartRoutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            for (var phase = 0; phase < 2; phase++)
            {
                var from = Transform.LocalScale;
                var to = from + new Vector3(phase == 0 ? Amount : -Amount);
                // t accumulates in steps of 0.1, so its last value short of 1 is the phase's last step.
                for (var t = 0f; t <= 1f; t += 0.1f)
                {
                    Transform.LocalScale = SmoothStep(from, to, t);
                    yield return new WaitSeconds(StepSeconds);
                }
            }
            yield return new WaitSeconds(pulseDelay);
        }
    }

    /// <summary>Each component blended from <paramref name="from"/> to <paramref name="to"/> by the smoothstep of t.</summary>
    private static Vector3 SmoothStep(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var s = t * t * (3f - 2f * t);
        return from + (to - from) * s;
    }
}
