using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Hosting;

public sealed class RateLimitTests
{
    [SkippableTheory]
    [InlineData(Backends.Sqlite)]
    public async Task Requests_AreRefusedWith429_WhenOneClientExceedsItsWindow(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:RateLimit:PermitsPerWindow"] = "5", ["Qln:RateLimit:WindowSeconds"] = "3600" });
        var greedy = server.Device("greedy");
        var other = server.Device("other");

        var codes = new List<int>();
        for (var i = 0; i < 7; i++) codes.Add((await greedy.PostAsync("get_user_data.php", "greedy")).Code);

        Assert.Equal([200, 200, 200, 200, 200, 429, 429], codes);
        Assert.Equal(200, (await other.PostAsync("get_user_data.php", "other")).Code);
    }
}
