/*
 * Checks who may call which script, once per storage backend. The main test registers two players
 * and an administrator, then runs the rows of Attempts in order against one shared World, with a
 * store snapshot around each row so that a refusal which still writes is caught. Further tests
 * check that the caller is verified before the body is read, that open scripts answer anonymous
 * calls, and that an administrator can edit a player's level without becoming its author. The two
 * refusal tests gather their failures in a list, so one run reports them together.
 */
using brambleworks.qln;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

/// <summary>Every cross-user, anonymous or non-administrator attempt is refused and changes nothing.</summary>
public sealed class AuthorisationMatrixTests
{
    /// <summary>
    /// Level is an ordinary level owned by Alice; Hidden is an administrator-only level owned by
    /// Admin. All rows share these, so an attempt that wrongly succeeded, such as a delete, would
    /// also distort the rows after it.
    /// </summary>
    private sealed record World(TestServer Server, Support.Api Alice, Support.Api Bob, Support.Api Admin, int Level, int Hidden);

    /// <summary>
    /// Run takes the world as an argument because the rows are static and exist before any server,
    /// user or level id does.
    /// </summary>
    private sealed record Attempt(string Name, int Status, Func<World, Task<Answer>> Run);

    /// <summary>
    /// Builds a level to publish. The default id -1 stands for a level not yet published; a real id
    /// asks to re-publish that one. Without userId the level names its own author, so
    /// LevelOf(w.Bob, w.Level) pairs Alice's level id with Bob's honest user id, and the refusal
    /// must come from ownership of the level rather than from a false user id.
    /// </summary>
    private static Level LevelOf(Support.Api author, int levelId = -1, bool campaign = false, bool adminOnly = false, int? userId = null)
    {
        var level = author.NewLevel("Taken Over");
        level.level_id = levelId;
        level.isCampaign = campaign;
        level.isAdminOnly = adminOnly;
        level.user_id = userId ?? author.UserId;
        return level;
    }

