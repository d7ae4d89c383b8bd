using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Qln.Server.Hosting;

namespace Qln.Server;

/// <summary>
/// The server hosted inside the game: SQLite in the game's data folder, a free port on 127.0.0.1 only,
/// started and stopped with the game. Reads no configuration files or variables of its own.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly IReadOnlyDictionary<string, string?> _settings;
    private WebApplication? _app;

    /// <param name="settings">Extra "Qln:..." settings (for example "Qln:RateLimit:PermitsPerWindow"); the data folder is given to <see cref="StartAsync"/>.</param>
    public EmbeddedServer(IReadOnlyDictionary<string, string?>? settings = null) => _settings = settings ?? new Dictionary<string, string?>();

    /// <summary>The base address ending in "/qln/API/" while the server runs; null otherwise.</summary>
    public string? BaseAddress { get; private set; }

    /// <summary>Starts the server on SQLite in <paramref name="dataDir"/> and returns its base address.</summary>
    public async Task<string> StartAsync(string dataDir, CancellationToken cancellationToken = default)
    {
        if (_app is not null) throw new InvalidOperationException("the embedded server is already running");
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(EmbeddedServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Configuration.Sources.Clear();
        var settings = new Dictionary<string, string?>(_settings)
        {
            ["Qln:DataDir"] = Path.GetFullPath(dataDir),
            ["Qln:Postgres"] = null,
        };
        builder.Configuration.AddInMemoryCollection(settings);
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.AddQlnServer(builder.Configuration);

        var app = builder.Build();
        app.UseQlnServer();
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        _app = app;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = address.TrimEnd('/') + ServerSetup.BasePath + "/";
        return BaseAddress;
    }

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        var app = _app;
        if (app is null) return;
        _app = null;
        BaseAddress = null;
        try
        {
            await app.StopAsync(cancellationToken);
        }
        finally
        {
            await app.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
