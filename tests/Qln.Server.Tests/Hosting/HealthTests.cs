/*
 * Checks the health endpoints over HTTP and, separately, the storage check on its own. The second
 * test holds the database start open with a task it controls, so it can look at the check both
 * before and after the storage is ready.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Qln.Server.Hosting;
using Qln.Server.Storage;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Hosting;

/// <summary>"/healthz" and "/readyz" for a load balancer: open, no credential, plain answers.</summary>
public sealed class HealthTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Health_AnswersHealthy_WithoutCredential(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var anonymous = server.Anonymous();

        foreach (var path in new[] { "/healthz", "/readyz" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            var answer = await anonymous.SendAsync(request);
            // The message puts the path and the answer into a failure, since the loop would
            // otherwise hide which endpoint failed.
            Assert.True(answer.Code == 200 && answer.Text == "Healthy", $"{path}: {answer.Code} {answer.Text}");
        }
    }

    [Fact]
    public async Task Ready_IsUnhealthy_WhileTheStorageHasNotStarted()
    {
        using var folder = new TempFolder();
        var starting = new TaskCompletionSource();
        await using var database = new Database(new SqliteDialect(folder.Path), (_, _) => starting.Task);
        // Begins the start without awaiting it; it cannot finish until the task source is
        // completed, so awaiting here would hang.
        _ = database.EnsureReadyAsync();
        var check = new StorageHealthCheck(database);

        // The check has to answer at once while the start is pending. If it waited for the
        // storage, the test would never reach SetResult.
        var before = await check.CheckHealthAsync(new HealthCheckContext());
        starting.SetResult();
        await database.EnsureReadyAsync();
        var after = await check.CheckHealthAsync(new HealthCheckContext());

        Assert.Equal((HealthStatus.Unhealthy, HealthStatus.Healthy), (before.Status, after.Status));
    }
}