    /// <summary>
    /// The expected status depends on what is missing: 401 when the caller is not verified, 403
    /// when a known caller lacks the right, 404 when the level is hidden from the caller. Owning a
    /// level is not enough to make it a campaign level, as Alice's own row shows. The rows use 957
    /// as a campaign level that this test never publishes, so it has to come from the test server's
    /// starting data.
    /// </summary>
    private static readonly Attempt[] Attempts =
    [
        new("re-publish another's level", 403, w => w.Bob.PostAsync("add_level.php", LevelOf(w.Bob, w.Level))),
        new("publish under another's user id", 403, w => w.Bob.PostAsync("add_level.php", LevelOf(w.Bob, userId: w.Alice.UserId))),
        new("send parts for another's level", 403, w => w.Bob.PostAsync("add_level_parts.php", Catalogue.Document(w.Level, "turret"))),
        new("delete another's level", 403, w => w.Bob.PostAsync("delete_level.php", w.Level.ToString())),
        new("rate as another user", 403, w => w.Bob.PostAsync("rate_level.php", $$"""{"levelId":{{w.Level}},"rating":1,"userId":{{w.Alice.UserId}}}""")),
        new("post a record as another user", 403, w => w.Bob.PostAsync("add_record", new brambleworks.qln.Record { userId = w.Alice.UserId, levelId = w.Level, record = 1 })),
        new("complete the campaign as another user", 403, w => w.Bob.PostAsync("campaign_level_completed.php",
            $$"""{"userId":{{w.Alice.UserId}},"levelId":957,"hasCompletedLevel":true,"hasCompletedObjective1":true,"hasCompletedObjective2":true,"completionTime":5}""")),
        new("send feedback as another user", 403, w => w.Bob.PostAsync("send_feedback.php", $$"""{"text":"hello","type":"x","playerName":"Alice","playerId":{{w.Alice.UserId}}}""")),
        new("ask whether another user rated", 403, w => w.Bob.PostFieldsAsync("has_rated_level.php", new() { ["levelId"] = w.Level.ToString(), ["userId"] = w.Alice.UserId.ToString() })),
        new("list levels as another user", 403, w => w.Bob.PostAsync("get_all_levels", new FilterObject { user_id = w.Alice.UserId })),
        new("order the campaign without rights", 403, w => w.Bob.PostAsync("set_campaign_levels.php", """{"campaignOrderData":[{"levelId":957,"orderInMenu":9}]}""")),
        new("publish a campaign level without rights", 403, w => w.Bob.PostAsync("add_level.php", LevelOf(w.Bob, campaign: true))),
        new("publish an administrator-only level without rights", 403, w => w.Bob.PostAsync("add_level.php", LevelOf(w.Bob, adminOnly: true))),
        new("turn one's own level into a campaign level", 403, w => w.Alice.PostAsync("add_level.php", LevelOf(w.Alice, w.Level, campaign: true))),
        new("delete a campaign level without rights", 403, w => w.Bob.PostAsync("delete_level.php", "957")),
        new("re-publish a campaign level without rights", 403, w => w.Bob.PostAsync("add_level.php", LevelOf(w.Bob, 957, campaign: true))),
        new("re-publish a campaign level as a community level", 403, w => w.Bob.PostAsync("add_level.php", LevelOf(w.Bob, 957))),
        new("send parts for a campaign level without rights", 403, w => w.Bob.PostAsync("add_level_parts.php", Catalogue.Document(957, "wall"))),
        new("register as administrator", 403, w => w.Server.Device().PostAsync("add_user.php", """{"user_id":0,"isAdmin":true,"nickname":"Mallory","user_identifier":"x"}""")),
        new("publish anonymously", 401, w => w.Server.Anonymous().PostAsync("add_level.php", LevelOf(w.Bob))),
        new("delete anonymously", 401, w => w.Server.Anonymous().PostAsync("delete_level.php", w.Level.ToString())),
        new("rate anonymously", 401, w => w.Server.Anonymous().PostAsync("rate_level.php", $$"""{"levelId":{{w.Level}},"rating":1,"userId":0}""")),
        new("count a play anonymously", 401, w => w.Server.Anonymous().CountPlayAsync(w.Level)),
        new("list for a user anonymously", 401, w => w.Server.Anonymous().PostAsync("get_all_levels", new FilterObject { user_id = w.Alice.UserId })),
        new("write from an unregistered device", 401, w => w.Server.Device().PostAsync("add_level.php", LevelOf(w.Bob))),
        new("use another scheme than Bearer", 401, w => BasicAuthAsync(w)),
        new("count a play of a hidden level", 404, w => w.Bob.CountPlayAsync(w.Hidden)),
        new("fetch a hidden level's parts", 404, w => w.Bob.PostAsync("get_level_parts.php", w.Hidden.ToString())),
        new("delete a hidden level", 404, w => w.Bob.PostAsync("delete_level.php", w.Hidden.ToString())),
    ];

