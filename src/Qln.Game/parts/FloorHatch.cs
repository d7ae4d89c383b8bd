using System.Collections;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A floor hatch: a body tagged "Player" stepping on it starts it opening, and after <see cref="openDelay"/>
/// seconds it is a hole until reset. When the robot itself opened it outside a recording it stays open through
/// start-overs (<see cref="stayOpen"/>); a checkpoint restore closes it again unless it had begun opening before
/// the checkpoint was taken.
/// </summary>
public class FloorHatch : FloorObject
{
    /// <summary>The fall-layer collider that makes the open hatch a hole (template).</summary>
    public GameObject? fallCollider;

    public float openDelay = 1.9f;
    public bool isOpen;
    public bool isOpening;
    public bool stayOpen;
    public bool checkpintState;

    [NonCopied] private Routine? opening;

    /// <summary>Whether an opening routine has been started since the last reset (it is kept after it ends).</summary>
    public bool HasOpeningRoutine => opening is not null;

    protected override void OnStart()
    {
        fallCollider?.SetActive(false);
        animator?.Play("Close", 0, 1f);
        base.OnStart();
        TriggerRelay.Wire(this, collider => fallCollider is null || !collider.Transform.IsChildOf(fallCollider.Transform));
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (isOpen) return;
        if (other.CompareTag("Player") && opening is null) opening = StartRoutine(Open());
        if (other.Transform.Root.GameObject.GetComponent<PlayerController>() is not null && !TimePadController.isRecording)
            stayOpen = true;
    }

    private IEnumerator Open()
    {
        animator?.Play("Start Open");
        EffectSounds.Play(audioSource, "hatchOpenLittle");
        isOpening = true;
        yield return new WaitSeconds(openDelay);
        EffectSounds.Play(audioSource, "hatchOpenFull");
        isOpen = true;
        fallCollider?.SetActive(true);
        animator?.Play("Open", 0, 0.3f);
    }

    /// <summary>Closed again: no hole, no opening under way.</summary>
    public void ResetHatch()
    {
        fallCollider?.SetActive(false);
        if (opening is not null)
        {
            StopRoutine(opening);
            opening = null;
        }
        animator?.Play("Close", 0, 1f);
        isOpen = false;
        isOpening = false;
    }

    public override void StartOver()
    {
        if (stayOpen) return;
        ResetHatch();
        base.StartOver();
    }

    public override void OnCheckpoint() => checkpintState = isOpening;

    public override void RestoreCheckpoint()
    {
        if (checkpintState) return;
        ResetHatch();
        stayOpen = false;
    }
}
