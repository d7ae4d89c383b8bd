using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;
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
        services.AddHostedService<StorageWarmup>();
        services.AddQlnRateLimits();
        services.AddSingleton<IConfigureOptions<KestrelServerOptions>, KestrelLimits>();
    }

    public static void UseQlnServer(this WebApplication app)
    {
        app.UseQlnErrors();
        app.UseStatusCodePages(async context =>
        {
            if (context.HttpContext.Response.StatusCode == StatusCodes.Status405MethodNotAllowed)
                await context.HttpContext.Response.WriteAsync("error: every script takes a POST");
        });
        app.UseRouting();
        app.UseRateLimiter();
        var api = app.MapGroup(BasePath);
        api.MapUsers().MapLevels().MapParts().MapRatings().MapRecords().MapCampaign().MapFeedback();
        app.UseEndpoints(_ => { });
        app.Run(context => Answers.WriteErrorAsync(context, StatusCodes.Status404NotFound, "unknown path"));
    }

    private static void TryAddSingletonTimeProvider(this IServiceCollection services)
    {
        if (services.All(d => d.ServiceType != typeof(TimeProvider))) services.AddSingleton(TimeProvider.System);
    }

    private static async Task StartStorageAsync(IServiceProvider services, Database database, CancellationToken ct)
    {
        var options = services.GetRequiredService<IOptions<QlnOptions>>().Value;
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger("Qln.Server.Storage");
        await Migrator.RunAsync(database, ct);
        var folder = options.CampaignDir ?? Path.Combine(AppContext.BaseDirectory, "campaign");
        await CampaignSeeder.SeedAsync(database, folder, services.GetRequiredService<TimeProvider>(), logger, ct);
        await Seeding.CommunitySeeder.SeedAsync(services, database, logger, ct);
        logger.LogInformation("Storage ready on {Dialect}", database.Dialect.Name);
    }

    /// <summary>Migrates and seeds before the first request is served, so a broken database stops the start.</summary>
    private sealed class StorageWarmup(Database database) : IHostedService
    {
        public Task StartAsync(CancellationToken cancellationToken) => database.EnsureReadyAsync();
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private sealed class KestrelLimits(IOptions<QlnOptions> options) : IConfigureOptions<KestrelServerOptions>
    {
        public void Configure(KestrelServerOptions kestrel)
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.Value.Limits.MaxBodyBytes;
        }
    }
}
