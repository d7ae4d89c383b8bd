namespace brambleworks.qln;

/// <summary>
/// The time pads' controller: whether a recording or a ghost playback runs. Until the time pads and the
/// recorders exist nothing starts either, so both flags stay false and the robot's life cycle takes its plain
/// path (death events, start-over, checkpoint restore).
/// </summary>
public partial class TimePadController : Singleton<TimePadController>
{
    public static bool isRecording;
    public static bool isPlayingRecorded;

    /// <summary>Ends a running recording: the flag and the hub's events; the recorders add the ghost.</summary>
    public virtual void StopRecording()
    {
        EventManager.RecordingStops();
        isRecording = false;
        EventManager.StartOver();
    }

    /// <summary>Ends a running playback: the flag and the hub's events; the recorders put the ghosts back.</summary>
    public virtual void StopPlaying()
    {
        isPlayingRecorded = false;
        EventManager.PlayingStops();
        EventManager.StartOver();
    }

    public static void ResetStatics()
    {
        isRecording = false;
        isPlayingRecorded = false;
    }
}
