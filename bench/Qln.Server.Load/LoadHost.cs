/*
 * Runs the server inside the bench process, so that clients reach it over loopback HTTP while the
 * bench can also resolve its services directly. StartAsync configures and starts the app, then
 * reads the address it was bound to.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Qln.Server.Hosting;

namespace Qln.Server.Load;

/// <summary>The server under test, on 127.0.0.1 only, on SQLite in a temporary folder or on the given PostgreSQL.</summary>
internal sealed class LoadHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LoadHost(WebApplication app, string baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    public string BaseAddress { get; }
    public IServiceProvider Services => _app.Services;

    public static async Task<LoadHost> StartAsync(string dataDir, string? postgres)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        // Drops the default sources, so settings files and environment variables on the machine
        // cannot alter the measured setup.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Qln:DataDir"] = dataDir,
            ["Qln:Postgres"] = postgres,
            ["Qln:RateLimit:PermitsPerWindow"] = "0",
            // The writers post bare times: the bench measures the store's write path, not the proof of a record.
            ["Qln:Verification:RequireRun"] = "false",
        });
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address can be read only after the
        // app has started.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.AddQlnServer(builder.Configuration);
        var app = builder.Build();
        app.UseQlnServer();
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // The final slash matters: without it, resolving a relative path such as "add_user.php"
        // would replace the last segment of the base path.
        return new LoadHost(app, address.TrimEnd('/') + ServerSetup.BasePath + "/");
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
