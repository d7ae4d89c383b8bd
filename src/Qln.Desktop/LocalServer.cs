using brambleworks.qln;
using Qln.Engine;
using Qln.Server;

namespace Qln.Desktop;

/// <summary>
/// The web API the game talks to: the one the player named, or else the game's own server hosted in-process on
/// loopback with its SQLite store in the data folder, so a fresh install has a working catalogue offline.
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    private readonly EmbeddedServer? embedded;

    private LocalServer(EmbeddedServer? embedded, string? baseAddress)
    {
        this.embedded = embedded;
        BaseAddress = baseAddress;
    }

    /// <summary>The web API's base address ending in "/qln/API/", or null when none could be started (offline).</summary>
    public string? BaseAddress { get; }

    public static async Task<LocalServer> StartAsync(string? chosen)
    {
        var named = ServerSettings.FromSetting(chosen ?? Environment.GetEnvironmentVariable(ServerSettings.EnvironmentVariable));
        if (named is not null)
        {
            Log.Info("Web API: " + named);
            return new LocalServer(null, named);
        }
        if (chosen is not null) Log.Error($"'{chosen}' is not an http or https address; using the local server.");

        var server = new EmbeddedServer();
        try
        {
            var address = await server.StartAsync(Path.Combine(DataFolder.Path, "server"));
            Log.Info("Local web API: " + address);
            return new LocalServer(server, address);
        }
        catch (Exception e)
        {
            // The game still plays offline; only the online functions are missing.
            Log.Error("The local server did not start: " + e.Message);
            await server.DisposeAsync();
            return new LocalServer(null, null);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (embedded is not null) await embedded.DisposeAsync();
    }
}
