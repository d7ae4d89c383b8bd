/*
 * Takes the embedded server through its whole life in one process: start on a data folder, answer
 * over HTTP, stop, and start again. StartAsync returns the base address that the client then uses
 * for relative paths. The second test covers starting an instance that is already running.
 */
using brambleworks.qln;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Hosting;

public sealed class EmbeddedServerTests
{
    [Fact]
    public async Task EmbeddedServer_StartsAnswersAndStops_TwiceInOneProcessKeepingData()
    {
        // The folder outlives both rounds, so the second server finds what the first one stored.
        using var folder = new TempFolder();
        for (var round = 0; round < 2; round++)
        {
            await using var server = new EmbeddedServer();
            var baseAddress = await server.StartAsync(folder.Path);
            var uri = new Uri(baseAddress);
            Assert.Equal("127.0.0.1", uri.Host);
            // The closing slash is needed: without it, HttpClient would replace "API" with the
            // relative path instead of appending to it.
            Assert.EndsWith("/qln/API/", baseAddress);

            using var http = new HttpClient { BaseAddress = uri };
            http.DefaultRequestHeaders.Authorization = new("Bearer", "embedded-device");
            async Task<string> Post(string path, string value)
            {
                using var response = await http.PostAsync(path, new FormUrlEncodedContent(new Dictionary<string, string> { ["params"] = value }));
                Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
                return await response.Content.ReadAsStringAsync();
            }

            // Only the first round registers, so the login in the second proves that the user
            // survived the restart.
            if (round == 0) await Post("add_user.php", Wire.Json(new User { nickname = "Local", user_identifier = "embedded-device" }));
            Assert.Contains("\"nickname\":\"Local\"", await Post("get_user_data.php", "embedded-device"));
            Assert.Contains("\"id\":\"957\"", await Post("get_all_levels.php", Wire.Json(new FilterObject { isCampaign = true, pageSize = 10_000 })));

            await server.StopAsync();
            Assert.Null(server.BaseAddress);
            // The client still points at the old address, so a failed connection shows that the
            // listener is really gone.
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => http.PostAsync("get_user_data.php", new FormUrlEncodedContent([])));
        }
    }

    [Fact]
    public async Task EmbeddedServer_RefusesSecondStart_WhileRunning()
    {
        using var folder = new TempFolder();
        await using var server = new EmbeddedServer();
        await server.StartAsync(folder.Path);

        await Assert.ThrowsAsync<InvalidOperationException>(() => server.StartAsync(folder.Path));
    }
}