    /// <summary>
    /// Sends Bob's genuine device id under the wrong scheme. The delete goes through the anonymous
    /// client, so the hand-made header is the credential under test, and the 401 must come from the
    /// scheme, not from an unknown id.
    /// </summary>
    private static async Task<Answer> BasicAuthAsync(World w)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Support.Api.Base + "delete_level.php")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["params"] = w.Level.ToString() }),
        };
        // Added as raw text, which skips the client's own format check of the header.
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + w.Bob.DeviceId);
        return await w.Server.Anonymous().SendAsync(request);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task EveryForeignAttempt_IsRefusedAndChangesNothing(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var admin = await server.AdminAsync("Root");
        var level = await alice.PublishAsync("Alice's", "wall");
        // The administrator has to publish this one, since the same flag sent by Bob is refused
        // with 403 in the table.
        var hidden = await admin.PublishAsync(LevelOf(admin, adminOnly: true), "wall");
        var world = new World(server, alice, bob, admin, level, hidden);

        var failures = new List<string>();
        foreach (var attempt in Attempts)
        {
            // Taken anew for each attempt, so a change is blamed on the attempt that made it and
            // not on every later one.
            var before = await server.SnapshotAsync();
            var answer = await attempt.Run(world);
            if (answer.Code != attempt.Status) failures.Add($"{attempt.Name}: expected {attempt.Status}, got {answer.Code} {answer.Text}");
            // Checked apart from the status, because a script could answer 403 and still have
            // written something; one attempt can then add two failures.
            if (await server.SnapshotAsync() != before) failures.Add($"{attempt.Name}: the store changed");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Scripts that need a verified caller whatever their body says.</summary>
    private static readonly string[] CallerOnly =
    [
        "add_level.php", "add_level_parts.php", "delete_level.php", "rate_level.php", "increase_plays_counter.php",
        "increase_level_win_counter.php", "add_record", "campaign_level_completed.php", "set_campaign_levels.php",
    ];

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task CallsWithoutAVerifiedCaller_Are401BeforeTheBodyIsRead(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var bob = await server.PlayerAsync("Bob");
        var before = await server.SnapshotAsync();
        var failures = new List<string>();
        // Bodies that would each be a 400 if they were read: a bad id, malformed JSON, no form at all.
        var bodies = new Func<HttpContent>[]
        {
            () => new FormUrlEncodedContent(new Dictionary<string, string> { ["params"] = "-5" }),
            () => new FormUrlEncodedContent(new Dictionary<string, string> { ["params"] = "{\"broken\":" }),
            () => new StringContent("not a form"),
        };
        // Two kinds of unverified caller: one without any device, and one with a device that no
        // user is registered for.
        var callers = new (string Name, Support.Api Api)[] { ("anonymous", server.Anonymous()), ("unregistered device", server.Device()) };
        // Nine scripts, three bodies and two callers make 54 requests.
        foreach (var path in CallerOnly)
        foreach (var body in bodies)
        foreach (var (who, api) in callers)
        {
            // Disposing a request also disposes its content, so the bodies are factories and each
            // request gets a new one.
            using var request = new HttpRequestMessage(HttpMethod.Post, Support.Api.Base + path) { Content = body() };
            var answer = await api.SendAsync(request);
            // A 400 here would show that the body was parsed before the caller was checked.
            if (answer.Code != 401 || !answer.Text.StartsWith("error: ", StringComparison.Ordinal))
                failures.Add($"{who} {path}: {answer.Code} {answer.Text}");
        }
        // Bob is verified but no administrator. The broken JSON must still give 403, which shows
        // that this script checks rights before it parses the body.
        using (var order = new HttpRequestMessage(HttpMethod.Post, Support.Api.Base + "set_campaign_levels.php") { Content = bodies[1]() })
        {
            var answer = await bob.SendAsync(order);
            if (answer.Code != 403) failures.Add($"non-administrator set_campaign_levels.php: {answer.Code} {answer.Text}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // One comparison at the end is enough, because none of the requests above may write
        // anything.
        Assert.Equal(before, await server.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task OpenScripts_AnswerAnonymousCalls(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var level = await alice.PublishAsync("Open", "wall");
        var anonymous = server.Anonymous();
        var stranger = server.Device();

        // The calls run one after another in this order. The campaign list may ask for 10,000
        // rows, far above the 100 allowed to an ordinary list, and the rating question uses user
        // id 0 because an anonymous caller has no id of its own.
        var answers = new[]
        {
            await anonymous.PostAsync("get_all_levels", new FilterObject()),
            await anonymous.PostAsync("get_all_levels.php", new FilterObject { isCampaign = true, pageSize = 10_000 }),
            await anonymous.PostAsync("get_level_parts.php", level.ToString()),
            await anonymous.PostFieldsAsync("has_rated_level.php", new() { ["levelId"] = level.ToString(), ["userId"] = "0" }),
            await stranger.PostAsync("get_user_data.php", stranger.DeviceId!),
            await stranger.PostAsync("add_user.php", new User { nickname = "Newcomer", user_identifier = stranger.DeviceId! }),
        };

        Assert.All(answers, a => a.Ok());
        // Index 4 is get_user_data, asked before add_user registers the same device at index 5;
        // "0" is the answer for a device without a user. Swapping the two calls would break this
        // check.
        Assert.Equal("0", answers[4].Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Administrator_MayRepublishAndChangePartsOfAnyonesLevel_KeepingTheAuthor(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var admin = await server.AdminAsync("Root");
        var level = await alice.PublishAsync("Alice's", "wall");

        // The edit carries the administrator's user id together with Alice's level id, so the
        // author could be overwritten if the server took it from the body.
        var edit = LevelOf(admin, level);
        edit.level_name = "Fixed Name";
        (await admin.PostAsync("add_level.php", edit)).Ok();
        (await admin.PostAsync("add_level_parts.php", Catalogue.Document(level, "finish"))).Ok();

        var listed = await alice.LevelAsync(level);
        Assert.Equal(("Fixed Name", "Alice"), (listed.Text("level_name"), listed.Text("author")));
        // The level was published with a wall alone, so finding it by "finish" shows that the new
        // parts were stored and reached the filter.
        Assert.Equal([level], await alice.IdsAsync(f => f.includeFilters = "finish"));
    }
}
