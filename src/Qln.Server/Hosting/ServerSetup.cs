/*
 * Registers the server's services and builds its request pipeline. AddQlnServer must run before
 * the application is built, and UseQlnServer afterwards, because it resolves the options from the
 * finished container. Storage is prepared by StartStorageAsync, which is handed to the Database
 * singleton as a callback and triggered at startup through EnsureReadyAsync. The nested classes
 * tie this to the host: one warms up storage, one refreshes statistics, one configures Kestrel.
 */
using Dapper;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Qln.Server.Verification;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;
using Qln.Server.Auth;
using Qln.Server.Campaign;
using Qln.Server.Endpoints;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Hosting;

/// <summary>Services and pipeline of the server, shared by the stand-alone program and the embedded host.</summary>
public static class ServerSetup
{
    public const string BasePath = "/qln/API";

    public static void AddQlnServer(this IServiceCollection services, IConfiguration configuration)
    {
        services.AddOptions<QlnOptions>().Bind(configuration.GetSection(QlnOptions.Section));
        services.TryAddSingletonTimeProvider();
        // A blank Postgres setting counts as unset and selects SQLite. A relative DataDir is
        // resolved against the process's working directory, not the folder of the binaries.
        services.AddSingleton<ISqlDialect>(sp =>
        {
            var options = sp.GetRequiredService<IOptions<QlnOptions>>().Value;
            return string.IsNullOrWhiteSpace(options.Postgres)
                ? new SqliteDialect(Path.GetFullPath(options.DataDir))
                : new PostgresDialect(options.Postgres, options.PostgresReplica);
        });
        services.AddSingleton(sp => new Database(sp.GetRequiredService<ISqlDialect>(), (db, ct) => StartStorageAsync(sp, db, ct)));
        services.AddSingleton<UserStore>();
        services.AddSingleton<LevelStore>();
        services.AddSingleton<LevelListStore>();
        services.AddSingleton<ScoreStore>();
        // Hosted services start in registration order by default, so the storage warm-up is
        // awaited before the services registered below it begin.
        services.AddHostedService<StorageWarmup>();
        services.AddRunVerification(configuration);
        services.AddHostedService<PeriodicOptimize>();
        services.AddQlnAuthentication();
        services.AddQlnRateLimits();
        services.AddHealthChecks().AddCheck<StorageHealthCheck>("storage", tags: [StorageHealthCheck.ReadyTag]);
        services.AddSingleton<IConfigureOptions<KestrelServerOptions>, KestrelLimits>();
    }

