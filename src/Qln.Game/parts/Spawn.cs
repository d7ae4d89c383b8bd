using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The robot's start cell. It stands closed and still until the spawn show opens its lift
/// (<see cref="elevator"/>), on which the robot rides up.
/// </summary>
public class Spawn : FloorObject
{
    /// <summary>The lift platform the robot stands on at scene start (template).</summary>
    public GameObject? elevator;

    protected override void OnStart()
    {
        base.OnStart();
        if (animator is null) return;
        animator.Speed = 0f;
        animator.Play("Open", 0, 0f);
    }

    /// <summary>Plays the part's own sound once; the robot's spawn show calls it when the lift opens.</summary>
    public void PlaySpawnEffect()
    {
        if (audioSource is not { IsActiveAndEnabled: true } source || source.Clip is null) return;
        source.Play();
    }

    /// <summary>The child named "flooredge" whose box collider holds the lift's rim.</summary>
    public BoxCollider? FloorEdge => GameObject.FindObject("flooredge")?.GetComponent<BoxCollider>();
}
