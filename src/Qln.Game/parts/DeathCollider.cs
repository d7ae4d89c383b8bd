using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The robot's death sensor: a trigger inside its body. Anything solid that gets in (a door shutting on the robot,
/// a crate dropped on it) kills it. Which layers can reach it is the physics layer setup's business.
/// </summary>
public class DeathCollider : Behaviour
{
    public PlayerController? player;

    protected override void OnStart() => player = Transform.Root.GameObject.GetComponent<PlayerController>();

    public override void OnTriggerEnter(Collider other)
    {
        // Other sensors (a hatch's, the finish's) overlap the robot all the time; only solid bodies crush it.
        if (other.IsTrigger) return;
        player?.DeathEffect(Vector3.Zero);
        Log.Info("kuolema");
    }
}
