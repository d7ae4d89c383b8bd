using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Drives every recorder from the physics step (the robot's first, then the ghosts in order of creation) and owns
/// the time scale of fast-forward. In a step the ghosts move before the robot's pose is stored.
/// </summary>
public partial class TimeController : Singleton<TimeController>
{
    public const int FrameRate = 60;

    [NonCopied] public List<Recorder> records = [];
    /// <summary>The time scale while fast-forwarding.</summary>
    public float rewindSpeed = 4f;
    public bool isRecording;
    public bool isPlaying;
    /// <summary>Shown while fast-forwarding.</summary>
    public UIElement? rewindEffect;

    public bool IsFastForwarding => Time.TimeScale > Assists.speed;

    protected override void OnCreate()
    {
        base.OnCreate();
        rewindEffect?.SetActive(false);
        records = [.. GameObject.FindObjectsOfType<Recorder>()];
        Assists.BeginAttempt();
        Time.TimeScale = Assists.NormalScale;
        Time.TargetFrameRate = FrameRate;
    }

    protected override void OnFixedUpdate()
    {
        if (isPlaying)
            for (var i = 0; i < records.Count; i++) records[i].PlayRecorded();
        if (isRecording)
            for (var i = 0; i < records.Count; i++) records[i].RecordStep();
    }

    public void StartRecording()
    {
        isRecording = true;
        for (var i = 0; i < records.Count; i++) records[i].StartRecording();
    }

    /// <summary>The robot's stop adds the new ghost to the list; walking by index reaches it in the same pass, so it stops like the others.</summary>
    public void StopRecording()
    {
        isRecording = false;
        for (var i = 0; i < records.Count; i++) records[i].StopRecording();
    }

    public void StartPlaying()
    {
        isPlaying = true;
        for (var i = 0; i < records.Count; i++) records[i].StartPayingRecord();
    }

    public void StopPlaying()
    {
        isPlaying = false;
        for (var i = 0; i < records.Count; i++) records[i].StopPlayingRecorded();
    }

    /// <summary>Fast-forward on: physics steps, recording and replay run four times as fast; the robot stands.</summary>
    public void StartRewindForward()
    {
        Assists.Unpause();
        Time.TimeScale = Assists.FastScale(rewindSpeed);
        rewindEffect?.SetActive(true);
        PlayerMovement.isMovementEnabled = false;
    }

    public void StopRewindForward()
    {
        Time.TimeScale = Assists.NormalScale;
        rewindEffect?.SetActive(false);
        PlayerMovement.isMovementEnabled = true;
    }

    /// <summary>The play screen's fast-forward button switches between the two.</summary>
    public void ToggleRewindForward()
    {
        if (IsFastForwarding) StopRewindForward();
        else StartRewindForward();
    }
}
