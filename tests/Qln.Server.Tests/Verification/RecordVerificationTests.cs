/*
 * Checks what becomes of a posted run from queueing to verdict, and that a replay bears out what a
 * run claims. The server tests publish the corridor sample, make a winning run with Genuine, alter
 * it with With where a fault is wanted, post it and then call VerifyNextAsync for the verdict.
 * They read the outcome back through the protocol's status, run and level list calls. Leases
 * follow the server's ManualClock, so they run out when a test advances it.
 * CampaignRunVerificationTests calls RunReplayer directly, and Repository finds the files both
 * classes read.
 */
using System.Text.RegularExpressions;
using brambleworks.qln;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Qln.Headless;
using Qln.Server.Storage;
using Qln.Server.Tests.Support;
using Qln.Server.Verification;

namespace Qln.Server.Tests.Verification;

/// <summary>
/// A record counts only after the server has replayed its run on the level's stored document: until then it is
/// "pending" and not the world record; a run that does not win as claimed is refused and never shown. The
/// workers are driven by hand here (none run in the background), so each verdict happens where the test says.
/// </summary>
public sealed partial class RecordVerificationTests
{
    /// <summary>
    /// Must stay above ShortCorridor: static initialisers run in textual order and that field is
    /// derived from this one. The replacement there needs the sample's exact text, because Replace
    /// returns its input unchanged when nothing matches.
    /// </summary>
    private static readonly string Corridor = Sample("corridor.json");
    /// <summary>The corridor with its finish two cells nearer: another level, won sooner.</summary>
    private static readonly string ShortCorridor = Corridor.Replace(
        "\"(1.0, 0.0, 5.0)\",\"part_orientation\":\"0\",\"part_type\":\"finish\"",
        "\"(1.0, 0.0, 3.0)\",\"part_orientation\":\"0\",\"part_type\":\"finish\"", StringComparison.Ordinal);

