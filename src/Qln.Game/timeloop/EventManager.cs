namespace brambleworks.qln;

public delegate void RecordingActions();
public delegate void PlayerActions();
public delegate void GameEvents();
public delegate void UserEvents(User user);

/// <summary>
/// The play scene's broadcast channel. Delegates are immutable, so a raise runs over the subscriber list as it
/// stood when the raise began; handlers that subscribe or unsubscribe during a raise affect only later ones,
/// and removing a handler removes its most recent subscription.
/// </summary>
public static class EventManager
{
    public static event RecordingActions? StartRecording;
    public static event RecordingActions? StopRecording;
    public static event RecordingActions? StartPlaying;
    public static event RecordingActions? StopPlaying;
    public static event GameEvents? OnStartOver;
    public static event PlayerActions? PlayerDies;
    public static event PlayerActions? OnCheckpoint;
    public static event PlayerActions? OnCheckpointRestore;
    public static event UserEvents? OnUserLogin;

    public static void RecordingStarts() => StartRecording?.Invoke();
    public static void RecordingStops() => StopRecording?.Invoke();
    public static void PlayingStarts() => StartPlaying?.Invoke();
    public static void PlayingStops() => StopPlaying?.Invoke();
    public static void StartOver() => OnStartOver?.Invoke();
    public static void PlayerDie() => PlayerDies?.Invoke();
    public static void Checkpoint() => OnCheckpoint?.Invoke();
    public static void CheckpointRestored() => OnCheckpointRestore?.Invoke();
    public static void UserLogin(User user) => OnUserLogin?.Invoke(user);

    /// <summary>Forgets every subscriber; a fresh runtime (tests, a second engine) starts from nothing.</summary>
    public static void ClearAll()
    {
        StartRecording = null;
        StopRecording = null;
        StartPlaying = null;
        StopPlaying = null;
        OnStartOver = null;
        PlayerDies = null;
        OnCheckpoint = null;
        OnCheckpointRestore = null;
        OnUserLogin = null;
    }
}
