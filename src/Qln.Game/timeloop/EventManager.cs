namespace brambleworks.qln;

public delegate void RecordingActions();
public delegate void PlayerActions();
public delegate void GameEvents();
public delegate void UserEvents(User user);

/// <summary>
/// The play scene's broadcast channel. A raise runs over the subscribers as they stood when it began, in
/// subscription order; handlers that subscribe or unsubscribe during a raise affect only later raises, and
/// removing a handler removes its most recent subscription.
/// </summary>
public static class EventManager
{
    private static readonly SubscriberList<RecordingActions> startRecording = new();
    private static readonly SubscriberList<RecordingActions> stopRecording = new();
    private static readonly SubscriberList<RecordingActions> startPlaying = new();
    private static readonly SubscriberList<RecordingActions> stopPlaying = new();
    private static readonly SubscriberList<GameEvents> onStartOver = new();
    private static readonly SubscriberList<PlayerActions> playerDies = new();
    private static readonly SubscriberList<PlayerActions> onCheckpoint = new();
    private static readonly SubscriberList<PlayerActions> onCheckpointRestore = new();
    private static readonly SubscriberList<UserEvents> onUserLogin = new();

    public static event RecordingActions StartRecording { add => startRecording.Add(value); remove => startRecording.Remove(value); }
    public static event RecordingActions StopRecording { add => stopRecording.Add(value); remove => stopRecording.Remove(value); }
    public static event RecordingActions StartPlaying { add => startPlaying.Add(value); remove => startPlaying.Remove(value); }
    public static event RecordingActions StopPlaying { add => stopPlaying.Add(value); remove => stopPlaying.Remove(value); }
    public static event GameEvents OnStartOver { add => onStartOver.Add(value); remove => onStartOver.Remove(value); }
    public static event PlayerActions PlayerDies { add => playerDies.Add(value); remove => playerDies.Remove(value); }
    public static event PlayerActions OnCheckpoint { add => onCheckpoint.Add(value); remove => onCheckpoint.Remove(value); }
    public static event PlayerActions OnCheckpointRestore { add => onCheckpointRestore.Add(value); remove => onCheckpointRestore.Remove(value); }
    public static event UserEvents OnUserLogin { add => onUserLogin.Add(value); remove => onUserLogin.Remove(value); }

    public static void RecordingStarts() => startRecording.Raise(static h => h());
    public static void RecordingStops() => stopRecording.Raise(static h => h());
    public static void PlayingStarts() => startPlaying.Raise(static h => h());
    public static void PlayingStops() => stopPlaying.Raise(static h => h());
    public static void StartOver() => onStartOver.Raise(static h => h());
    public static void PlayerDie() => playerDies.Raise(static h => h());
    public static void Checkpoint() => onCheckpoint.Raise(static h => h());
    public static void CheckpointRestored() => onCheckpointRestore.Raise(static h => h());
    public static void UserLogin(User user) => onUserLogin.Raise(h => h(user));

    /// <summary>Subscribers of <see cref="OnStartOver"/> (tests and diagnostics).</summary>
    public static int StartOverSubscriberCount => onStartOver.Count;

    /// <summary>Forgets every subscriber; a fresh runtime (tests, a second engine) starts from nothing.</summary>
    public static void ClearAll()
    {
        startRecording.Clear();
        stopRecording.Clear();
        startPlaying.Clear();
        stopPlaying.Clear();
        onStartOver.Clear();
        playerDies.Clear();
        onCheckpoint.Clear();
        onCheckpointRestore.Clear();
        onUserLogin.Clear();
    }
}
