/*
 * Checks what the level list endpoint answers: the exact JSON of one entry, paging, the campaign
 * list with a user's progress, and which database serves the list. Each test starts its own
 * server, publishes levels through player clients and reads the list back, either as raw text
 * where the wire format matters or as ids and parsed entries where only content and order do. Time
 * moves only when a test advances the server's clock, so creation times are predictable.
 */
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

public sealed class LevelListTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task List_WritesEveryKeyAsTheClientReadsIt_WhenLevelHasRatingsRecordsAndCounters(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, TestServer.UnprovenRecords); // the store's arithmetic of times, apart from their proof
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var carol = await server.PlayerAsync("Carol");
        var id = await alice.PublishAsync("Twin Doors", "wall", "spawn", "finish");
        (await bob.CountPlayAsync(id)).Ok();
        // Finishing counts as a play and a win, so with Bob's counted play the level ends at 2
        // plays and 1 win.
        await carol.FinishAsync(id);
        (await bob.RecordAsync(id, 5000)).Ok();
        (await carol.RecordAsync(id, 4000)).Ok();
        (await bob.RateAsync(id, 4)).Ok();
        (await carol.RateAsync(id, 5)).Ok();

        // Bob is the one asking, so record_own is his 5000 while record and record_player show
        // Carol's better 4000.
        var answer = await bob.PostAsync("get_all_levels", bob.Query());

        // Compared as raw text, so key order, numbers written as strings and the bare null of
        // order_in_menu are all part of the check. The rating sum is 4 + 5 = 9 over 2 ratings. The
        // creation day is a literal and holds only while the test clock starts at that instant.
        Assert.Equal("[{" +
            $"\"id\":\"{id}\",\"level_name\":\"Twin Doors\",\"user_id\":\"{alice.UserId}\",\"level_win_counter\":\"1\",\"number_of_plays\":\"2\"," +
            "\"author\":\"Alice\",\"level_width\":\"5\",\"level_height\":\"5\",\"part_count\":\"3\",\"record\":\"4000\",\"record_own\":\"5000\"," +
            "\"record_player\":\"Carol\",\"creation_day\":\"2026-03-01 12:00:00\",\"rating_count\":\"2\",\"rating_sum\":\"9\",\"author_time\":\"4321\"," +
            "\"battery_time\":\"0\",\"order_in_menu\":null,\"is_campaign\":\"0\",\"admin_only\":\"0\",\"has_completed\":\"0\"," +
            "\"has_completed_objective_1\":\"0\",\"has_completed_objective_2\":\"0\",\"completion_time\":\"0\"}]", answer.Ok().Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task List_AnswersSameOnBothPaths_AndEmptyArrayWithoutLevels(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        // Asked before anything is published: an empty catalogue has to be an empty array, not
        // null or an error.
        Assert.Equal("[]", (await alice.PostAsync("get_all_levels.php", alice.Query())).Ok().Text);

        await alice.PublishAsync("Only One", "wall");

        Assert.Equal((await alice.PostAsync("get_all_levels.php", alice.Query())).Ok().Text, (await alice.PostAsync("get_all_levels", alice.Query())).Ok().Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task List_PagesAndAppendsPages_WhenPageSizeIsSmall(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var ids = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            ids.Add(await alice.PublishAsync($"Level {i}", "wall"));
            // Gives each level its own creation time, so the expected order doesn't depend on how
            // ties are broken.
            server.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        ids.Reverse(); // "new" DESC lists the latest first

        // Works out the expected page from the reversed ids. With five levels and two to a page,
        // page 1 holds the two latest, page 3 only the oldest, and page 4 lies past the end and
        // must be empty.
        int[] Page(int page) => ids.Skip((page - 1) * 2).Take(2).ToArray();
        Assert.Equal(Page(1), await alice.IdsAsync(f => { f.orderBy = "new"; f.pageSize = 2; f.page = 1; }));
        Assert.Equal(Page(2), await alice.IdsAsync(f => { f.orderBy = "new"; f.pageSize = 2; f.page = 2; }));
        Assert.Equal(Page(3), await alice.IdsAsync(f => { f.orderBy = "new"; f.pageSize = 2; f.page = 3; }));
        Assert.Empty(await alice.IdsAsync(f => { f.orderBy = "new"; f.pageSize = 2; f.page = 4; }));
        // With appendPages the answer covers every page up to the requested one, so page 2 returns
        // the first 4 ids instead of the third and fourth.
        Assert.Equal(ids.Take(4), await alice.IdsAsync(f => { f.orderBy = "new"; f.pageSize = 2; f.page = 2; f.appendPages = true; }));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task CampaignFetch_ListsSeedInOrderWithTheUsersProgress_WhenAskedWithTenThousandPageSize(string backend)
    {
        // Nothing is published in this test; the campaign levels it reads are there from the
        // server's start.
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        (await alice.PostAsync("campaign_level_completed.php",
            $$"""{"userId":{{alice.UserId}},"levelId":985,"hasCompletedLevel":true,"hasCompletedObjective1":true,"hasCompletedObjective2":false,"completionTime":41000}""")).Ok();

        // The progress was posted for level 985 alone, so the first two entries show one level
        // with progress and one without.
        var campaign = await alice.ListAsync(alice.Query(f => { f.isCampaign = true; f.pageSize = 10_000; }), "get_all_levels.php");

        // The shipped campaign opens with the two tutorials.
        Assert.Equal(["957", "985"], campaign.Take(2).Select(l => l.Text("id")));
        // Menu positions count from 0.
        Assert.Equal(["0", "1"], campaign.Take(2).Select(l => l.Text("order_in_menu")));
        Assert.All(campaign, l => Assert.Equal("1", l.Text("is_campaign")));
        Assert.Equal(("1", "1", "0", "41000"), (campaign[1].Text("has_completed"), campaign[1].Text("has_completed_objective_1"),
            campaign[1].Text("has_completed_objective_2"), campaign[1].Text("completion_time")));
        // A level the user has no progress on reads as zeros, not as nulls or missing keys.
        Assert.Equal(("0", "0"), (campaign[0].Text("has_completed"), campaign[0].Text("completion_time")));
        Assert.Equal(("5", "20"), (campaign[0].Text("level_width"), campaign[0].Text("battery_time")));
        Assert.Empty(await alice.IdsAsync()); // the campaign is not part of the community catalogue
    }

    [SkippableTheory]
    [InlineData(Backends.Postgres)]
    public async Task List_IsServedFromTheReplica_WhenOneIsConfigured(string backend)
    {
        // The "replica" is another store that never sees this server's writes, which shows where the lists come from.
        await using var replica = await TestServer.StartAsync(backend);
        var elsewhere = await replica.PlayerAsync("Elsewhere");
        var onReplica = await elsewhere.PublishAsync("Only On The Replica", "wall");
        // Points the second server's replica setting at the first server's database. The replica
        // is declared first and so disposed last, which keeps that database available for as long
        // as this server runs.
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:PostgresReplica"] = replica.ConnectionString });
        var alice = await server.PlayerAsync("Alice");

        var onPrimary = await alice.PublishAsync("Only On The Primary", "wall");

        Assert.Equal([onReplica], await alice.IdsAsync());
        // Fetching parts by id must return the document of the level just published, although the
        // list above doesn't show that level.
        Assert.Equal(Catalogue.Document(onPrimary, "wall"), (await alice.PostAsync("get_level_parts.php", onPrimary.ToString())).Ok().Text);
    }
}
