/*
 * Checks that simultaneous requests neither lose nor duplicate data, on each backend that
 * Backends.All yields. One test lets many players finish, rate and record on the same level at
 * once, then compares the totals in the level list; the other registers one device several times
 * at once and looks for a single user.
 */
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

public sealed class ConcurrencyTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ConcurrentWrites_OnOneLevel_LoseNothing(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, TestServer.UnprovenRecords); // the store's arithmetic of times, apart from their proof
        var author = await server.PlayerAsync("Author");
        var id = await author.PublishAsync("Crowded", "wall");
        var players = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => server.PlayerAsync($"P{i:00}")));

        // Each player's own calls are awaited in turn, so the second rating can't overtake the
        // first; only different players race.
        await Task.WhenAll(players.Select(async (p, i) =>
        {
            await p.FinishAsync(id);
            (await p.RateAsync(id, 1 + i % 5)).Ok();
            (await p.RateAsync(id, 1 + (i + 1) % 5)).Ok(); // the second rating replaces the first
            (await p.RecordAsync(id, 10_000 + i * 10)).Ok();
        }));

        var level = await author.LevelAsync(id);
        // The second ratings add up to 74. Had the first ones been kept the sum would be 70, and
        // counting both would give 48 ratings instead of 24.
        var expectedSum = Enumerable.Range(0, 24).Sum(i => 1 + (i + 1) % 5);
        Assert.Equal((expectedSum.ToString(), "24", "24", "24", "10000", "P00"),
            (level.Text("rating_sum"), level.Text("rating_count"), level.Text("number_of_plays"), level.Text("level_win_counter"),
             level.Text("record"), level.Text("record_player")));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ConcurrentRegistrations_OfOneDevice_MakeOneUser(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var device = server.Device();
        var body = new brambleworks.qln.User { nickname = "Eager", user_identifier = device.DeviceId! };

        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => device.PostAsync("add_user.php", body)));

        Assert.All(answers, a => Assert.Equal(200, a.Code));
        // Racing callers must all get the same answer, whether their request made the user or
        // found it.
        Assert.Single(answers.Select(a => a.Text).Distinct());
        Assert.Single((await server.SnapshotAsync()).Split('\n'), line => line.Contains("nickname=Eager"));
    }
}
