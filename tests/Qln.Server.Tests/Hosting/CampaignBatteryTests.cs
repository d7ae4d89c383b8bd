/*
 * Follows the optional "battery" entry of a campaign manifest through start-up seeding, the
 * campaign list and level deletion. A shared helper writes a two-level campaign, one level with a
 * battery and one without, and starts a server on it. The last test needs no server and loads a
 * malformed manifest directly.
 */
using System.Text.Json;
using Qln.Server.Campaign;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Hosting;

/// <summary>A campaign level's collectable battery comes from the manifest and goes out with the level in the campaign list.</summary>
public sealed class CampaignBatteryTests
{
    /// <summary>
    /// The files have to be in place before the server starts, because the campaign is seeded at
    /// start-up. The caller owns the folder and declares it ahead of the server, so that it is
    /// disposed after it.
    /// </summary>
    private static async Task<TestServer> StartWithAsync(string backend, TempFolder folder)
    {
        File.WriteAllText(Path.Combine(folder.Path, "21.json"), Catalogue.Document(21, "spawn", "finish"));
        File.WriteAllText(Path.Combine(folder.Path, "22.json"), Catalogue.Document(22, "spawn", "finish"));
        File.WriteAllText(Path.Combine(folder.Path, CampaignManifest.FileName), """
            {"levels":[{"id":21,"name":"With","order":0,"battery_time":9,"size":5,"document":"21.json","battery":[3,-1]},
                       {"id":22,"name":"Without","order":1,"battery_time":9,"size":5,"document":"22.json"}]}
            """);
        return await TestServer.StartAsync(backend, new() { ["Qln:CampaignDir"] = folder.Path });
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task CampaignList_CarriesTheBattery_OfTheLevelsThatHaveOne(string backend)
    {
        using var folder = new TempFolder();
        await using var server = await StartWithAsync(backend, folder);
        var player = await server.PlayerAsync("Alice");

        // The large page size brings the whole campaign back in one page, so Single below can find
        // both levels.
        var campaign = await player.ListAsync(player.Query(f => { f.isCampaign = true; f.pageSize = 10_000; }));

        var with = campaign.Single(l => l.Text("id") == "21").GetProperty("battery");
        Assert.Equal(JsonValueKind.Array, with.ValueKind);
        Assert.Equal([3.0, -1.0], with.EnumerateArray().Select(v => v.GetDouble()));
        // A level without a battery must lack the key altogether; a null value would fail here.
        Assert.False(campaign.Single(l => l.Text("id") == "22").TryGetProperty("battery", out _));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task DeletingACampaignLevel_TakesItsBatteryAlong(string backend)
    {
        using var folder = new TempFolder();
        await using var server = await StartWithAsync(backend, folder);
        var admin = await server.AdminAsync("Root");

        (await admin.PostAsync("delete_level.php", "21")).Ok();

        // The delete has to succeed although the level has a battery, and it must leave the other
        // level in place.
        var campaign = await admin.ListAsync(admin.Query(f => { f.isCampaign = true; f.pageSize = 10_000; }));
        Assert.Equal(["22"], campaign.Select(l => l.Text("id")));
    }

    [Fact]
    public void Manifest_IsRefused_WhenTheBatteryIsNotACell()
    {
        using var folder = new TempFolder();
        // The battery has one number where level 21 above has two. The document x.json is not
        // written either, so the check on the message makes sure that the battery is what gets
        // reported.
        File.WriteAllText(Path.Combine(folder.Path, CampaignManifest.FileName),
            """{"levels":[{"id":5,"name":"Odd","order":0,"battery_time":1,"size":5,"document":"x.json","battery":[1]}]}""");

        var error = Assert.Throws<InvalidDataException>(() => CampaignManifest.Load(folder.Path));
        Assert.Contains("battery", error.Message);
    }
}
