/*
 * Pins down the subscription rules of EventManager, the static hub the timeloop code talks
 * through: handlers run in the order they subscribed, a raise works on the handlers present when
 * it began, and a nested raise finishes first. Handlers write to one shared log, whose order is
 * the result the tests compare.
 */
using Qln.Engine;
using brambleworks.qln;

namespace Qln.Game.Tests.Timeloop;

public sealed class EventManagerTests : IDisposable
{
    private readonly List<string> log = [];

    // The hub is kept per runtime: each test hears only its own subscribers.
    private readonly Runtime runtime = new();

    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each gets a fresh runtime and
    /// log, and the runtime is released here afterwards.
    /// </summary>
    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Two delegates are equal when method and target object match. Unsubscribing with a newly made
    /// delegate therefore finds the same listener, while another instance does not match even under
    /// the same name.
    /// </summary>
    private sealed class Listener(string name, List<string> log)
    {
        public void StartOver() => log.Add(name);
    }

    [Fact]
    public void Raise_CallsSubscribersInOrder_AndNothingWhenEmpty()
    {
        EventManager.StartOver();
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        // b goes first so that subscription order can't be mistaken for order by name or creation.
        EventManager.OnStartOver += b.StartOver;
        EventManager.OnStartOver += a.StartOver;
        EventManager.StartOver();
        Assert.Equal(["b", "a"], log);
    }

    [Fact]
    public void ChangesDuringARaise_AffectOnlyLaterRaises()
    {
        var hidden = new Listener("hidden", log);
        var shown = new Listener("shown", log);
        void First()
        {
            log.Add("first");
            EventManager.OnStartOver -= hidden.StartOver; // hidden by an earlier handler: still called now
            EventManager.OnStartOver += shown.StartOver;  // shown by an earlier handler: not called now
        }
        EventManager.OnStartOver += First;
        EventManager.OnStartOver += hidden.StartOver;

        EventManager.StartOver();
        Assert.Equal(["first", "hidden"], log);

        log.Clear();
        EventManager.OnStartOver -= First;
        // Both changes made inside First now count: hidden is gone and shown is in. First itself
        // was removed just above, or it would log again.
        EventManager.StartOver();
        Assert.Equal(["shown"], log);
    }

    [Fact]
    public void Unsubscribe_RemovesTheMostRecentSubscription_AndIgnoresUnknownOnes()
    {
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        EventManager.OnStartOver += a.StartOver;
        EventManager.OnStartOver += b.StartOver;
        EventManager.OnStartOver += a.StartOver;
        // The list is a, b, a. Dropping the last a leaves a, b; dropping the first would leave b,
        // a.
        EventManager.OnStartOver -= a.StartOver;
        EventManager.OnStartOver -= new Listener("never", log).StartOver;
        EventManager.StartOver();
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void NestedRaise_RunsToItsEndBeforeTheOuterGoesOn()
    {
        void Restore()
        {
            log.Add("restore");
            EventManager.RecordingStops();
            EventManager.StartOver();
        }
        EventManager.OnCheckpointRestore += Restore;
        EventManager.OnCheckpointRestore += () => log.Add("after");
        EventManager.StopRecording += () => log.Add("stop");
        EventManager.OnStartOver += () => log.Add("startover");

        // Restore raises two more events from inside its handler. Their handlers log before
        // Restore returns, and only then does the outer raise reach "after".
        EventManager.CheckpointRestored();
        Assert.Equal(["restore", "stop", "startover", "after"], log);
    }

    [Fact]
    public void ManySubscribers_LeaveInAnyOrder_AndTheRestKeepTheirOrder()
    {
        var listeners = Enumerable.Range(0, 500).Select(i => new Listener(i.ToString(), log)).ToArray();
        foreach (var l in listeners) EventManager.OnStartOver += l.StartOver;
        // Removes the even indices, so 1, 3, 5 up to 499 remain: 250 listeners, matching 2 * i + 1
        // for i from 0 to 249.
        for (var i = 0; i < 500; i += 2) EventManager.OnStartOver -= listeners[i].StartOver;
        EventManager.StartOver();
        Assert.Equal(Enumerable.Range(0, 250).Select(i => (2 * i + 1).ToString()), log);
        Assert.Equal(250, EventManager.StartOverSubscriberCount);
    }

    [Fact]
    public void UserLogin_HandsEverySubscriberTheSameRecord()
    {
        var seen = new List<User>();
        EventManager.OnUserLogin += seen.Add;
        // The same handler is subscribed twice on purpose and must be called twice. The count is
        // checked as well because Assert.All passes on an empty list.
        EventManager.OnUserLogin += seen.Add;
        var user = new User { nickname = "Robo" };
        EventManager.UserLogin(user);
        Assert.All(seen, u => Assert.Same(user, u));
        Assert.Equal(2, seen.Count);
    }
}
