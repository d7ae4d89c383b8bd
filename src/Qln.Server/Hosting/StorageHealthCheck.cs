using Dapper;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Qln.Server.Storage;

namespace Qln.Server.Hosting;

/// <summary>"/readyz": the migrations and the seed are done and the database answers a query now.</summary>
internal sealed class StorageHealthCheck(Database database) : IHealthCheck
{
    public const string ReadyTag = "ready";

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        if (!database.IsReady) return HealthCheckResult.Unhealthy("the storage is still migrating or failed to start");
        try
        {
            await database.ReadAsync(c => c.ExecuteScalarAsync<int>(new CommandDefinition("SELECT 1", cancellationToken: cancellationToken)), cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The reason stays in the server's log; the answer only says unhealthy.
            return HealthCheckResult.Unhealthy("the database does not answer", e);
        }
    }
}
