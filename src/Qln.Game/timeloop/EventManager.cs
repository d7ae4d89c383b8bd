/*
 * Lets code in the play scene announce recording, playback, deaths, checkpoints, restarts and
 * logins without knowing who listens. Each public event is a thin front over one SubscriberList in
 * Hub, the state of the current runtime, and a matching method calls Raise on that same list.
 * Subscribing, unsubscribing and raising therefore have to happen under the same current runtime
 * to meet. A new event takes four pieces: a list in Hub, a forwarding property, the event and its
 * raise method.
 */
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// This delegate type and the next two have the same empty signature but are distinct: a
/// RecordingActions variable cannot be passed as PlayerActions, though a fitting method or lambda
/// converts to either.
/// </summary>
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
    // The subscribers are kept per runtime: a fresh runtime starts with none, and two runtimes never hear each other.
    private sealed class Hub
    {
        /// <summary>
        /// Created together with the Hub and readonly, so a list exists before its first
        /// subscription and is not replaced later.
        /// </summary>
        public readonly SubscriberList<RecordingActions> startRecording = new();
        public readonly SubscriberList<RecordingActions> stopRecording = new();
        public readonly SubscriberList<RecordingActions> startPlaying = new();
        public readonly SubscriberList<RecordingActions> stopPlaying = new();
        public readonly SubscriberList<GameEvents> onStartOver = new();
        public readonly SubscriberList<PlayerActions> playerDies = new();
        public readonly SubscriberList<PlayerActions> onCheckpoint = new();
        public readonly SubscriberList<PlayerActions> onCheckpointRestore = new();
        public readonly SubscriberList<UserEvents> onUserLogin = new();
    }

    /// <summary>
    /// Looked up at each use instead of being kept in a static field; a stored Hub would go on
    /// serving the old runtime's subscribers after a switch.
    /// </summary>
    private static Hub H => Runtime.CurrentState<Hub>();
    private static SubscriberList<RecordingActions> startRecording => H.startRecording;
    private static SubscriberList<RecordingActions> stopRecording => H.stopRecording;
    private static SubscriberList<RecordingActions> startPlaying => H.startPlaying;
    private static SubscriberList<RecordingActions> stopPlaying => H.stopPlaying;
    private static SubscriberList<GameEvents> onStartOver => H.onStartOver;
    private static SubscriberList<PlayerActions> playerDies => H.playerDies;
    private static SubscriberList<PlayerActions> onCheckpoint => H.onCheckpoint;
    private static SubscriberList<PlayerActions> onCheckpointRestore => H.onCheckpointRestore;
    private static SubscriberList<UserEvents> onUserLogin => H.onUserLogin;

    /// <summary>
    /// With accessors of its own, the event has no delegate field behind it and cannot be invoked
    /// directly, even inside this class; raising goes through the methods below.
    /// </summary>
    public static event RecordingActions StartRecording { add => startRecording.Add(value); remove => startRecording.Remove(value); }
    public static event RecordingActions StopRecording { add => stopRecording.Add(value); remove => stopRecording.Remove(value); }
    public static event RecordingActions StartPlaying { add => startPlaying.Add(value); remove => startPlaying.Remove(value); }
    public static event RecordingActions StopPlaying { add => stopPlaying.Add(value); remove => stopPlaying.Remove(value); }
    public static event GameEvents OnStartOver { add => onStartOver.Add(value); remove => onStartOver.Remove(value); }
    public static event PlayerActions PlayerDies { add => playerDies.Add(value); remove => playerDies.Remove(value); }
    public static event PlayerActions OnCheckpoint { add => onCheckpoint.Add(value); remove => onCheckpoint.Remove(value); }
    public static event PlayerActions OnCheckpointRestore { add => onCheckpointRestore.Add(value); remove => onCheckpointRestore.Remove(value); }
    public static event UserEvents OnUserLogin { add => onUserLogin.Add(value); remove => onUserLogin.Remove(value); }

    /// <summary>
    /// The static lambda captures nothing, so a raise needs no closure; h is the subscriber being
    /// called.
    /// </summary>
    public static void RecordingStarts() => startRecording.Raise(static h => h());
    public static void RecordingStops() => stopRecording.Raise(static h => h());
    public static void PlayingStarts() => startPlaying.Raise(static h => h());
    public static void PlayingStops() => stopPlaying.Raise(static h => h());
    public static void StartOver() => onStartOver.Raise(static h => h());
    /// <summary>
    /// Raises PlayerDies. The names differ because a class cannot have an event and a method of the
    /// same name.
    /// </summary>
    public static void PlayerDie() => playerDies.Raise(static h => h());
    public static void Checkpoint() => onCheckpoint.Raise(static h => h());
    public static void CheckpointRestored() => onCheckpointRestore.Raise(static h => h());
    /// <summary>
    /// Captures user, so unlike the others this lambda cannot be static. All subscribers get the
    /// same argument, passed on without a null check.
    /// </summary>
    public static void UserLogin(User user) => onUserLogin.Raise(h => h(user));

    /// <summary>Subscribers of <see cref="OnStartOver"/> (tests and diagnostics).</summary>
    public static int StartOverSubscriberCount => onStartOver.Count;
}
