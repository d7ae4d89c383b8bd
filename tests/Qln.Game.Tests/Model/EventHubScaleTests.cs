/*
 * Checks that EventManager calls subscribers in the right order and that destroyed parts give up
 * their sound sources. Handlers write to a local list, so the order of calls can be compared
 * exactly. The first two tests pin the rules with two or three handlers, the third repeats them
 * with 5000, and the last destroys slabs of a built level and counts what remains.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Model;

/// <summary>
/// Every part of a level subscribes to the hub and carries a sound source, so both must stay right (order,
/// snapshots, latest-subscription removal) while thousands come and go.
/// </summary>
public class EventHubScaleTests
{
    [Fact]
    public void StartOver_CallsTheSubscribersAsTheyStoodWhenTheRaiseBegan_InSubscriptionOrder()
    {
        using var runtime = new Runtime();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void B() => calls.Add("b");
        void A()
        {
            calls.Add("a");
            EventManager.OnStartOver += Late;
            EventManager.OnStartOver -= B;
        }
        EventManager.OnStartOver += A;
        EventManager.OnStartOver += B;

        EventManager.StartOver();
        // A removed B and added Late during the raise, yet B still runs and Late waits for the
        // next one.
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        // A ran once, so Late is subscribed once; with B and now A gone, it is the only one left.
        EventManager.OnStartOver -= A;
        EventManager.StartOver();
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void Unsubscribing_RemovesTheMostRecentSubscription_WhenAHandlerIsSubscribedTwice()
    {
        using var runtime = new Runtime();
        var calls = new List<string>();
        void A() => calls.Add("a");
        void B() => calls.Add("b");
        EventManager.OnCheckpoint += A;
        EventManager.OnCheckpoint += B;
        EventManager.OnCheckpoint += A;

        // The list is A, B, A; dropping the last A leaves a, b, while dropping the first would
        // give b, a.
        EventManager.OnCheckpoint -= A;
        // A new delegate matches no subscription, so removing it must change nothing.
        EventManager.OnCheckpoint -= (PlayerActions)(() => calls.Add("never subscribed"));
        EventManager.Checkpoint();

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Subscribers_KeepTheirOrder_WhenThousandsComeAndGoInAnyOrder()
    {
        using var runtime = new Runtime();
        var calls = new List<int>();
        var handlers = Enumerable.Range(0, 5000).Select(i => (GameEvents)(() => calls.Add(i))).ToArray();
        foreach (var h in handlers) EventManager.OnStartOver += h;
        var rng = new Rng(7);
        var gone = new HashSet<int>();
        // Add returns false for an index already drawn, so each handler is unsubscribed once.
        while (gone.Count < 4000)
        {
            var i = rng.Range(0, handlers.Length);
            if (gone.Add(i)) EventManager.OnStartOver -= handlers[i];
        }
        // Subscribing again puts a handler at the end, not back in its old place.
        foreach (var i in gone.Take(500)) EventManager.OnStartOver += handlers[i];

        EventManager.StartOver();

        // The 1000 that never left come first in index order, then the 500 that returned: 1500
        // calls. The set is unchanged since, so Take gives the same 500 in the same order.
        var expected = Enumerable.Range(0, handlers.Length).Where(i => !gone.Contains(i)).Concat(gone.Take(500));
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void LeavingALevel_LetsGoOfEveryPartsSubscriptionsAndSoundSources()
    {
        using var world = new LevelWorld(size: 21);
        world.AddBuilder("[" + LevelWorld.Record("crate", new Vector3(1, 0, 1)) + "]");
        world.Tick();
        var audio = AudioSystem.Of(world.Runtime);
        var parts = GameObject.FindObjectsOfType<SceneObject>();
        Assert.Equal(parts.Length, audio.Sources.Count);
        var restarts = 0;
        EventManager.OnStartOver += () => restarts++;

        foreach (var slab in LevelWorld.Slabs().Take(100)) GameObject.Destroy(slab.GameObject);
        // The tick lets the destruction take effect before anything is counted.
        world.Tick();

        Assert.Equal(parts.Length - 100, audio.Sources.Count);
        // Equal distinct and total counts show that no source is listed twice.
        Assert.Equal(parts.Length - 100, audio.Sources.Distinct().Count());
        Assert.All(audio.Sources, s => Assert.True(s.IsActiveAndEnabled));
        EventManager.StartOver();
        Assert.Equal(1, restarts);
    }
}