    /// <summary>
    /// Zero workers leaves the queue alone until a test calls VerifyNextAsync. The extra pairs are
    /// written last, so they win over the default.
    /// </summary>
    private static Dictionary<string, string?> HandDriven(params (string Key, string Value)[] more)
    {
        var settings = new Dictionary<string, string?> { ["Qln:Verification:Workers"] = "0" };
        foreach (var (key, value) in more) settings[key] = value;
        return settings;
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task AGenuineRun_IsPendingAndUnshown_UntilVerified_ThenIsTheWorldRecord(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, HandDriven());
        var (alice, bob, id, run) = await CorridorAsync(server);

        Assert.Equal("pending", (await bob.PostAsync("add_record", WithRun(bob, id, run.TimeMs, run))).Ok().Text);
        Assert.Equal("pending", await StatusAsync(bob, id));
        var before = await bob.LevelAsync(id);
        // "0" and an empty name are how the list shows a level without a world record.
        Assert.Equal(("0", ""), (before.Text("record"), before.Text("record_player")));

        // True means that a run was taken from the queue and dealt with, whatever the verdict.
        Assert.True(await Worker(server).VerifyNextAsync(CancellationToken.None));

        Assert.Equal("verified", await StatusAsync(bob, id));
        var after = await bob.LevelAsync(id);
        Assert.Equal((run.TimeMs.ToString(), "Bob", run.TimeMs.ToString()), (after.Text("record"), after.Text("record_player"), after.Text("record_own")));
        // The verdict has emptied the queue, so a second call finds nothing to do.
        Assert.False(await Worker(server).VerifyNextAsync(CancellationToken.None));
        // The run comes back as exactly the text that was posted, and to another player than the
        // one who set it.
        Assert.Equal(run.ToText(), (await alice.PostAsync("get_record_run", id.ToString())).Ok().Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ATimeWithoutItsRun_IsThePlayersOwn_ButNeverTheWorldRecord(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, HandDriven());
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var id = await PublishAsync(alice, "Corridor", Corridor, 7);

        // A time the level can be crossed in (the crossing floor refuses faster ones).
        Assert.Equal("false", (await bob.RecordAsync(id, 5000)).Ok().Text);

        var level = await bob.LevelAsync(id);
        // Bob's time appears in record_own, while the level's record and its holder stay unset.
        Assert.Equal(("0", "", "5000"), (level.Text("record"), level.Text("record_player"), level.Text("record_own")));
        Assert.Equal("0", (await alice.LevelAsync(id)).Text("record"));
    }

    /// <summary>
    /// Crosses two stores with five forgeries, which makes ten cases.
    /// </summary>
    public static TheoryData<string, string> Forgeries()
    {
        var data = new TheoryData<string, string>();
        foreach (var backend in new[] { Backends.Sqlite, Backends.Postgres })
            foreach (var forgery in new[] { "faster time", "other level", "truncated", "not winning", "over budget" })
                data.Add(backend, forgery);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public async Task AForgedRun_IsRefused_AndNeverShown(string backend, string forgery)
    {
        // The "over budget" case posts the genuine run unchanged; the hugely negative margin alone
        // must get it refused. The other cases keep a margin of 10 seconds, so their refusal comes
        // from the run itself.
        var margin = forgery == "over budget" ? "-100000" : "10";
        await using var server = await TestServer.StartAsync(backend, HandDriven(("Qln:Verification:MarginSeconds", margin)));
        var (alice, bob, id, genuine) = await CorridorAsync(server);
        // Each forgery keeps the level id and has a time equal to the posted record, because a
        // mismatch there is refused on posting and would never reach the replay. At 20 ms a step,
        // the second taken off in "faster time" is 50 steps, while FinishStep stays as it was.
        var run = forgery switch
        {
            // The header claims a second less than the steps give.
            "faster time" => With(genuine, timeMs: genuine.TimeMs - 1000),
            // A run that wins on another level, claimed for this one.
            "other level" => Genuine(ShortCorridor, 7, "0 move 0 1", id),
            // The walk cut short: the robot stops before the finish, at the claimed step.
            "truncated" => With(genuine, commands: "0 move 0 1\n40 stop\n"),
            "not winning" => With(genuine, commands: "0 move 1 0\n"),
            _ => genuine,
        };

        // Posting does not replay, so even a forged run is first taken in as pending.
        Assert.Equal("pending", (await bob.PostAsync("add_record", WithRun(bob, id, run.TimeMs, run))).Ok().Text);
        Assert.True(await Worker(server).VerifyNextAsync(CancellationToken.None));

        Assert.StartsWith("refused: ", await StatusAsync(bob, id));
        Assert.Equal("", (await bob.PostAsync("get_record_run", id.ToString())).Ok().Text);
        var level = await bob.LevelAsync(id);
        // The refused time does not count as Bob's own either, hence "0" in record_own.
        Assert.Equal(("0", "", "0"), (level.Text("record"), level.Text("record_player"), level.Text("record_own")));
    }

    [SkippableTheory]
    [InlineData(Backends.Sqlite, false)]
    [InlineData(Backends.Sqlite, true)]
    [InlineData(Backends.Postgres, false)]
    [InlineData(Backends.Postgres, true)]
    public async Task TheAuthorsPlayTest_ProvesTheAuthorTime_OnlyWhenItWinsAsClaimed(string backend, bool forged)
    {
        await using var server = await TestServer.StartAsync(backend, HandDriven());
        var (alice, bob, id, run) = await CorridorAsync(server);
        // Read before the proof is posted, so the forged case can show that the author time did
        // not move.
        var claimed = (await alice.LevelAsync(id)).Text("author_time");
        // Halves the claimed time but leaves the steps alone, so the replay contradicts the
        // header.
        if (forged) run = With(run, timeMs: run.TimeMs / 2);
        var proof = new AuthorRun { levelId = id, run = run.ToText() };

        // Bob is not the level's author and gets 403, although the run itself is genuine.
        Assert.Equal(403, (await bob.PostAsync("add_author_run", proof)).Code);
        Assert.Equal("pending", (await alice.PostAsync("add_author_run", proof)).Ok().Text);
        Assert.True(await Worker(server).VerifyNextAsync(CancellationToken.None));

        // A verified play test replaces the author time with the run's time; a refused one leaves
        // the published claim standing.
        Assert.Equal(forged ? claimed : run.TimeMs.ToString(), (await alice.LevelAsync(id)).Text("author_time"));
        Assert.StartsWith(forged ? "refused: " : "verified", await StatusAsync(alice, id));
    }

    /// <summary>
    /// The first string only labels the case in the test's name; the second selects the fault in
    /// the switch.
    /// </summary>
    public static TheoryData<string, string> BadPosts() => new()
    {
        { "run of another level", "level" },
        { "time unlike the record", "time" },
        { "no finish", "finish" },
        { "assisted", "assisted" },
        { "not a run", "garbage" },
        { "too large", "large" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadPosts))]
    public async Task ARunThatCannotBeItsRecord_IsRefusedAtOnce_AndNothingIsQueued(string what, string fault)
    {
        _ = what;
        // The limit of 2000 bytes lets the "large" case exceed it with 3000 added characters.
        await using var server = await TestServer.StartAsync(Backends.Sqlite, HandDriven(("Qln:Verification:MaxRunBytes", "2000")));
        var alice = await server.PlayerAsync("Alice");
        var id = await PublishAsync(alice, "Corridor", Corridor, 7);
        var run = Genuine(Corridor, 7, "0 move 0 1", id);
        // Each case spoils one thing and keeps the rest valid. In "time" the posted record is 20
        // ms, one step, above the run's own time, so the two need to agree exactly.
        var (text, ms) = fault switch
        {
            "level" => (With(run, levelId: id + 1).ToText(), run.TimeMs),
            "time" => (run.ToText(), run.TimeMs + 20),
            "finish" => (With(run, finish: -1).ToText(), run.TimeMs),
            "assisted" => (With(run, assisted: true).ToText(), run.TimeMs),
            "garbage" => ("0 move 0 1\n", run.TimeMs),
            _ => (run.ToText() + new string('#', 3000), run.TimeMs),
        };

        var answer = await alice.PostAsync("add_record", new RecordWithRun { userId = alice.UserId, levelId = id, record = ms, run = text });

        // The range takes in both 400 for a bad request and 413 for content that is too large.
        Assert.InRange(answer.Code, 400, 413);
        Assert.Equal("none", await StatusAsync(alice, id));
        // An empty queue shows that the refusal happened before anything was stored for a worker.
        Assert.False(await Worker(server).VerifyNextAsync(CancellationToken.None));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task TwoWorkers_VerifyABatch_EachRunExactlyOnce(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, HandDriven());
        var alice = await server.PlayerAsync("Alice");
        var id = await PublishAsync(alice, "Corridor", Corridor, 7);
        var run = Genuine(Corridor, 7, "0 move 0 1", id);
        const int Runs = 8;
        for (var i = 0; i < Runs; i++)
        {
            // Every run gets a player of its own, so the eight posts make eight separate rows.
            var player = await server.PlayerAsync($"Player{i}");
            Assert.Equal("pending", (await player.PostAsync("add_record", WithRun(player, id, run.TimeMs, run))).Ok().Text);
        }

        var first = Worker(server);
        var second = Worker(server);
        // Both loops draw on one queue at the same time, and each stops when it finds nothing left
        // to claim.
        var counts = await Task.WhenAll(DrainAsync(first), DrainAsync(second));

        Assert.Equal(Runs, counts.Sum());
        var rows = await RowsAsync(server);
        Assert.Equal(Runs, rows.Count);
        // One attempt per row proves that no run was claimed twice; the sum of the counts alone
        // would not say which runs were handled.
        Assert.All(rows, r => Assert.Equal(("verified", 1L), (r.status, r.attempts)));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task AWorkerThatDiesMidRun_LeavesItPending_AndItIsVerifiedOnceTheLeaseRunsOut(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, HandDriven());
        var (alice, bob, id, run) = await CorridorAsync(server);
        (await bob.PostAsync("add_record", WithRun(bob, id, run.TimeMs, run))).Ok();

        // A worker claims the run and dies before its verdict.
        var queue = server.Services.GetRequiredService<RunQueue>();
        // Claiming directly gives a lease of five minutes and no verdict, which is the state a
        // dead worker leaves behind.
        Assert.NotNull(await queue.ClaimAsync(TimeSpan.FromMinutes(5), CancellationToken.None));
        Assert.Equal("pending", await StatusAsync(bob, id));
        Assert.False(await Worker(server).VerifyNextAsync(CancellationToken.None)); // its lease still holds

        // Six minutes takes the clock past the five-minute lease without any real waiting, so the
        // run can be claimed again.
        server.Clock.Advance(TimeSpan.FromMinutes(6));
        Assert.True(await Worker(server).VerifyNextAsync(CancellationToken.None));

        Assert.Equal("verified", await StatusAsync(bob, id));
        Assert.Equal(run.TimeMs.ToString(), (await bob.LevelAsync(id)).Text("record"));
    }

    [SkippableFact]
    public async Task ARunWhoseVerificationKeepsDying_IsRefused_NotRetriedForever()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite, HandDriven(("Qln:Verification:MaxAttempts", "2")));
        var alice = await server.PlayerAsync("Alice");
        var id = await PublishAsync(alice, "Corridor", Corridor, 7);
        var run = Genuine(Corridor, 7, "0 move 0 1", id);
        (await alice.PostAsync("add_record", WithRun(alice, id, run.TimeMs, run))).Ok();
        var queue = server.Services.GetRequiredService<RunQueue>();
        // Each round uses up one of the two allowed attempts: the lease lasts one minute and the
        // clock moves two, so the run is free again for the next claim.
        for (var i = 0; i < 2; i++)
        {
            Assert.NotNull(await queue.ClaimAsync(TimeSpan.FromMinutes(1), CancellationToken.None));
            server.Clock.Advance(TimeSpan.FromMinutes(2));
        }

