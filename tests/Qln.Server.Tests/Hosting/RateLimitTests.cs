/*
 * Tests the request limits by sending calls one after another and comparing the status codes in
 * order. Limits builds the settings, and each test sets low only the limit it is about, so a 429
 * can be traced to one window. Client addresses are passed in by the test, which lets several
 * devices share one or differ.
 */
using brambleworks.qln;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Hosting;

/// <summary>Windows per verified user, per address and for registration; a refusal says when to come back.</summary>
public sealed class RateLimitTests
{
    /// <summary>
    /// Zero leaves a limit off: the first test registers two players and sends its lists with both
    /// address and registration limits at 0. The windows last an hour so that the counts do not
    /// start over during a test.
    /// </summary>
    private static Dictionary<string, string?> Limits(int perClient = 0, int perAddress = 0, int registrations = 0) => new()
    {
        ["Qln:RateLimit:PermitsPerWindow"] = perClient.ToString(),
        ["Qln:RateLimit:AddressPermitsPerWindow"] = perAddress.ToString(),
        ["Qln:RateLimit:RegistrationsPerWindow"] = registrations.ToString(),
        ["Qln:RateLimit:WindowSeconds"] = "3600",
        ["Qln:RateLimit:RegistrationWindowSeconds"] = "3600",
    };

    /// <summary>
    /// Sends strictly in turn and passes the index on, so the position of a code in the list tells
    /// which request was refused.
    /// </summary>
    private static async Task<List<int>> CodesAsync(int count, Func<int, Task<Answer>> send)
    {
        var codes = new List<int>();
        for (var i = 0; i < count; i++) codes.Add((await send(i)).Code);
        return codes;
    }

    [SkippableTheory]
    [InlineData(Backends.Sqlite)]
    public async Task VerifiedUser_HasItsOwnWindow_AndA429CarriesRetryAfter(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, Limits(perClient: 5));
        var greedy = await server.PlayerAsync("Greedy", "203.0.113.7");
        var other = await server.PlayerAsync("Other", "203.0.113.7");

        var codes = await CodesAsync(7, _ => greedy.PostAsync("get_all_levels", greedy.Query()));
        var refused = await greedy.PostAsync("get_all_levels", greedy.Query());

        Assert.Equal([200, 200, 200, 200, 200, 429, 429], codes);
        // Retry-After must be a whole number of seconds, above zero and no longer than the window
        // of 3600.
        Assert.True(int.TryParse(refused.RetryAfter, out var seconds) && seconds is > 0 and <= 3600, $"Retry-After \"{refused.RetryAfter}\"");
        // The other player shares the address but not the window, so the greedy one's refusals do
        // not reach them.
        Assert.Equal(200, (await other.PostAsync("get_all_levels", other.Query())).Code);
    }

    [SkippableTheory]
    [InlineData(Backends.Sqlite)]
    public async Task MadeUpIdentifiers_ShareTheirAddressWindow(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, Limits(perClient: 5));

        // A fresh unregistered identifier each time is no verified user, so the address's window counts them all.
        var codes = await CodesAsync(7, _ => server.Device(address: "198.51.100.2").PostAsync("get_all_levels", new FilterObject()));

        Assert.Equal([200, 200, 200, 200, 200, 429, 429], codes);
        // A neighbouring address starts with a window of its own.
        Assert.Equal(200, (await server.Device(address: "198.51.100.3").PostAsync("get_all_levels", new FilterObject())).Code);
    }

    [SkippableTheory]
    [InlineData(Backends.Sqlite)]
    public async Task OneAddress_IsLimitedOverAllItsUsers(string backend)
    {
        // The limit of 100 per client is far out of reach, so the refusal can only come from the
        // address.
        await using var server = await TestServer.StartAsync(backend, Limits(perClient: 100, perAddress: 6));
        // The qualifier is needed because plain Api would resolve to the namespace
        // Qln.Server.Tests.Api from here.
        var players = new List<Support.Api>();
        for (var i = 0; i < 3; i++) players.Add(await server.PlayerAsync($"Player{i}", "192.0.2.10"));

        // Three registrations used three of the address's six permits.
        var codes = await CodesAsync(4, i => players[i % 3].PostAsync("get_all_levels", players[i % 3].Query()));

        // Three registrations and three lists make six. The fourth list, from the first player
        // again, is the seventh request and is refused, though that player has sent only one list
        // before.
        Assert.Equal([200, 200, 200, 429], codes);
    }

    [SkippableTheory]
    [InlineData(Backends.Sqlite)]
    public async Task Registration_HasATightWindowPerAddress(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, Limits(perClient: 100, registrations: 3));

        var answers = new List<Answer>();
        for (var i = 0; i < 5; i++)
        {
            // A new device each time, because registering the same one again would only return its
            // existing user.
            var device = server.Device(address: "203.0.113.50");
            answers.Add(await device.PostAsync("add_user.php", new User { nickname = $"Sybil{i}", user_identifier = device.DeviceId! }));
        }
        var elsewhere = server.Device(address: "203.0.113.51");
        var fromElsewhere = await elsewhere.PostAsync("add_user.php", new User { nickname = "Honest", user_identifier = elsewhere.DeviceId! });

        // The first three registrations fill the window; the fourth and fifth are refused although
        // their devices are new.
        Assert.Equal([200, 200, 200, 429, 429], answers.Select(a => a.Code));
        Assert.NotNull(answers[^1].RetryAfter);
        Assert.Equal(200, fromElsewhere.Code);
    }
}
