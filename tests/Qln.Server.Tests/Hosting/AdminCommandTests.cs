/*
 * Covers three ways to administrator rights: the grant-admin command run on a data folder, the
 * user store's method called directly, and user ids listed in the configuration. The command test
 * works across server lifetimes, registering with one embedded server and logging in with another
 * on the same folder. The other two use a test server and read the outcome through its API.
 */
using brambleworks.qln;
using Qln.Server.Hosting;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Hosting;

public sealed class AdminCommandTests
{
    [Fact]
    public async Task GrantAdmin_MakesRegisteredNicknameAdministrator_InTheDataFolder()
    {
        using var folder = new TempFolder();
        // The inner block disposes the first server before the command opens the folder, so the
        // command has only the stored data to work with.
        await using (var server = new EmbeddedServer())
        {
            using var http = new HttpClient { BaseAddress = new Uri(await server.StartAsync(folder.Path)) };
            using var _ = await http.PostAsync("add_user.php", new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["params"] = Wire.Json(new User { nickname = "Keeper", user_identifier = "keeper-device" }),
            }));
        }

        var missing = await AdminCommand.RunAsync(["grant-admin", "Nobody", "--data-dir", folder.Path]);
        var granted = await AdminCommand.RunAsync(["grant-admin", "Keeper", "--data-dir", folder.Path]);

        // The command returns an exit code: 1 for a nickname nobody has registered, 0 once the
        // rights are granted.
        Assert.Equal((1, 0), (missing, granted));
        await using var again = new EmbeddedServer();
        using var client = new HttpClient { BaseAddress = new Uri(await again.StartAsync(folder.Path)) };
        using var login = await client.PostAsync("get_user_data.php", new FormUrlEncodedContent(new Dictionary<string, string> { ["params"] = "keeper-device" }));
        Assert.Contains("\"is_admin\":\"1\"", await login.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task SetAdmin_NeedsUserId_WhenNicknameIsShared(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var first = await server.PlayerAsync("Twin");
        await server.PlayerAsync("Twin");
        var users = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<Storage.UserStore>(server.Services);

        // With no user id given and two users called "Twin", the call returns both ids and changes
        // neither, so the caller can see whom to choose from.
        var ambiguous = await users.SetAdminByNicknameAsync("Twin", true, null, default);
        Assert.Equal(2, ambiguous.Count);
        Assert.Contains("\"is_admin\":\"0\"", (await first.PostAsync("get_user_data.php", first.DeviceId!)).Text);

        // The id settles which of the two is meant, and the result then holds just the user who
        // was changed.
        Assert.Equal([first.UserId], await users.SetAdminByNicknameAsync("Twin", true, first.UserId, default));
        Assert.Contains("\"is_admin\":\"1\"", (await first.PostAsync("get_user_data.php", first.DeviceId!)).Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ConfiguredAdminUserIds_GrantRights_WithoutTheCommand(string backend)
    {
        await using var probe = await TestServer.StartAsync(backend);
        var firstPlayerId = (await probe.PlayerAsync("Probe")).UserId; // ids are assigned in order, so a fresh store gives the same one
        // The id is configured before its user exists on this server, so the rights must apply to
        // a player who registers later.
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:AdminUserIds:0"] = firstPlayerId.ToString() });

        var player = await server.PlayerAsync("Configured");

        // Guards the assumption about id order: if the ids differed, a refusal below would say
        // nothing about the setting.
        Assert.Equal(firstPlayerId, player.UserId);
        Assert.Equal(200, (await player.PostAsync("set_campaign_levels.php", """{"campaignOrderData":[{"levelId":957,"orderInMenu":3}]}""")).Code);
    }
}