        // The run is genuine, yet this third pass must refuse it because its attempts are spent.
        // Ending it this way still counts as work done, hence True.
        Assert.True(await Worker(server).VerifyNextAsync(CancellationToken.None));

        Assert.StartsWith("refused: ", await StatusAsync(alice, id));
        Assert.Equal("0", (await alice.LevelAsync(id)).Text("record"));
    }

    /// <summary>Alice's corridor published on the server, Bob, and a genuine run of it.</summary>
    private static async Task<(Support.Api Alice, Support.Api Bob, int Id, RunScript Run)> CorridorAsync(TestServer server)
    {
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var id = await PublishAsync(alice, "Corridor", Corridor, 7);
        // The script holds one command, move (0, 1) from step 0, which walks along the corridor to
        // the finish. The published id goes into the run because a run naming another level is
        // refused on posting.
        return (alice, bob, id, Genuine(Corridor, 7, "0 move 0 1", id));
    }

    /// <summary>
    /// Returns how many runs this loop dealt with, whether they were verified or refused.
    /// </summary>
    private static async Task<int> DrainAsync(VerificationWorker worker)
    {
        var done = 0;
        while (await worker.VerifyNextAsync(CancellationToken.None)) done++;
        return done;
    }

    private static VerificationWorker Worker(TestServer server) => server.Services.GetRequiredService<VerificationWorker>();

    private static async Task<string> StatusAsync(Support.Api api, int levelId) => (await api.PostAsync("get_record_status", levelId.ToString())).Ok().Text;

    /// <summary>
    /// The cast gives both stores the same 64-bit type that the tuple expects. Ordering by id keeps
    /// the rows in a fixed sequence.
    /// </summary>
    private static Task<List<(string status, long attempts)>> RowsAsync(TestServer server) =>
        server.Services.GetRequiredService<Database>().ReadAsync(async c =>
            (await c.QueryAsync<(string, long)>("SELECT status, CAST(attempts AS BIGINT) FROM record_runs ORDER BY id")).ToList(), CancellationToken.None);

    /// <summary>
    /// The time is passed apart from the run so that a test can make the two differ.
    /// </summary>
    private static RecordWithRun WithRun(Support.Api api, int levelId, int ms, RunScript run) => new() { userId = api.UserId, levelId = levelId, record = ms, run = run.ToText() };

    /// <summary>Publishes <paramref name="document"/> (its records carry the new id) at <paramref name="size"/> cells.</summary>
    private static async Task<int> PublishAsync(Support.Api author, string name, string document, int size)
    {
        // The parts can be posted only after this answer, since each of their level_id fields is
        // rewritten to the new id.
        var id = int.Parse((await author.PostAsync("add_level.php", author.NewLevel(name, size))).Ok().Text);
        (await author.PostAsync("add_level_parts.php", LevelIdField().Replace(document, $"\"level_id\":{id}"))).Ok();
        return id;
    }

    /// <summary>The game's own kept run of a runner script played on the document, named for level <paramref name="levelId"/>.</summary>
    private static RunScript Genuine(string document, int size, string script, int levelId)
    {
        var result = PlayRun.Execute(document, ScriptParser.Parse(script), new RunSettings { Size = size, NoSpawnShow = true }, () => PlayScene.Build());
        // Guards the tests themselves: without a win there is no genuine run, and later refusals
        // would prove nothing.
        Assert.True(result.Dump.Won, "the script must win for a genuine run");
        return With(result.Kept!, levelId: levelId);
    }

    /// <summary>
    /// Builds a new script and leaves the given one unchanged. A null argument means "keep the old
    /// value", so removing the finish step needs a marker of its own: -1 gives a run with no
    /// finish.
    /// </summary>
    private static RunScript With(RunScript run, int? levelId = null, int? timeMs = null, string? commands = null, long? finish = null, bool? assisted = null) => new()
    {
        LevelId = levelId ?? run.LevelId,
        SpawnShow = run.SpawnShow,
        FinishStep = finish is -1 ? null : finish ?? run.FinishStep,
        TimeMs = timeMs ?? run.TimeMs,
        Assisted = assisted ?? run.Assisted,
        Commands = commands ?? run.Commands,
    };

    private static string Sample(string name) => File.ReadAllText(Path.Combine(Repository.Root, "src", "Qln.Headless", "Samples", name));

    /// <summary>
    /// Matches a key and number with no blanks between them, so "level_id":957 is replaced whole; a
    /// negative id matches too.
    /// </summary>
    [GeneratedRegex("\"level_id\":-?\\d+")]
    private static partial Regex LevelIdField();
}

