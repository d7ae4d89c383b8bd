using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The finish cell with its battery. The first time the live robot's body (or a ghost's) reaches it, never a crate it carries, the level is won:
/// a play test from the editor only stops the clock, any other play opens the win screen.
/// </summary>
public class Finish : SceneObject
{
    public bool hasWin;

    protected override void OnStart()
    {
        if (!LevelManager.isLevelEditor && !PlayingSceneController.isRestart && !LevelManager.IsFromLevelEditor)
            animator?.Play("Battery Intro Show", 0, 0f);
        base.OnStart();
        TriggerRelay.Wire(this);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (hasWin || !other.Transform.Root.GameObject.CompareTag("Player")) return;
        // A carried crate hangs under the carrier's root, but only the carrier's own body reaching the cell counts.
        if (other.GetComponentInParent<GrabbableObject>() is not null) return;
        if (PlayerController.instance is not { isAlive: true }) return;
        hasWin = true;
        RunRecorder.instance?.Finished();
        animator?.Play("Battery");
        if (LevelManager.IsFromLevelEditor)
        {
            PlayHooks.levelCompletedAfterEdit();
            WinScreen.instance?.LeveEditorFinished();
        }
        else
        {
            WinScreen.instance?.LevelFinished();
        }
    }
}
