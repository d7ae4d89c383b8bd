using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The play screen's record and play buttons and the state of the time loop: idle, recording (on the pad the robot
/// stands on, while every ghost replays) or playing (every ghost replays). It tells which pad the robot is on,
/// drives the time controller and raises the hub's events.
/// </summary>
public partial class TimePadController : Singleton<TimePadController>
{
    public const string PlaybackStartedMessage = "Playback Started!";
    public const int RecordingTutorialLevel = 985;
    public static readonly Color PlayIconTint = new(0.35f, 0.9f, 0.45f);

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public bool isRecording;
        public bool isPlayingRecorded;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static bool isRecording { get => SharedOf.isRecording; set => SharedOf.isRecording = value; }
    public static bool isPlayingRecorded { get => SharedOf.isPlayingRecorded; set => SharedOf.isPlayingRecorded = value; }

    public DornButton? recordButton;
    public DornButton? playRecordedButton;
    /// <summary>Offered only while a recording or a playback runs: there is nothing to hurry otherwise.</summary>
    public Button? fastForwardButton;
    public UIElement? recordEffect;
    public UIElement? playingEffect;
    public AudioSource? source;
    public string recordClip = "record";
    public string stopRecordClip = "stopRecord";
    public TimePad? currentTimePad;
    public Image? recordButtonImage;
    public Image? playButtonImage;
    public Sprite? playSprite;
    public Sprite? stopSprite;
    public Sprite? recordSprite;
    public bool hasRecorded;
    public bool showTutorial = true;

    [NonCopied] private TimePad? padOfAction;
    [NonCopied] private Action? padAction;
    [NonCopied] private Action? recordAction;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A restart in the middle of a recording reloads the scene; the new attempt starts idle.
        isRecording = false;
        isPlayingRecorded = false;
    }

    protected override void OnEnable() => EventManager.OnCheckpointRestore += ToLastCheckpoint;

    protected override void OnDisable() => EventManager.OnCheckpointRestore -= ToLastCheckpoint;

    protected override void OnStart()
    {
        if (LevelManager.currentLevel?.level_id == RecordingTutorialLevel) PlayHooks.startTutorial(RecordingTutorialLevel);
        recordEffect?.SetActive(false);
        playingEffect?.SetActive(false);
        if (recordButton is not null) recordButton.Interactable = false;
        if (playRecordedButton is not null) playRecordedButton.Interactable = false;
        Rewire(playRecordedButton, PlayRecorded);
        UpdateFastForward();
    }

    /// <summary>The robot stands on <paramref name="timePad"/> in this physics step: offer recording there.</summary>
    public void PlayerStepOnPad(TimePad timePad)
    {
        if (isRecording) return;
        if (showTutorial)
        {
            PlayHooks.showRecordingInfo();
            showTutorial = false;
        }
        if (recordButton is not null) recordButton.Interactable = true;
        SetIcon(recordButtonImage, recordSprite);
        currentTimePad = timePad;
        if (padOfAction != timePad || padAction is null)
        {
            padOfAction = timePad;
            padAction = () => RecordOn(timePad);
        }
        if (recordAction != padAction) Rewire(recordButton, padAction);
        if (hasRecorded && playRecordedButton is not null) playRecordedButton.Interactable = true;
    }

    public void PlayerStepOffPad(TimePad timePad)
    {
        if (isRecording) return;
        currentTimePad = null;
        if (recordButton is not null) recordButton.Interactable = false;
    }

    private void RecordOn(TimePad pad)
    {
        if (isPlayingRecorded) StopPlaying();
        StartRecording();
        pad.StartRecording();
    }

    public void StartRecording()
    {
        EffectSounds.Play(source, recordClip);
        PlayHooks.tutorialCanCancel();
        EventManager.RecordingStarts();
        hasRecorded = true;
        isRecording = true;
        // The ghosts replay from their start while the new recording is made beside them.
        TimeController.instance?.StartRecording();
        TimeController.instance?.StartPlaying();
        recordEffect?.SetActive(true);
        SetIcon(recordButtonImage, stopSprite);
        recordButton?.ChangeState(1);
        Rewire(recordButton, StopRecording);
        if (playRecordedButton is not null) playRecordedButton.Interactable = false;
        UpdateFastForward();
    }

    /// <summary>Ends the recording: the level starts over, the robot is back on the pad and the recording is the pad's ghost.</summary>
    public virtual void StopRecording()
    {
        EffectSounds.Play(source, stopRecordClip);
        PlayHooks.tutorialCanCancel();
        EventManager.RecordingStops();
        isRecording = false;
        EventManager.StartOver();
        TimeController.instance?.StopRecording();
        TimeController.instance?.StopPlaying();
        recordEffect?.SetActive(false);
        if (playRecordedButton is not null) playRecordedButton.Interactable = true;
        recordButton?.ChangeState(0);
        SetIcon(recordButtonImage, recordSprite);
        Rewire(recordButton, StartRecording);
        UpdateFastForward();
    }

    /// <summary>The play button: every ghost replays from its first step.</summary>
    public void PlayRecorded()
    {
        PlayHooks.tutorialCanCancel();
        playRecordedButton?.ChangeState(1);
        isPlayingRecorded = true;
        playingEffect?.SetActive(true);
        EventManager.PlayingStarts();
        TimeController.instance?.StartPlaying();
        if (isRecording) StopRecording();
        SetIcon(playButtonImage, stopSprite, PlayIconTint);
        Rewire(playRecordedButton, StopPlaying);
        if (recordButton is not null) recordButton.Interactable = false;
        Notifications.instance?.ShowNotification(PlaybackStartedMessage);
        UpdateFastForward();
    }

    /// <summary>Ends the playback: the level starts over and every ghost is back on its pad.</summary>
    public virtual void StopPlaying()
    {
        isPlayingRecorded = false;
        playingEffect?.SetActive(false);
        playRecordedButton?.ChangeState(0);
        EventManager.PlayingStops();
        EventManager.StartOver();
        TimeController.instance?.StopPlaying();
        SetIcon(playButtonImage, playSprite, PlayIconTint);
        Rewire(playRecordedButton, PlayRecorded);
        UpdateFastForward();
    }

    /// <summary>A return to the checkpoint ends whatever the time loop is doing.</summary>
    public void ToLastCheckpoint()
    {
        if (isRecording) StopRecording();
        if (isPlayingRecorded) StopPlaying();
    }

    public void ResetRecordButton()
    {
        SetIcon(recordButtonImage, null);
        if (recordButton is not null) recordButton.Interactable = false;
    }

    /// <summary>Fast-forward is offered while the loop runs and ends with it.</summary>
    private void UpdateFastForward()
    {
        var running = isRecording || isPlayingRecorded;
        if (fastForwardButton is not null) fastForwardButton.Interactable = running;
        if (!running && TimeController.instance is { IsFastForwarding: true } time) time.StopRewindForward();
    }

    private void Rewire(Button? button, Action action)
    {
        if (button == recordButton) recordAction = action;
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private static void SetIcon(Image? image, Sprite? sprite, Color? tint = null)
    {
        if (image is null) return;
        image.Sprite = sprite;
        if (tint is { } color) image.Color = color;
    }
}