/// <summary>The verifier's own replay agrees with the game's kept run of every campaign level's clear script.</summary>
public sealed class CampaignRunVerificationTests
{
    /// <summary>
    /// The last number is the level's size in cells, which must be the same for play and replay.
    /// </summary>
    [Theory]
    [InlineData("957.json", "tutorial-957.txt", 5)]
    [InlineData("985.json", "tutorial-985.txt", 7)]
    public void TheKeptRunOfAClearScript_IsAcceptedByTheVerifier_AndOneStepLessIsNot(string level, string script, int size)
    {
        var root = Repository.Root;
        var document = File.ReadAllText(Path.Combine(root, "content", "campaign", level));
        var moves = File.ReadAllText(Path.Combine(root, "src", "Qln.Headless", "Samples", script));
        var played = PlayRun.Execute(document, ScriptParser.Parse(moves), new RunSettings { Size = size, NoSpawnShow = true }, () => PlayScene.Build());
        Assert.True(played.Dump.Won);
        var kept = played.Kept!;
        // The kept run must name the very step at which play ended, because the verifier holds the
        // replay to it.
        Assert.Equal(played.Steps, kept.FinishStep);

        var verdict = RunReplayer.Verify(document, size, kept, TimeSpan.FromMinutes(1));
        Assert.True(verdict.Accepted, verdict.Reason);

        // Step and time drop together, one step being 20 ms, so the claim still agrees with itself
        // and only a replay can show that the level is not yet won.
        var early = new RunScript
        {
            LevelId = kept.LevelId, SpawnShow = kept.SpawnShow, FinishStep = kept.FinishStep - 1, TimeMs = kept.TimeMs - 20, Commands = kept.Commands,
        };
        Assert.False(RunReplayer.Verify(document, size, early, TimeSpan.FromMinutes(1)).Accepted);
    }

