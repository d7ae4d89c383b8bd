/*
 * Tests how the campaign folder is seeded into the database and how its manifest is checked. The
 * server seeds once while starting; the tests then call CampaignSeeder.SeedAsync again on the
 * server's own database, which stands for a later start, and read the result through the campaign
 * list. The number it returns counts the levels added by that call.
 */
using Microsoft.Extensions.DependencyInjection;
using Qln.Server.Campaign;
using Qln.Server.Storage;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Hosting;

public sealed class CampaignSeedTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Seed_KeepsTutorialIds_AndRunsOncePerLevel(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var admin = await server.AdminAsync("Root");
        (await admin.PostAsync("delete_level.php", "957")).Ok();
        var database = server.Services.GetRequiredService<Database>();
        var logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

        var again = await CampaignSeeder.SeedAsync(database, Path.Combine(AppContext.BaseDirectory, "campaign"), server.Clock, logger, default);

        Assert.Equal(0, again); // the deleted level stays deleted, the others are not doubled
        // The expected ids keep the manifest's own sequence and are compared in order, so this
        // also requires the shipped manifest to be written in menu order.
        var shipped = CampaignManifest.Load(Path.Combine(AppContext.BaseDirectory, "campaign")).Levels;
        var campaign = await admin.ListAsync(admin.Query(f => { f.isCampaign = true; f.pageSize = 10_000; }));
        Assert.Equal(shipped.Where(l => l.Id != 957).Select(l => l.Id.ToString()), campaign.Select(l => l.Text("id")));
        // With 957 deleted, Echo is expected at the head of the list, which is why the fields are
        // read from campaign[0]. Its width is a fixed figure here, while the battery time follows
        // the manifest.
        var echo = shipped.Single(l => l.Id == 985);
        Assert.Equal(("Echo", "Qln", "7", echo.BatteryTime.ToString()),
            (campaign[0].Text("level_name"), campaign[0].Text("author"), campaign[0].Text("level_width"), campaign[0].Text("battery_time")));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Seed_AddsLevelsNewInTheFolder_AtTheNextStart(string backend)
    {
        using var folder = new TempFolder();
        var shipped = Path.Combine(AppContext.BaseDirectory, "campaign");
        // The test rewrites the manifest later, so it works on a copy and leaves the shipped
        // folder, which other tests read, as it was.
        foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(folder.Path, Path.GetFileName(file)));
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:CampaignDir"] = folder.Path });
        // Written after the server has started, so the level was not part of the start-up seed and
        // only the explicit call below can add it.
        File.WriteAllText(Path.Combine(folder.Path, "12.json"), Catalogue.Document(12, "spawn", "finish"));
        // This manifest names just two levels, 957 and the new 12. Shipped levels missing from it
        // must not be removed by the next seed.
        File.WriteAllText(Path.Combine(folder.Path, CampaignManifest.FileName), """
            {"levels":[{"id":957,"name":"First Steps","order":0,"battery_time":20,"size":5,"document":"957.json"},
                       {"id":12,"name":"Late Arrival","order":2,"battery_time":9,"size":5,"document":"12.json"}]}
            """);

        var added = await CampaignSeeder.SeedAsync(server.Services.GetRequiredService<Database>(), folder.Path, server.Clock,
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, default);

        // Level 957 is already in the database, so only level 12 counts.
        Assert.Equal(1, added);
        var player = await server.PlayerAsync("Alice");
        // The shipped levels seeded at start-up stay; the new one takes its place by its order (ties by id).
        var expected = CampaignManifest.Load(shipped).Levels.Select(l => (l.Order, l.Id)).Append((Order: 2, Id: 12)).Order().Select(l => l.Id);
        // The tuples sort by order and then by id, so (2, 12) comes before a level of order 2 with
        // a higher id and after those of order 0 or 1.
        Assert.Equal(expected, (await player.ListAsync(player.Query(f => { f.isCampaign = true; f.pageSize = 10_000; })))
            .Select(l => int.Parse(l.Text("id"))));
        // The filtered list is worked out from the documents themselves. Level 12 was made of
        // spawn and finish alone, so it belongs in it. Only walls are tested for here, so the
        // comparison relies on each shipped level without walls having a finish.
        var wallless = CampaignManifest.Load(shipped).Levels
            .Where(l => !Qln.Model.Levels.LevelDocument.GetPartTypes(File.ReadAllText(Path.Combine(shipped, l.Document))).Contains(brambleworks.qln.PART_TYPE.wall))
            .Select(l => (l.Order, l.Id)).Append((Order: 2, Id: 12)).Order().Select(l => l.Id);
        Assert.Equal(wallless, (await player.ListAsync(player.Query(f => { f.isCampaign = true; f.pageSize = 10_000; f.includeFilters = "finish"; f.excludeFilters = "wall"; })))
            .Select(l => int.Parse(l.Text("id"))));
    }

    [Fact]
    public void Manifest_IsRefused_WhenAnIdLeavesTheCampaignRange()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, CampaignManifest.FileName),
            """{"levels":[{"id":10000,"name":"Too High","order":0,"battery_time":1,"size":5,"document":"x.json"}]}""");

        var error = Assert.Throws<InvalidDataException>(() => CampaignManifest.Load(folder.Path));
        // The message must name the offending id, so that whoever edits the manifest can find the
        // entry.
        Assert.Contains("10000", error.Message);
    }
}
