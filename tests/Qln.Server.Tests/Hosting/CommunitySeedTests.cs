/*
 * Runs the community seeder in two ways: at server start, switched on by the folder setting, and
 * by a direct call on a running server's database. The results are read back as a player sees
 * them, through the level list and the level's parts. Counts carry most of the proof: twelve
 * examples after one seed, still twelve after a second, thirteen beside a player's own level.
 */
using Microsoft.Extensions.DependencyInjection;
using Qln.Server.Seeding;
using Qln.Server.Storage;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Hosting;

/// <summary>A fresh install's catalogue holds the example player levels: published once by the game's own account, never over a player's level.</summary>
public sealed class CommunitySeedTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "community");
    /// <summary>
    /// Passing this to StartAsync makes the server publish the examples while starting. Without it
    /// none are there, as the last test shows when its own call adds all twelve.
    /// </summary>
    private static readonly Dictionary<string, string?> WithExamples = new() { [CommunitySeeder.FolderSetting] = Shipped };

    /// <summary>
    /// Returns the number of levels added, so 0 means that the examples were already present.
    /// </summary>
    private static Task<int> SeedAgainAsync(TestServer server) =>
        CommunitySeeder.SeedAsync(server.Services.GetRequiredService<Database>(), Shipped, server.Clock,
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, default);

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task FreshServer_PublishesTheTwelveExamples_AsTheGamesAccount_WithTheirRecords(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, WithExamples);
        var player = await server.PlayerAsync("Alice");

        // A page of 100 leaves room beyond the twelve, so surplus levels would show up in the
        // count.
        var levels = await player.ListAsync(player.Query(f => f.pageSize = 100));

        Assert.Equal(12, levels.Length);
        Assert.All(levels, l =>
        {
            Assert.True(int.Parse(l.Text("id")) >= Schema.FirstCommunityLevelId);
            Assert.Equal(("Qln", "0"), (l.Text("author"), l.Text("is_campaign")));
            // Each example starts with a record equal to its author time and held by the same
            // account.
            Assert.Equal(l.Text("author_time"), l.Text("record"));
            Assert.Equal("Qln", l.Text("record_player"));
        });
        var campaign = await player.IdsAsync(f => { f.pageSize = 10_000; f.isCampaign = true; });
        // The two lists may not share an id, or a request by id could not tell an example from a
        // campaign level.
        Assert.Empty(campaign.Intersect(levels.Select(l => int.Parse(l.Text("id")))));
        // Each document carries the id the level was published under, as the game's own publishing writes it.
        var first = levels[0].Text("id");
        var parts = (await player.PostAsync("get_level_parts.php", first)).Text;
        // Doubled braces give a single one: for id 12345 the text sought is {"level_id":12345,
        // with the comma closing the number.
        Assert.Contains($"{{\"level_id\":{first},", parts);
        // The comma matters here too: it makes this match the id 1 exactly and not a longer id
        // that begins with 1.
        Assert.DoesNotContain("\"level_id\":1,", parts);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task SecondSeed_AddsNothing(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, WithExamples);

        Assert.Equal(0, await SeedAgainAsync(server));

        var player = await server.PlayerAsync("Bobby");
        Assert.Equal(12, (await player.IdsAsync(f => f.pageSize = 100)).Length);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Seed_LeavesAPlayersLevelAlone_AndTakesOtherIds(string backend)
    {
        // Started without the examples, so the player's level is published first and the seeder
        // has to find ids around it.
        await using var server = await TestServer.StartAsync(backend);
        var player = await server.PlayerAsync("Cyril");
        var own = await player.PublishAsync("Cyril's Maze", "spawn", "finish");

        Assert.Equal(12, await SeedAgainAsync(server));

        var ids = await player.IdsAsync(f => f.pageSize = 100);
        // Twelve examples and one own level make 13 distinct ids; an example that took over the
        // player's id would leave 12.
        Assert.Equal(13, ids.Distinct().Count());
        Assert.Equal("Cyril's Maze", (await player.LevelAsync(own)).Text("level_name"));
        Assert.Equal("Cyril", (await player.LevelAsync(own)).Text("author"));
    }
}
