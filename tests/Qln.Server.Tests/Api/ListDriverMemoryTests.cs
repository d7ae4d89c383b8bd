using Qln.Server.Storage;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

/// <summary>
/// A part kind once found too common to drive a page is not probed again for a while; the rows of a page must not
/// depend on that, also when the kind has become rare meanwhile.
/// </summary>
public sealed class ListDriverMemoryTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_kind_remembered_as_common_still_lists_exactly_its_levels_after_it_became_rare(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:Limits:ListDriverCap"] = "2" });
        var alice = await server.PlayerAsync("Alice");
        var magnets = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            magnets.Add(await alice.PublishAsync($"Magnet {i}", "magnet"));
            await alice.PublishAsync($"Turret {i}", "turret");
            server.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        int[] Magnets() => [.. magnets.AsEnumerable().Reverse()];

        Assert.Equal(Magnets(), await alice.IdsAsync(f => { f.includeFilters = "magnet"; f.orderBy = "new"; }));

        (await alice.PostAsync("delete_level.php", magnets[0].ToString())).Ok();
        (await alice.PostAsync("delete_level.php", magnets[2].ToString())).Ok();
        magnets.RemoveAt(2);
        magnets.RemoveAt(0);
        Assert.Equal(Magnets(), await alice.IdsAsync(f => { f.includeFilters = "magnet"; f.orderBy = "new"; }));

        server.Clock.Advance(LargeDriverMemory.Lifetime + TimeSpan.FromSeconds(1));
        Assert.Equal(Magnets(), await alice.IdsAsync(f => { f.includeFilters = "magnet"; f.orderBy = "new"; }));
        Assert.Empty(await alice.IdsAsync(f => { f.includeFilters = "magnet,turret"; }));
    }
}
