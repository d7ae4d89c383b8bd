/*
 * Covers what players leave on a level: ratings, times and records, play and win counters,
 * campaign progress and order, and feedback. Players act through TestServer clients, and the
 * results are read back from the level lists as a given player sees them. Refusals are checked by
 * comparing SnapshotAsync before and after, so a rejected request must leave the stored data as it
 * was. Rating depends on earlier steps: a community level must have been finished and a campaign
 * level completed. TestServer.UnprovenRecords is passed where a bare time must be able to become
 * the world record.
 */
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
        // The same question is asked before and after the ratings, so only the stored state can
        // change the answer.
        var ask = new Dictionary<string, string> { ["levelId"] = id.ToString(), ["userId"] = bob.UserId.ToString() };

        Assert.Equal("false", (await bob.PostFieldsAsync("has_rated_level.php", ask)).Ok().Text);
        // Both players finish first, since a rating from someone who has not finished is refused
        // with 403.
        await bob.FinishAsync(id);
        await alice.FinishAsync(id);
        (await bob.RateAsync(id, 1)).Ok();
        (await bob.RateAsync(id, 4)).Ok();
        (await alice.RateAsync(id, 5)).Ok();

        Assert.Equal("true", (await bob.PostFieldsAsync("has_rated_level.php", ask)).Ok().Text);
        var level = await alice.LevelAsync(id);
        // Bob's 4 replaces his 1 and Alice adds 5, so the sum is 9 from two raters; counting each
        // request would give 10 from three.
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

        // Alice has not finished the level, yet the answer is 400 and not 403: the range of the
        // stars decides before the right to rate does.
        Assert.Equal(400, (await alice.RateAsync(id, stars)).Code);
        Assert.Equal(before, await server.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task AddRecord_KeepsBestPerUserAndStrictlyBetterWorldRecord(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, TestServer.UnprovenRecords); // the store's arithmetic of times, apart from their proof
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
        // The record is shared but record_own belongs to the player who asks: Bob sees Carol's
        // 4999 next to his own 5000, which the slower 7000 did not replace.
        Assert.Equal(("4999", "Carol", "5000"), (forBob.Text("record"), forBob.Text("record_player"), forBob.Text("record_own")));
        Assert.Equal("4999", forCarol.Text("record_own"));
        // A player without a time on the level gets 0, not an empty field.
        Assert.Equal("0", (await alice.LevelAsync(id)).Text("record_own"));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Counters_CountOncePerPlayerLevelAndDay_AndAWinNeedsAPlay(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var id = await alice.PublishAsync("Busy", "wall");
        var other = await alice.PublishAsync("Other", "wall");
        var answers = new List<string>();
        // Collects the answers in the order of the calls. An event that is not counted is still a
        // successful request, answered with false, so Ok holds for both outcomes.
        async Task Send(Task<Answer> request) => answers.Add((await request).Ok().Text);

        await Send(bob.CountWinAsync(id));            // no play yet: not counted
        await Send(bob.CountPlayAsync(id));
        await Send(bob.CountPlayAsync(id));           // again the same day
        await Send(bob.CountWinAsync(id));
        await Send(bob.CountWinAsync(id));            // one win per play of the day
        await Send(alice.CountPlayAsync(id));
        await Send(bob.CountPlayAsync(other));        // another level has its own count
        server.Clock.Advance(TimeSpan.FromDays(1));
        await Send(bob.CountPlayAsync(id));
        server.Clock.Advance(TimeSpan.FromHours(20)); // a level started before midnight may be won after it
        await Send(bob.CountWinAsync(id));
        server.Clock.Advance(TimeSpan.FromDays(3));
        await Send(alice.CountWinAsync(id));          // a play three days ago does not make a win today

        // One word per Send above, in the same order; a failure is traced by counting to its
        // position.
        Assert.Equal("false true false true false true true true true false", string.Join(" ", answers));
        var level = await alice.LevelAsync(id);
        // Plays are Bob's on two days and Alice's one, so 3; wins are Bob's two. His play on the
        // other level is not in this sum.
        Assert.Equal(("3", "2"), (level.Text("number_of_plays"), level.Text("level_win_counter")));
        // An unknown level is an error, unlike a repeated play, which is merely not counted.
        Assert.Equal(404, (await alice.CountPlayAsync(987_654)).Code);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Record_FasterThanTheLevelCanBeCrossed_IsRefused(string backend)
    {
        // A bare time may still become the world record here, so the floor is seen on both of its paths.
        await using var server = await TestServer.StartAsync(backend, TestServer.UnprovenRecords);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var level = alice.NewLevel("Long Walk", size: 11);
        // Must agree with the three records of the document below: one spawn and two finishes.
        level.part_count = 3;
        var id = int.Parse((await alice.PostAsync("add_level.php", level)).Ok().Text);
        // Spawn at x = 1, finishes 20 and 26 units away: the nearer one, less a cell, is 18 units, 7.2 s at full speed.
        (await alice.PostAsync("add_level_parts.php", $$"""
            [{"level_id":{{id}},"part_position":"(1.0, 0.0, 1.0)","part_orientation":"0","part_type":"spawn","part_attributes":"[]"},
             {"level_id":{{id}},"part_position":"(21.0, 0.0, 1.0)","part_orientation":"0","part_type":"finish","part_attributes":"[]"},
             {"level_id":{{id}},"part_position":"(1.0, 0.0, -25.0)","part_orientation":"0","part_type":"finish","part_attributes":"[]"}]
            """)).Ok();
        // Taken after the level is complete, so the comparison covers the refused time alone.
        var before = await server.SnapshotAsync();

        // One millisecond under the floor: 18 units in 7.2 s is 2.5 units a second, so 7200 is the
        // least time allowed. Measured to the farther finish the floor would be higher, and the
        // 7200 below would be refused.
        var tooFast = await bob.RecordAsync(id, 7199);
        Assert.Equal(400, tooFast.Code);
        Assert.Equal(before, await server.SnapshotAsync());
        // The floor itself is allowed, and with no earlier record on the level the time becomes
        // the world record.
        Assert.Equal("true", (await bob.RecordAsync(id, 7200)).Ok().Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task OwnTime_FasterThanTheLevelCanBeCrossed_IsRefusedToo(string backend)
    {
        // Where a record needs its run, a bare time is only the player's own; it is held to the same floor.
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var level = alice.NewLevel("Long Walk", size: 11);
        level.part_count = 2;
        var id = int.Parse((await alice.PostAsync("add_level.php", level)).Ok().Text);
        (await alice.PostAsync("add_level_parts.php", $$"""
            [{"level_id":{{id}},"part_position":"(1.0, 0.0, 1.0)","part_orientation":"0","part_type":"spawn","part_attributes":"[]"},
             {"level_id":{{id}},"part_position":"(21.0, 0.0, 1.0)","part_orientation":"0","part_type":"finish","part_attributes":"[]"}]
            """)).Ok();
        var before = await server.SnapshotAsync();

        Assert.Equal(400, (await bob.RecordAsync(id, 7199)).Code);
        Assert.Equal(before, await server.SnapshotAsync());
        // The time is accepted but the answer is false although the level has no record yet:
        // without its run it does not become one. With UnprovenRecords the same time gives true.
        Assert.Equal("false", (await bob.RecordAsync(id, 7200)).Ok().Text);
    }

    [SkippableTheory]
    [InlineData(Backends.Sqlite, "nothing", 403)]
    [InlineData(Backends.Sqlite, "a play", 403)]
    [InlineData(Backends.Sqlite, "a record", 200)]
    [InlineData(Backends.Sqlite, "a win", 200)]
    [InlineData(Backends.Postgres, "a play", 403)]
    [InlineData(Backends.Postgres, "a win", 200)]
    public async Task Rating_ComesOnlyFromPlayersWhoFinished(string backend, string done, int status)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var id = await alice.PublishAsync("Rated", "wall");
        // A win needs its play first, because a win without a play is not counted and would leave
        // Bob unable to rate.
        if (done is "a play" or "a win") (await bob.CountPlayAsync(id)).Ok();
        if (done == "a win") (await bob.CountWinAsync(id)).Ok();
        // The server runs with its default settings here, so this bare time is only Bob's own;
        // that is enough to count as having finished.
        if (done == "a record") (await bob.RecordAsync(id, 5000)).Ok();

        Assert.Equal(status, (await bob.RateAsync(id, 5)).Code);
        // The count is read from the list as well, so a refused rating that was stored all the
        // same would be noticed.
        Assert.Equal(status == 200 ? "1" : "0", (await alice.LevelAsync(id)).Text("rating_count"));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Rating_OfACampaignLevel_FollowsItsCompletion(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");

        // Sent before the level is completed and checked further down; the same rating is repeated
        // after the completion, so that is the only difference between the two.
        var early = await alice.RateAsync(957, 4);
        (await alice.PostAsync("campaign_level_completed.php",
            $$"""{"userId":{{alice.UserId}},"levelId":957,"hasCompletedLevel":true,"hasCompletedObjective1":false,"hasCompletedObjective2":false,"completionTime":30000}""")).Ok();

        Assert.Equal(403, early.Code);
        (await alice.RateAsync(957, 4)).Ok();
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task CampaignCompletion_KeepsObjectivesOnceEarnedAndBestTime(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        // Sends a completion of campaign level 957 with the two objectives and the time in
        // milliseconds. The booleans are written out by hand because C# would format them as True
        // and False, which is not JSON.
        Task<Answer> Complete(bool o1, bool o2, int ms) => alice.PostAsync("campaign_level_completed.php",
            $$"""{"userId":{{alice.UserId}},"levelId":957,"hasCompletedLevel":true,"hasCompletedObjective1":{{(o1 ? "true" : "false")}},"hasCompletedObjective2":{{(o2 ? "true" : "false")}},"completionTime":{{ms}}}""");

        (await Complete(false, true, 30_000)).Ok();
        (await Complete(true, false, 45_000)).Ok();

        var level = await alice.LevelAsync(957, campaign: true);
        // The two runs earn one objective each and the second is slower. Objectives add up, so
        // both are 1, and the time stays at the lower 30000; taking over the last run would give
        // 1, 0 and 45000.
        Assert.Equal(("1", "1", "1", "30000"), (level.Text("has_completed"), level.Text("has_completed_objective_1"),
            level.Text("has_completed_objective_2"), level.Text("completion_time")));
        var shipped = Qln.Server.Campaign.CampaignManifest.Load(Path.Combine(AppContext.BaseDirectory, "campaign")).Levels.Select(l => l.Id);
        // With searchCompleted at 0 the completed level is still in the list, and the ids must
        // come in the order of the manifest, so progress neither hides nor moves a level.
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
        // The level exists and is published, so the refusal can only be due to its not being part
        // of the campaign.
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
        // The first entry is valid by itself. If entries were applied one at a time, 957 would
        // already stand at 5 when the unknown id is met.
        var bad = await admin.PostAsync("set_campaign_levels.php", """{"campaignOrderData":[{"levelId":957,"orderInMenu":5},{"levelId":424242,"orderInMenu":6}]}""");

        Assert.Equal(400, bad.Code); // one unknown id: nothing of the order changes
        var campaign = await admin.ListAsync(admin.Query(f => { f.isCampaign = true; f.pageSize = 10_000; }));
        // Position and number are compared together: the order of the first request must still
        // hold, with 957 at 1.
        Assert.Equal(["985:0", "957:1"], campaign.Take(2).Select(l => l.Text("id") + ":" + l.Text("order_in_menu")));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Feedback_IsStoredWithCallersName_WhenThreeOrMoreCharacters(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");

        // The name in the request is deliberately not Alice's; the stored row must carry the
        // nickname that belongs to the caller's account.
        var ok = await alice.PostAsync("send_feedback.php", $$"""{"text":"abc","type":"Bug","playerName":"Mallory","playerId":{{alice.UserId}}}""");
        // Two characters are just under the limit and the three of "abc" are just on it.
        var tooShort = await alice.PostAsync("send_feedback.php", $$"""{"text":"ab","type":"Bug","playerName":"Alice","playerId":{{alice.UserId}}}""");

        Assert.Equal("true", ok.Ok().Text);
        Assert.Equal(400, tooShort.Code);
        var snapshot = await server.SnapshotAsync();
        Assert.Contains("kind=Bug|nickname=Alice|text=abc", snapshot);
        // Searches the whole snapshot, so the false name may not turn up in another column or
        // table either.
        Assert.DoesNotContain("Mallory", snapshot);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Feedback_FromTheOfflineUser_IsKeptAsAnonymous_AndOtherIdsNeedTheirDevice(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var offline = server.Anonymous();

        var sent = await offline.PostAsync("send_feedback.php", """{"text":"works offline","type":"Idea","playerName":"Default","playerId":0}""");
        // Names Alice's id from a client that is not signed in as her. Only id 0 is open to such a
        // client, so this is refused with 401.
        var posing = await offline.PostAsync("send_feedback.php", $$"""{"text":"not me","type":"Idea","playerName":"Alice","playerId":{{alice.UserId}}}""");

        Assert.Equal("true", sent.Ok().Text);
        Assert.Equal(401, posing.Code);
        var snapshot = await server.SnapshotAsync();
        // The name "Default" is dropped and stored as empty. The line break after user_id= proves
        // that the column is empty too, since any id would stand before it; carriage returns are
        // removed so that this holds on every platform.
        Assert.Contains("kind=Idea|nickname=|text=works offline|user_id=\n", snapshot.Replace("\r", ""));
        Assert.DoesNotContain("not me", snapshot);
    }

    [SkippableTheory]
    [InlineData(Backends.Sqlite)]
    public async Task Feedback_FromTheOfflineUser_HasATightWindowPerAddress(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:RateLimit:AnonymousFeedbackPerWindow"] = "2" });
        // The anonymous client and Alice share one address, so a limit that counted by address
        // alone would stop her too.
        var offline = server.AnonymousFrom("198.51.100.9");
        var alice = await server.PlayerAsync("Alice", "198.51.100.9");

        var codes = new List<int>();
        for (var i = 0; i < 3; i++)
            codes.Add((await offline.PostAsync("send_feedback.php", $$"""{"text":"message {{i}}","type":"Bug","playerName":"","playerId":0}""")).Code);
        // Sent when the anonymous window is already used up, because only then does it show that a
        // registered user is not held to it.
        var registered = await alice.PostAsync("send_feedback.php", $$"""{"text":"from a user","type":"Bug","playerName":"Alice","playerId":{{alice.UserId}}}""");

        // The window of 2 lets two messages through and the third gets 429; the clock is not
        // moved, so all three fall in the same window.
        Assert.Equal([200, 200, 429], codes);
        Assert.Equal(200, registered.Code);
    }
}
