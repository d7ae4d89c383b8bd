using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The level's collectable battery. The live robot picks it up once; the play scene controller hides it a second
/// later and, when a checkpoint restore goes back to before the pickup, shows it again and re-arms it.
/// </summary>
public class CollectableBattery : Behaviour
{
    /// <summary>The battery's animation controller (template).</summary>
    public Animator? animator;

    public bool hasFound;

    [NonCopied] private AudioSource? source;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        TriggerRelay.Wire(this);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (hasFound || !other.CompareTag("Player")) return;
        if (PlayerController.instance is not { isAlive: true }) return;
        EffectSounds.Play(source, "batteryObtained");
        animator?.Play("Battery Got");
        hasFound = true;
        PlayingSceneController.instance?.CollectBattery(this);
    }

    public void ResetBattery()
    {
        hasFound = false;
        animator?.Play("Spawn", 0, 0f);
    }
}