    [Fact]
    public void AReplayStoppedByAShutdown_GivesNoVerdict_SoTheRunStaysPending()
    {
        var document = File.ReadAllText(Path.Combine(Repository.Root, "src", "Qln.Headless", "Samples", "corridor.json"));
        var kept = PlayRun.Execute(document, ScriptParser.Parse("0 move 0 1"), new RunSettings { Size = 7, NoSpawnShow = true }, () => PlayScene.Build()).Kept!;
        using var stopping = new CancellationTokenSource();
        // Cancelled before the replay begins, so the outcome does not depend on timing.
        stopping.Cancel();

        // An exception rather than a refusal: a verdict here would condemn a good run just because
        // the server was stopping.
        Assert.Throws<OperationCanceledException>(() => RunReplayer.Verify(document, 7, kept, TimeSpan.FromMinutes(1), stopping.Token));
        // The same run passes without the token, so the cancellation alone caused the exception.
        Assert.True(RunReplayer.Verify(document, 7, kept, TimeSpan.FromMinutes(1)).Accepted);
    }
}

/// <summary>The repository the tests run from (its sample levels and shipped campaign).</summary>
internal static class Repository
{
    /// <summary>
    /// Searched for once, on first use; a failure there surfaces as a TypeInitializationException
    /// around the message below.
    /// </summary>
    public static readonly string Root = Find();

    private static string Find()
    {
        // Climbs from the test's output folder towards the drive root, and the nearest folder
        // holding Qln.slnx wins. Parent is null at the top, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Qln.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Qln.slnx) was not found above the test's folder.");
    }
}
