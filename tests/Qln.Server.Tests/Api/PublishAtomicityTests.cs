/*
 * Checks on the storage backends that a level, which is published in two requests, comes into view
 * only with the second. add_level.php answers the new id and add_level_parts.php brings the
 * document; the tests stop between the two, exceed the body limit, or restart the server before
 * and after the grace. The last test has StartAsync run WriteFirstSchemaAsync as its prepare step,
 * so that the server starts on a database in the first schema and has to migrate it.
 */
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Data.Sqlite;
using Npgsql;
using Qln.Server.Storage;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

/// <summary>A level is listed only with its document; what a refused or interrupted publish leaves is never listed.</summary>
public sealed class PublishAtomicityTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Level_IsListedOnlyOnceItsDocumentIsStored(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var level = alice.NewLevel("Half Way");
        // Matches the two records sent further down, spawn and finish; the listing must show the
        // same 2 at the end.
        level.part_count = 2;
        var id = int.Parse((await alice.PostAsync("add_level.php", level)).Ok().Text);

        Assert.Empty(await bob.IdsAsync());
        // The author's own list is empty as well, so a half published level is not even shown to
        // the player who is publishing it.
        Assert.Empty(await alice.IdsAsync());
        // To another player the level does not exist yet: neither its parts nor a play can be had.
        // The author is answered differently, with an empty document, as the interrupted publish
        // below shows.
        Assert.Equal(404, (await bob.PostAsync("get_level_parts.php", id.ToString())).Code);
        Assert.Equal(404, (await bob.CountPlayAsync(id)).Code);

        (await alice.PostAsync("add_level_parts.php", Catalogue.Document(id, "spawn", "finish"))).Ok();

        Assert.Equal([id], await bob.IdsAsync());
        Assert.Equal("2", (await bob.LevelAsync(id)).Text("part_count"));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Publish_OverTheBodyLimit_IsRefusedBeforeTheLevelIsCreated(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:Limits:MaxBodyBytes"] = "65536" });
        var alice = await server.PlayerAsync("Alice");
        // Taken after Alice has registered, so only the refused request could make a difference to
        // it.
        var before = await server.SnapshotAsync();
        var fits = Qln.Server.Levels.DocumentSize.MaxParts(65536);

        var huge = alice.NewLevel("Too Big", size: 100);
        // One part more than 65536 bytes can hold. No document is sent here, so the 413 rests on
        // the announced part_count alone.
        huge.part_count = (int)fits + 1;
        var refused = await alice.PostAsync("add_level.php", huge);

        Assert.Equal(413, refused.Code);
        Assert.Equal(before, await server.SnapshotAsync());
        // The bound is exact for the game's encoding: the largest announced level still fits, one more record does not.
        var largest = Enumerable.Repeat("wall", (int)fits).ToArray();
        var atBound = alice.NewLevel("Just Fits", size: 100);
        atBound.part_count = largest.Length;
        var id = int.Parse((await alice.PostAsync("add_level.php", atBound)).Ok().Text);
        // The announced count was accepted at the bound, but this document holds one record more
        // than that, so now the body itself is refused. The level's row exists by this time and
        // has to stay unlisted.
        Assert.Equal(413, (await alice.PostAsync("add_level_parts.php", Catalogue.Document(id, [.. largest, "wall"]))).Code);
        Assert.Empty(await alice.IdsAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task InterruptedPublish_LeavesNothingListed_AndIsRemovedAtAStartAfterTheGrace(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var kept = await alice.PublishAsync("Finished", "wall");
        var interrupted = int.Parse((await alice.PostAsync("add_level.php", alice.NewLevel("Interrupted"))).Ok().Text);

        await server.RestartAsync(); // within the grace: a publish in flight elsewhere is left alone
        alice = server.Again(alice);
        Assert.Equal([kept], await alice.IdsAsync());
        // The empty document shows that the unfinished level outlived this start, which the list
        // alone could not tell; the same request gives 404 once the level has been removed.
        Assert.Equal("[]", (await alice.PostAsync("get_level_parts.php", interrupted.ToString())).Ok().Text);

        // The clock moves before the restart because the removal belongs to a start: one minute
        // past the grace makes the level old enough when the server comes up again.
        server.Clock.Advance(LevelStore.UnfinishedPublishGrace + TimeSpan.FromMinutes(1));
        await server.RestartAsync();
        alice = server.Again(alice);

        Assert.Equal([kept], await alice.IdsAsync());
        Assert.Equal(404, (await alice.PostAsync("get_level_parts.php", interrupted.ToString())).Code);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task OldDatabase_IsMigrated_KeepingItsDataAndHidingHalfPublishedLevels(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, prepare: WriteFirstSchemaAsync);
        var alice = await server.PlayerAsync("Alice");

        var snapshot = await server.SnapshotAsync();
        // The number of migrations is also the newest schema version, so this check needs no
        // change when a migration is added.
        var newest = server.Services.GetRequiredService<ISqlDialect>().Migrations.Count;
        Assert.Contains($"key=schema_version|value={newest}", snapshot);
        Assert.Contains("kind=Bug|nickname=Old|text=kept through the migration|user_id=", snapshot);
        // The old level with a document is still listed; the one without (an interrupted publish) was removed.
        Assert.Equal(new[] { 20_000 }, await alice.IdsAsync());
        // The lists' own indexes were built for the old rows: its part kind and its name are found.
        Assert.Equal(new[] { 20_000 }, await alice.IdsAsync(f => f.includeFilters = "turret"));
        // Lower case and cut off inside the second word, so the search must ignore case and match
        // a part of "Old Level".
        Assert.Equal(new[] { 20_000 }, await alice.IdsAsync(f => f.search = "old lev"));
        // The level's name begins with "Old" too; with searchLevels off, only the nickname of its
        // author can give this match.
        Assert.Equal(new[] { 20_000 }, await alice.IdsAsync(f => { f.search = "Old"; f.searchLevels = false; }));
        Assert.Equal(404, (await alice.PostAsync("get_level_parts.php", "20001")).Code);
        // Feedback with playerId 0 belongs to no user, and the migrated table must take such a row
        // next to the old one.
        var offline = await server.Anonymous().PostAsync("send_feedback.php", """{"text":"sent offline","type":"Bug","playerName":"","playerId":0}""");
        Assert.Equal("true", offline.Ok().Text);
    }

    /// <summary>The schema's first version with a user, feedback, a published level and a level whose parts never arrived.</summary>
    private static async Task WriteFirstSchemaAsync(TestServer server)
    {
        System.Data.Common.DbConnection c;
        string v1;
        if (server.ConnectionString is { } pg)
        {
            c = new NpgsqlConnection(pg);
            // Only the first migration is applied by hand; the later ones are left for the
            // server's own start.
            v1 = new PostgresDialect(pg).Migrations[0];
        }
        else
        {
            c = new SqliteConnection($"Data Source={Path.Combine(server.DataDir, "qln.db")}");
            v1 = new SqliteDialect(server.DataDir).Migrations[0];
        }
        await using (c)
        {
            await c.OpenAsync();
            await c.ExecuteAsync(v1);
            // The version 1 in meta tells the server where to go on. Level 20000 has a document,
            // though an empty one, so the turret filter can find it only through its part_mask;
            // level 20001 has no row in level_documents and stands for the interrupted publish.
            await c.ExecuteAsync("""
                INSERT INTO meta (key, value) VALUES ('schema_version', '1');
                INSERT INTO users (id, nickname, identifier_hash, is_admin, created) VALUES (500, 'Old', 'hash-of-old', 0, 0);
                INSERT INTO feedback (user_id, nickname, kind, text, created) VALUES (500, 'Old', 'Bug', 'kept through the migration', 0);
                INSERT INTO levels (id, user_id, name, width, height, part_count, author_time, battery_time, is_campaign, is_admin_only, created, updated, part_mask)
                    VALUES (20000, 500, 'Old Level', 5, 5, 1, 0, 0, 0, 0, 0, 0, 64);
                INSERT INTO level_documents (level_id, document) VALUES (20000, '[]');
                INSERT INTO levels (id, user_id, name, width, height, part_count, author_time, battery_time, is_campaign, is_admin_only, created, updated)
                    VALUES (20001, 500, 'Never Got Parts', 5, 5, 1, 0, 0, 0, 0, 0, 0);
                """);
        }
    }
}
