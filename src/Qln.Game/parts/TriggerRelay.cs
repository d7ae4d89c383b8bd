using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Hands the trigger entries of a child collider to a behaviour higher up (a part whose trigger volume sits on a
/// child object, beside colliders that must not report to it).
/// </summary>
public class TriggerRelay : Behaviour
{
    public Behaviour? target;

    public override void OnTriggerEnter(Collider other)
    {
        if (target is { IsActiveAndEnabled: true }) target.OnTriggerEnter(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (target is { IsActiveAndEnabled: true }) target.OnTriggerExit(other);
    }

    /// <summary>Relays every trigger in the subtree of <paramref name="owner"/> that sits on another object than the owner.</summary>
    public static void Wire(Behaviour owner, Func<Collider, bool>? accept = null)
    {
        foreach (var collider in owner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!collider.IsTrigger || collider.GameObject == owner.GameObject) continue;
            if (accept is not null && !accept(collider)) continue;
            var relay = collider.GetComponent<TriggerRelay>() ?? collider.GameObject.AddComponent<TriggerRelay>();
            relay.target = owner;
        }
    }
}
