using System.Collections;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The play scene's guide through the two tutorial levels. It reacts to hooks the play scene calls at the right
/// moments: it dims the screen behind one highlighted button with an explanation panel, points a 3D arrow at the
/// next thing to use, and ends each step when the player does what was asked.
/// </summary>
public partial class TutorialController : Singleton<TutorialController>
{
    public const int MOVEMENT_TUTORIAL_ID = 957;
    public const int RECORDING_TUTORIAL_ID = 985;

    public UIElement? buttonHighlighterBackground;
    public UIElement? moveButton;
    public UIElement? interactButton;
    public UIElement? recordButton;
    public UIElement? PlayButton;
    public UIElement? moveInfo;
    public UIElement? pickupCrateInfo;
    public UIElement? recordingInfo;
    public UIElement? stopInfo;
    public UIElement? playInfo;
    public UIElement? dropCrateInfo;
    public GameObject? pointerArrow;
    [NonCopied] public UIElement? previousUIObjectTransformParent;
    public bool isTutoring;
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class TutorialShared
    {
        public bool canCancelTutoring;
        public bool isInTutorialMode;
    }

    private static TutorialShared TutorialSharedOf => Runtime.CurrentState<TutorialShared>();

    public static bool canCancelTutoring { get => TutorialSharedOf.canCancelTutoring; set => TutorialSharedOf.canCancelTutoring = value; }
    [NonCopied] public Action? onEndTutoring;
    public static bool isInTutorialMode { get => TutorialSharedOf.isInTutorialMode; set => TutorialSharedOf.isInTutorialMode = value; }
    public int currentTutorialLevel;
    public bool hasTeachedControllers;
    public bool hasTeachedPickup;
    public bool hasTeachedStop;
    public bool hasTeachedRecording;

    // Where the highlighted button stood among its siblings, so it goes back to the same place.
    [NonCopied] private int previousSiblingIndex;

    protected override void OnUpdate()
    {
        if (isTutoring && canCancelTutoring) EndTutoring();
    }

    /// <summary>The current level is one of the two tutorial levels.</summary>
    public static bool IsTutorial()
    {
        var id = LevelManager.GetLevelId();
        return id == MOVEMENT_TUTORIAL_ID || id == RECORDING_TUTORIAL_ID;
    }

    public void StartTutoring()
    {
        isInTutorialMode = true;
        canCancelTutoring = false;
        isTutoring = true;
    }

    public void EndTutoring()
    {
        buttonHighlighterBackground?.SetActive(false);
        isTutoring = false;
        // The action stays set: a step that waits again and is done before the next panel runs it again.
        onEndTutoring?.Invoke();
    }

    /// <summary>Starts the tutorial of the level with this id when it is the one being played and no step waits.</summary>
    public void SetTutorialIfPossible(int levelId)
    {
        if (levelId != LevelManager.GetLevelId() || isTutoring) return;
        Log.Info("tuli tänne asti");
        if (levelId == RECORDING_TUTORIAL_ID)
        {
            StartTutoring();
            StartRoutine(ArrowToTimePad());
        }
        else if (levelId == MOVEMENT_TUTORIAL_ID)
        {
            StartTutoring();
            HandleFirstLeveTutorials();
        }
        currentTutorialLevel = levelId;
    }

    /// <summary>Not used by the game itself; starts the recording tutorial's first step.</summary>
    public void HandleRecordingTutorial() => StartRoutine(ArrowToTimePad());

    private IEnumerator ArrowToTimePad()
    {
        yield return new WaitSeconds(0.2f);
        pointerArrow?.SetActive(true);
        PointAt<TimePad>();
    }

    /// <summary>The finish was reached: the arrow goes.</summary>
    public void Finished() => pointerArrow?.SetActive(false);

    /// <summary>A linked part was switched on.</summary>
    public void OpenDoor()
    {
        if (isInTutorialMode && LevelManager.GetLevelId() == MOVEMENT_TUTORIAL_ID) PointAt<Finish>();
        if (!hasTeachedStop && LevelManager.GetLevelId() == RECORDING_TUTORIAL_ID && TimePadController.isRecording) StopStep();
    }

    /// <summary>A linked part was switched off.</summary>
    public void CloseDoor()
    {
        if (isInTutorialMode && LevelManager.GetLevelId() == MOVEMENT_TUTORIAL_ID) PointAt<Switch>();
    }

    private void Highlight(UIElement? button, UIElement? panel, Action end)
    {
        panel?.SetActive(true);
        buttonHighlighterBackground?.SetActive(true);
        MoveUnderDimming(button);
        onEndTutoring = end;
    }

    private void MoveUnderDimming(UIElement? button)
    {
        if (button is null || buttonHighlighterBackground is null) return;
        previousUIObjectTransformParent = button.Parent;
        previousSiblingIndex = button.GetSiblingIndex();
        button.SetParent(buttonHighlighterBackground);
    }

    private void Return(UIElement? button)
    {
        if (button is null || previousUIObjectTransformParent is null || button.Parent == previousUIObjectTransformParent) return;
        button.SetParent(previousUIObjectTransformParent, previousSiblingIndex);
    }

    /// <summary>Attaches the arrow to the first part of kind <typeparamref name="T"/> in the scene, at its origin.</summary>
    private void PointAt<T>() where T : Behaviour
    {
        if (pointerArrow is null) return;
        var target = GameObject.FindObjectOfType<T>();
        if (target is null)
        {
            Log.Error("The tutorial has nothing to point at: no " + typeof(T).Name + " in the level.");
            return;
        }
        pointerArrow.Transform.SetParent(target.Transform, worldPositionStays: false);
        pointerArrow.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        pointerArrow.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
