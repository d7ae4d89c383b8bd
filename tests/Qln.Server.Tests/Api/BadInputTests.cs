/*
 * Feeds the server's scripts faulty and extreme requests, once per storage backend. The main test
 * posts each row of Cases as an administrator and checks the status, the error prefix and that the
 * store snapshot is unchanged, gathering failures to report them together. The second test covers
 * faults of form, content type, method, path and body size under a lowered limit. The third goes
 * the other way: names full of SQL characters must be accepted and come back exactly as sent.
 */
using System.Text;
using brambleworks.qln;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

/// <summary>Malformed, mistyped, oversized and hostile input: a clear 4xx, never a 500, and nothing written.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Params is a function because the level and user ids are known only once the server runs.
    /// Status is not always an error: the huge page number expects 200.
    /// </summary>
    private sealed record Case(string Name, int Status, string Path, Func<int, int, string> Params);

    // (level id of Bob's level, Bob's user id) → params text
    private static readonly Case[] Cases =
    [
        new("malformed JSON to add_user", 400, "add_user.php", (_, _) => "{\"nickname\":"),
        new("malformed JSON to add_level", 400, "add_level.php", (_, _) => "{level_name:'x'}"),
        new("malformed JSON to get_all_levels", 400, "get_all_levels", (_, _) => "{\"page\":1,,}"),
        new("malformed JSON to rate_level", 400, "rate_level.php", (_, _) => "not json"),
        new("malformed JSON to add_record", 400, "add_record", (_, _) => "{\"record\":"),
        new("malformed JSON to campaign completion", 400, "campaign_level_completed.php", (_, _) => "}{"),
        new("malformed JSON to campaign order", 400, "set_campaign_levels.php", (_, _) => "[{]"),
        new("malformed JSON to feedback", 400, "send_feedback.php", (_, _) => "\"unterminated"),
        new("params is an array", 400, "add_level.php", (_, _) => "[]"),
        new("params is a number", 400, "rate_level.php", (_, _) => "42"),
        new("level id as a word", 400, "add_level.php", (l, u) => $$"""{"level_id":"abc","user_id":{{u}},"level_name":"x","level_width":5,"level_height":5}"""),
        new("width as a boolean", 400, "add_level.php", (_, u) => $$"""{"user_id":{{u}},"level_name":"x","level_width":true,"level_height":5}"""),
        new("name as a number", 400, "add_level.php", (_, u) => $$"""{"user_id":{{u}},"level_name":5,"level_width":5,"level_height":5}"""),
        new("rating as a word", 400, "rate_level.php", (l, u) => $$"""{"levelId":{{l}},"rating":"five","userId":{{u}}}"""),
        new("rating overflowing 32 bits", 400, "rate_level.php", (l, u) => $$"""{"levelId":{{l}},"rating":4294967296,"userId":{{u}}}"""),
        new("level id overflowing 32 bits", 400, "add_record", (_, u) => $$"""{"userId":{{u}},"levelId":2147483648,"record":5}"""),
        new("fractional page size", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"pageSize":1.5}"""),
        new("toggle as a word", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"searchUsers":"yes"}"""),
        new("campaign order not an array", 400, "set_campaign_levels.php", (_, _) => """{"campaignOrderData":"x"}"""),
        new("record of zero", 400, "add_record", (l, u) => $$"""{"userId":{{u}},"levelId":{{l}},"record":0}"""),
        new("negative record", 400, "add_record", (l, u) => $$"""{"userId":{{u}},"levelId":{{l}},"record":-5}"""),
        new("negative level id to delete", 400, "delete_level.php", (_, _) => "-5"),
        new("zero level id to count", 400, "increase_plays_counter.php", (_, _) => "0"),
        new("overflowing level id to count", 400, "increase_level_win_counter.php", (_, _) => "99999999999999"),
        new("SQL after a level id", 400, "delete_level.php", (l, _) => $"{l}; DROP TABLE levels"),
        new("SQL in the order", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"orderBy":"hot; DROP TABLE levels"}"""),
        new("SQL in the direction", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"order":"DESC; --"}"""),
        new("SQL in a part filter", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"includeFilters":"wall' OR '1'='1"}"""),
        new("unknown date range", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"dateRange":"century"}"""),
        new("three-state toggle out of range", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"searchOwnLevels":3}"""),
        new("page size zero", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"pageSize":0}"""),
        new("page size above the browser's bound", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"pageSize":101}"""),
        new("campaign page size above its bound", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"isCampaign":true,"pageSize":10001}"""),
        new("page zero", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"page":0}"""),
        new("appended pages beyond the row bound", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"page":101,"pageSize":100,"appendPages":true}"""),
        new("huge page number", 200, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"page":2147483647,"pageSize":100}"""),
        new("search too long", 400, "get_all_levels", (_, u) => $$"""{"user_id":{{u}},"search":"{{new string('s', 101)}}"}"""),
        new("level name too long", 400, "add_level.php", (_, u) => $$"""{"user_id":{{u}},"level_name":"{{new string('n', 51)}}","level_width":5,"level_height":5}"""),
        new("level size too large", 400, "add_level.php", (_, u) => $$"""{"user_id":{{u}},"level_name":"x","level_width":1000,"level_height":1000}"""),
        new("control character in a name", 400, "add_level.php", (_, u) => $$"""{"user_id":{{u}},"level_name":"a\u0000b","level_width":5,"level_height":5}"""),
        new("deeply nested JSON", 400, "add_level.php", (_, _) => new string('[', 200) + new string(']', 200)),
        new("document that is no array", 400, "add_level_parts.php", (_, _) => "{\"level_id\":1}"),
        new("document the reader rejects", 400, "add_level_parts.php", (l, _) => $$"""[{"level_id":{{l}},"part_type":"wall}]"""),
        new("document naming two levels", 400, "add_level_parts.php", (l, _) => Catalogue.Document(l, "wall").TrimEnd(']') + ", " + Catalogue.Document(957, "wall").TrimStart('[')),
        new("document without a level id", 400, "add_level_parts.php", (_, _) => "[]"),
        new("document of an unpublished level", 400, "add_level_parts.php", (_, _) => Catalogue.Document(-1, "wall")),
        new("unknown script", 404, "drop_tables.php", (_, _) => "1"),
    ];

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task BadParams_AreRefusedWithClearText_AndWriteNothing(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // An administrator, so that the campaign order's body is read at all.
        var bob = await server.AdminAsync("Bob");
        // A real level of Bob's own gives the rows a valid id, so that a row such as "record of
        // zero" can fail on its one bad value alone.
        var level = await bob.PublishAsync("Bob's", "wall");
        var failures = new List<string>();
        // Several rows sit just past a limit: page size 101 against 100, campaign page size 10001
        // against 10000, and level id 2147483648, one above the largest int. The rating 4294967296
        // is 2^32, which would become 0 if cut to 32 bits. Appending 101 pages of 100 would return
        // 10,100 rows. Page 2147483647 of 100 rows is valid, but its row offset does not fit 32
        // bits, so int arithmetic would go wrong there.
        foreach (var c in Cases)
        {
            var before = await server.SnapshotAsync();
            // The rows that name a user send Bob's own id; another user's id could be refused with
            // 403 and hide the fault being tested.
            var answer = await bob.PostAsync(c.Path, c.Params(level, bob.UserId));
            // The text is examined only when the status was right, so a row reports one of these
            // two failures, not both. The 200 row is exempt because a successful answer has no
            // error prefix.
            if (answer.Code != c.Status) failures.Add($"{c.Name}: expected {c.Status}, got {answer.Code} {answer.Text}");
            else if (c.Status != 200 && !answer.Text.StartsWith("error: ", StringComparison.Ordinal)) failures.Add($"{c.Name}: unclear answer \"{answer.Text}\"");
            // This also holds for the row that succeeds, since listing levels must not write
            // either.
            if (await server.SnapshotAsync() != before) failures.Add($"{c.Name}: the store changed");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task BadRequests_AreRefused_WhenBodyOrTransportIsWrong(string backend)
    {
        // The limit is lowered so that a modest document can exceed it, while the one-wall level
        // published below still fits.
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:Limits:MaxBodyBytes"] = "65536" });
        var bob = await server.PlayerAsync("Bob");
        var level = await bob.PublishAsync("Bob's", "wall");
        var before = await server.SnapshotAsync();

        // 2,000 parts pass 65,536 bytes as soon as they average 33 bytes each.
        var huge = await bob.PostAsync("add_level_parts.php", Catalogue.Document(level, Enumerable.Repeat("wall", 2000).ToArray()));
        // A well-formed form, but its field is levelid and not params. Bob owns this level, so a
        // server that accepted the wrong name would really delete it, and the snapshot would show
        // that.
        var noParams = await bob.PostFieldsAsync("delete_level.php", new() { ["levelid"] = level.ToString() });
        using var json = new HttpRequestMessage(HttpMethod.Post, Support.Api.Base + "delete_level.php") { Content = new StringContent("{\"params\":1}", Encoding.UTF8, "application/json") };
        var wrongType = await bob.SendAsync(json);
        using var get = new HttpRequestMessage(HttpMethod.Get, Support.Api.Base + "delete_level.php");
        var wrongMethod = await bob.SendAsync(get);
        // The path starts at the host root instead of Api.Base, so the script name is right but
        // its folder is not.
        using var outside = new HttpRequestMessage(HttpMethod.Post, "/admin/delete_level.php") { Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["params"] = "1" }) };
        var wrongPath = await bob.SendAsync(outside);

        // Comparing all five codes as one tuple shows every wrong one in a single failure.
        Assert.Equal((413, 400, 415, 405, 404), (huge.Code, noParams.Code, wrongType.Code, wrongMethod.Code, wrongPath.Code));
        Assert.Equal(before, await server.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task SqlMetacharacters_AreStoredAndShownLiterally_WhenInNames(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var bob = await server.PlayerAsync("Bob'); --");
        // Holds a quote, a semicolon, a comment mark and a double quote; the last one also has to
        // survive JSON escaping on the way in and out.
        const string name = "x'; DROP TABLE levels; --\"";
        var id = await bob.PublishAsync(bob.NewLevel(name), "wall");

        var listed = await bob.LevelAsync(id);
        // Exact equality means that nothing may be stripped, doubled or left escaped, in the
        // level's name or in its author's.
        Assert.Equal((name, "Bob'); --"), (listed.Text("level_name"), listed.Text("author")));
        // The lower-case search must find the upper-case text, so matching ignores case. It also
        // shows that the levels can still be queried after that name was stored.
        Assert.Equal([id], await bob.IdsAsync(f => f.search = "drop table"));
    }
}
