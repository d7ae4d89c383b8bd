using System.Collections;
using Qln.Engine;

namespace brambleworks.qln;

// The steps: moving, picking up a crate and the switch on the first level; recording, stopping and playing on the second.
public partial class TutorialController
{
    public void HandleFirstLeveTutorials()
    {
        if (hasTeachedControllers)
        {
            StartCrateTutorial();
            return;
        }
        PlayerMovement.isTutorial = true;
        Highlight(moveButton, moveInfo, EndMovementTutorial);
    }

    private void EndMovementTutorial()
    {
        Return(moveButton);
        moveInfo?.SetActive(false);
        hasTeachedControllers = true;
        pointerArrow?.SetActive(true);
        PointAt<GrabbableObject>();
    }

    /// <summary>The robot faces a crate: teach the interact button, once.</summary>
    public void StartCrateTutorial()
    {
        if (hasTeachedPickup) return;
        Log.Info("crateeee");
        Joystick.isEnabled = false;
        Highlight(interactButton, pickupCrateInfo, EndCreateTutorial);
    }

    private void EndCreateTutorial()
    {
        hasTeachedPickup = true;
        Joystick.isEnabled = true;
        Return(interactButton);
        pickupCrateInfo?.SetActive(false);
        PointAt<Switch>();
        onEndTutoring = null;
    }

    /// <summary>Not used by the game itself: the door step is the arrow moving with <see cref="OpenDoor"/>.</summary>
    public void StartDoorTutoring() => PointAt<Switch>();

    /// <summary>The robot first stands on a time pad on the recording tutorial: teach the record button.</summary>
    public void ShowRecordingInfo()
    {
        if (!IsTutorial() || hasTeachedRecording) return;
        hasTeachedRecording = true;
        Joystick.isEnabled = false;
        Highlight(recordButton, recordingInfo, EndRecordTutoring);
    }

    private void EndRecordTutoring()
    {
        Joystick.isEnabled = true;
        Return(recordButton);
        recordingInfo?.SetActive(false);
        hasTeachedRecording = true;
        PointAt<Switch>();
        StartTutoring();
    }

    // A door opened while recording: stopping is next.
    private void StopStep()
    {
        if (!IsTutorial()) return;
        ShowStopInfo();
    }

    public void ShowStopInfo()
    {
        hasTeachedStop = true;
        stopInfo?.SetActive(true);
        buttonHighlighterBackground?.SetActive(true);
        Joystick.isEnabled = false;
        MoveUnderDimming(recordButton);
        onEndTutoring = StopPressed;
    }

    private void StopPressed()
    {
        StartTutoring();
        Joystick.isEnabled = true;
        stopInfo?.SetActive(false);
        StartRoutine(PlayStep());
    }

    private IEnumerator PlayStep()
    {
        yield return new WaitSeconds(1f);
        Return(recordButton);
        Joystick.isEnabled = true;
        ShowPlayInfo();
    }

    public void ShowPlayInfo() => Highlight(PlayButton, playInfo, EndPlayInfo);

    private void EndPlayInfo()
    {
        Return(PlayButton);
        playInfo?.SetActive(false);
        PointAt<Finish>();
    }
}
