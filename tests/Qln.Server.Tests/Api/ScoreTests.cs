using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

public sealed class ScoreTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Rate_ReplacesEarlierRating_AndHasRatedTurnsTrue(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var id = await alice.PublishAsync("Rated", "wall");
        var ask = new Dictionary<string, string> { ["levelId"] = id.ToString(), ["userId"] = bob.UserId.ToString() };

        Assert.Equal("false", (await bob.PostFieldsAsync("has_rated_level.php", ask)).Ok().Text);
        (await bob.RateAsync(id, 1)).Ok();
        (await bob.RateAsync(id, 4)).Ok();
        (await alice.RateAsync(id, 5)).Ok();

        Assert.Equal("true", (await bob.PostFieldsAsync("has_rated_level.php", ask)).Ok().Text);
        var level = await alice.LevelAsync(id);
        Assert.Equal(("9", "2"), (level.Text("rating_sum"), level.Text("rating_count")));
        Assert.Equal([id], await alice.IdsAsync(f => f.orderBy = "rating"));
    }

    [SkippableTheory]
    [InlineData(Backends.Sqlite, 0)]
    [InlineData(Backends.Sqlite, 6)]
    [InlineData(Backends.Sqlite, -1)]
    [InlineData(Backends.Postgres, 0)]
    [InlineData(Backends.Postgres, 6)]
    public async Task Rate_IsRefused_WhenStarsAreOutOfRange(string backend, int stars)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var id = await alice.PublishAsync("Rated", "wall");
        var before = await server.SnapshotAsync();

        Assert.Equal(400, (await alice.RateAsync(id, stars)).Code);
        Assert.Equal(before, await server.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task AddRecord_KeepsBestPerUserAndStrictlyBetterWorldRecord(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var carol = await server.PlayerAsync("Carol");
        var id = await alice.PublishAsync("Race", "wall");

        Assert.Equal("true", (await bob.RecordAsync(id, 5000)).Ok().Text);   // no record yet: any time is one
        Assert.Equal("false", (await bob.RecordAsync(id, 7000)).Ok().Text);  // slower: own best stays 5000
        Assert.Equal("false", (await carol.RecordAsync(id, 5000)).Ok().Text); // equal is not a new record
        Assert.Equal("true", (await carol.RecordAsync(id, 4999)).Ok().Text);

        var forBob = await bob.LevelAsync(id);
        var forCarol = await carol.LevelAsync(id);
        Assert.Equal(("4999", "Carol", "5000"), (forBob.Text("record"), forBob.Text("record_player"), forBob.Text("record_own")));
        Assert.Equal("4999", forCarol.Text("record_own"));
        Assert.Equal("0", (await alice.LevelAsync(id)).Text("record_own"));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Counters_CountEachPlayAndWin(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var id = await alice.PublishAsync("Busy", "wall");

        for (var i = 0; i < 3; i++) (await alice.CountPlayAsync(id)).Ok();
        (await alice.CountWinAsync(id)).Ok();

        var level = await alice.LevelAsync(id);
        Assert.Equal(("3", "1"), (level.Text("number_of_plays"), level.Text("level_win_counter")));
        Assert.Equal(404, (await alice.CountPlayAsync(987_654)).Code);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task CampaignCompletion_KeepsObjectivesOnceEarnedAndBestTime(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        Task<Answer> Complete(bool o1, bool o2, int ms) => alice.PostAsync("campaign_level_completed.php",
            $$"""{"userId":{{alice.UserId}},"levelId":957,"hasCompletedLevel":true,"hasCompletedObjective1":{{(o1 ? "true" : "false")}},"hasCompletedObjective2":{{(o2 ? "true" : "false")}},"completionTime":{{ms}}}""");

        (await Complete(false, true, 30_000)).Ok();
        (await Complete(true, false, 45_000)).Ok();

        var level = await alice.LevelAsync(957, campaign: true);
        Assert.Equal(("1", "1", "1", "30000"), (level.Text("has_completed"), level.Text("has_completed_objective_1"),
            level.Text("has_completed_objective_2"), level.Text("completion_time")));
        var shipped = Qln.Server.Campaign.CampaignManifest.Load(Path.Combine(AppContext.BaseDirectory, "campaign")).Levels.Select(l => l.Id);
        Assert.Equal(shipped, (await alice.ListAsync(alice.Query(f => { f.isCampaign = true; f.pageSize = 10_000; f.searchCompleted = 0; })))
            .Select(l => int.Parse(l.Text("id"))));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task CampaignCompletion_IsRefused_ForCommunityLevels(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var id = await alice.PublishAsync("Community", "wall");
        var before = await server.SnapshotAsync();

        var answer = await alice.PostAsync("campaign_level_completed.php",
            $$"""{"userId":{{alice.UserId}},"levelId":{{id}},"hasCompletedLevel":true,"hasCompletedObjective1":true,"hasCompletedObjective2":true,"completionTime":1}""");

        Assert.Equal(400, answer.Code);
        Assert.Equal(before, await server.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task CampaignOrder_ReordersCampaign_WhenAdministratorSaves(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var admin = await server.AdminAsync("Root");

        (await admin.PostAsync("set_campaign_levels.php", """{"campaignOrderData":[{"levelId":985,"orderInMenu":0},{"levelId":957,"orderInMenu":1}]}""")).Ok();
        var bad = await admin.PostAsync("set_campaign_levels.php", """{"campaignOrderData":[{"levelId":957,"orderInMenu":5},{"levelId":424242,"orderInMenu":6}]}""");

        Assert.Equal(400, bad.Code); // one unknown id: nothing of the order changes
        var campaign = await admin.ListAsync(admin.Query(f => { f.isCampaign = true; f.pageSize = 10_000; }));
        Assert.Equal(["985:0", "957:1"], campaign.Take(2).Select(l => l.Text("id") + ":" + l.Text("order_in_menu")));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Feedback_IsStoredWithCallersName_WhenThreeOrMoreCharacters(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");

        var ok = await alice.PostAsync("send_feedback.php", $$"""{"text":"abc","type":"Bug","playerName":"Mallory","playerId":{{alice.UserId}}}""");
        var tooShort = await alice.PostAsync("send_feedback.php", $$"""{"text":"ab","type":"Bug","playerName":"Alice","playerId":{{alice.UserId}}}""");

        Assert.Equal("true", ok.Ok().Text);
        Assert.Equal(400, tooShort.Code);
        var snapshot = await server.SnapshotAsync();
        Assert.Contains("kind=Bug|nickname=Alice|text=abc", snapshot);
        Assert.DoesNotContain("Mallory", snapshot);
    }
}
