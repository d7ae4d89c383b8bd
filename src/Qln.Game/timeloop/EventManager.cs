namespace brambleworks.qln;

public delegate void RecordingActions();
public delegate void PlayerActions();
public delegate void GameEvents();
public delegate void UserEvents(User user);

/// <summary>
/// The play scene's broadcast channel. A raise runs over the subscribers as they stood when the raise began, in
/// subscription order; handlers that subscribe or unsubscribe during a raise affect only later ones, and
/// removing a handler removes its most recent subscription. Every part of a level subscribes, so adding and
/// removing take constant time: a 100 × 100 level has ten thousand slabs coming and going with the scene.
/// </summary>
public static class EventManager
{
    private static readonly Subscribers<RecordingActions> startRecording = new();
    private static readonly Subscribers<RecordingActions> stopRecording = new();
    private static readonly Subscribers<RecordingActions> startPlaying = new();
    private static readonly Subscribers<RecordingActions> stopPlaying = new();
    private static readonly Subscribers<GameEvents> onStartOver = new();
    private static readonly Subscribers<PlayerActions> playerDies = new();
    private static readonly Subscribers<PlayerActions> onCheckpoint = new();
    private static readonly Subscribers<PlayerActions> onCheckpointRestore = new();
    private static readonly Subscribers<UserEvents> onUserLogin = new();

    public static event RecordingActions? StartRecording { add => startRecording.Add(value); remove => startRecording.Remove(value); }
    public static event RecordingActions? StopRecording { add => stopRecording.Add(value); remove => stopRecording.Remove(value); }
    public static event RecordingActions? StartPlaying { add => startPlaying.Add(value); remove => startPlaying.Remove(value); }
    public static event RecordingActions? StopPlaying { add => stopPlaying.Add(value); remove => stopPlaying.Remove(value); }
    public static event GameEvents? OnStartOver { add => onStartOver.Add(value); remove => onStartOver.Remove(value); }
    public static event PlayerActions? PlayerDies { add => playerDies.Add(value); remove => playerDies.Remove(value); }
    public static event PlayerActions? OnCheckpoint { add => onCheckpoint.Add(value); remove => onCheckpoint.Remove(value); }
    public static event PlayerActions? OnCheckpointRestore { add => onCheckpointRestore.Add(value); remove => onCheckpointRestore.Remove(value); }
    public static event UserEvents? OnUserLogin { add => onUserLogin.Add(value); remove => onUserLogin.Remove(value); }

    public static void RecordingStarts() { foreach (var h in startRecording.Snapshot()) h(); }
    public static void RecordingStops() { foreach (var h in stopRecording.Snapshot()) h(); }
    public static void PlayingStarts() { foreach (var h in startPlaying.Snapshot()) h(); }
    public static void PlayingStops() { foreach (var h in stopPlaying.Snapshot()) h(); }
    public static void StartOver() { foreach (var h in onStartOver.Snapshot()) h(); }
    public static void PlayerDie() { foreach (var h in playerDies.Snapshot()) h(); }
    public static void Checkpoint() { foreach (var h in onCheckpoint.Snapshot()) h(); }
    public static void CheckpointRestored() { foreach (var h in onCheckpointRestore.Snapshot()) h(); }
    public static void UserLogin(User user) { foreach (var h in onUserLogin.Snapshot()) h(user); }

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

    /// <summary>
    /// Handlers in subscription order. A removal blanks its slot (the handler's latest subscription, found
    /// through a map) and the list closes its gaps once they are half of it; a raise takes a snapshot.
    /// </summary>
    private sealed class Subscribers<T> where T : Delegate
    {
        private readonly List<T?> handlers = [];
        private readonly Dictionary<T, List<int>> slots = [];
        private int blanks;
        private T[]? snapshot;

        public void Add(T? handler)
        {
            if (handler is null) return;
            foreach (var single in handler.GetInvocationList())
            {
                var one = (T)single;
                if (!slots.TryGetValue(one, out var at)) slots[one] = at = [];
                at.Add(handlers.Count);
                handlers.Add(one);
            }
            snapshot = null;
        }

        public void Remove(T? handler)
        {
            if (handler is null) return;
            var list = handler.GetInvocationList();
            for (var i = list.Length - 1; i >= 0; i--)
            {
                var one = (T)list[i];
                if (!slots.TryGetValue(one, out var at)) continue;
                handlers[at[^1]] = null;
                at.RemoveAt(at.Count - 1);
                if (at.Count == 0) slots.Remove(one);
                blanks++;
            }
            snapshot = null;
            if (blanks > 16 && blanks * 2 > handlers.Count) Compact();
        }

        public T[] Snapshot() => snapshot ??= [.. handlers.Where(h => h is not null).Cast<T>()];

        public void Clear()
        {
            handlers.Clear();
            slots.Clear();
            blanks = 0;
            snapshot = null;
        }

        private void Compact()
        {
            handlers.RemoveAll(static h => h is null);
            blanks = 0;
            foreach (var at in slots.Values) at.Clear();
            for (var i = 0; i < handlers.Count; i++) slots[handlers[i]!].Add(i);
        }
    }
}