    /// <summary>
    /// The order of the middleware matters. Error handling comes first so that it wraps everything
    /// after it, and forwarded headers are applied before the rate limiter reads the client
    /// address.
    /// </summary>
    public static void UseQlnServer(this WebApplication app)
    {
        app.UseQlnErrors();
        // Routing produces a 405 without a body when a script's path is requested with another
        // method; this supplies the text.
        app.UseStatusCodePages(async context =>
        {
            if (context.HttpContext.Response.StatusCode == StatusCodes.Status405MethodNotAllowed)
                await context.HttpContext.Response.WriteAsync("error: every script takes a POST");
        });
        var proxies = app.Services.GetRequiredService<IOptions<QlnOptions>>().Value.RateLimit.KnownProxies;
        if (proxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor };
            // The framework trusts loopback by default; clearing both lists leaves only the
            // configured proxies. An entry that is not an IP address makes Parse throw, which
            // stops the start.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in proxies) forwarded.KnownProxies.Add(System.Net.IPAddress.Parse(proxy));
            app.UseForwardedHeaders(forwarded);
        }
        app.UseRouting();
        app.UseAuthentication();
        // Needs routing before it to find an endpoint's named policy, and authentication before it
        // because the limits are partitioned by verified user.
        app.UseRateLimiter();
        app.UseAuthorization();
        // Every script needs a verified caller unless it says otherwise; the few open ones are marked AllowAnonymous.
        var api = app.MapGroup(BasePath).RequireAuthorization();
        api.MapUsers().MapLevels().MapParts().MapRatings().MapRecords().MapCampaign().MapFeedback().MapRecordRuns();
        // The predicate selects no checks, so this only shows that the process answers requests;
        // "/readyz" below also runs the storage check.
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false }).DisableRateLimiting();
        app.MapHealthChecks("/readyz", new HealthCheckOptions { Predicate = c => c.Tags.Contains(StorageHealthCheck.ReadyTag) }).DisableRateLimiting();
        // Fixes the point where matched endpoints run. Without it, WebApplication would add that
        // step after the catch-all below, and every mapped path would be answered with 404.
        app.UseEndpoints(_ => { });
        app.Run(context => Answers.WriteErrorAsync(context, StatusCodes.Status404NotFound, "unknown path"));
    }

    private static void TryAddSingletonTimeProvider(this IServiceCollection services)
    {
        // Keeps a TimeProvider that was registered earlier, so a host can supply its own clock.
        if (services.All(d => d.ServiceType != typeof(TimeProvider))) services.AddSingleton(TimeProvider.System);
    }

    /// <summary>
    /// The steps depend on their order: the schema must exist before anything is seeded, and the
    /// statistics come last so that they reflect the seeded and cleaned-up data. An exception from
    /// any step leaves the method, so "Storage ready" is logged only after all have succeeded.
    /// </summary>
    private static async Task StartStorageAsync(IServiceProvider services, Database database, CancellationToken ct)
    {
        var options = services.GetRequiredService<IOptions<QlnOptions>>().Value;
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger("Qln.Server.Storage");
        await Migrator.RunAsync(database, ct);
        var folder = options.CampaignDir ?? Path.Combine(AppContext.BaseDirectory, "campaign");
        var clock = services.GetRequiredService<TimeProvider>();
        await CampaignSeeder.SeedAsync(database, folder, clock, logger, ct);
        await Seeding.CommunitySeeder.SeedAsync(services, database, logger, ct);
        var removed = await LevelStore.CleanUpUnfinishedPublishesAsync(database, clock.GetUtcNow().ToUnixTimeSeconds(), ct);
        if (removed > 0) logger.LogInformation("Removed {Count} levels of interrupted publishes", removed);
        await OptimizeAsync(database, ct);
        logger.LogInformation("Storage ready on {Dialect}", database.Dialect.Name);
    }

    /// <summary>Planner statistics, so that a list's filters are judged on the catalogue as it is.</summary>
    internal static async Task OptimizeAsync(Database database, CancellationToken ct)
    {
        // A dialect without such a statement returns null, which makes this a no-op.
        if (database.Dialect.OptimizeSql is not { } sql) return;
        await using var connection = await database.Dialect.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(sql, cancellationToken: ct));
    }

    /// <summary>Refreshes the statistics every few hours while the server runs.</summary>
    private sealed class PeriodicOptimize(Database database, ILogger<PeriodicOptimize> logger) : BackgroundService
    {
        public static readonly TimeSpan Every = TimeSpan.FromHours(3);

        protected override async Task ExecuteAsync(CancellationToken stoppingToken)
        {
            using var timer = new PeriodicTimer(Every);
            // The first tick comes after three hours, not at once; StartStorageAsync has already
            // refreshed the statistics by then.
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                // The try sits inside the loop so that one failed refresh is logged and the next
                // tick tries again. Cancellation is let through, which ends the loop at shutdown.
                try
                {
                    await OptimizeAsync(database, stoppingToken);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    logger.LogWarning(e, "Refreshing the planner statistics failed");
                }
            }
        }
    }

    /// <summary>Migrates and seeds before the first request is served, so a broken database stops the start.</summary>
    private sealed class StorageWarmup(Database database) : IHostedService
    {
        public Task StartAsync(CancellationToken cancellationToken) => database.EnsureReadyAsync();
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>
    /// Being an options configurator, it receives the bound QlnOptions from the container, so
    /// Kestrel's body limit and the part limit in LevelEndpoints follow the same MaxBodyBytes, by
    /// default 2 * 1024 * 1024 = 2,097,152 bytes.
    /// </summary>
    private sealed class KestrelLimits(IOptions<QlnOptions> options) : IConfigureOptions<KestrelServerOptions>
    {
        public void Configure(KestrelServerOptions kestrel)
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.Value.Limits.MaxBodyBytes;
        }
    }
}
