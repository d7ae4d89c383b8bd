using brambleworks.qln;
using Qln.Engine;
using Qln.Server;

namespace Qln.Game.Tests.Journeys;

/// <summary>
/// The real web API server hosted in-process on loopback with its data in a temporary folder, and the game pointed
/// at it with a device of its own; <see cref="NewDevice"/> makes a menu a new player's.
/// </summary>
public sealed class JourneyServer : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qln-journey-" + Guid.NewGuid().ToString("N"));
    private readonly EmbeddedServer server = new();

    public string BaseAddress { get; private set; } = "";

    public async Task InitializeAsync() => BaseAddress = await server.StartAsync(folder);

    /// <summary>Points a fresh runtime's game at this server with a device it has never seen: the next menu is a new player's.</summary>
    public void NewDevice(Runtime runtime)
    {
        var device = DeviceIdentity.NewId();
        Device.source = () => device;
        ServerSettings.BaseAddress = BaseAddress;
    }

    public async Task DisposeAsync()
    {
        await server.StopAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // SQLite may still hold its files for a moment; the temporary folder is the system's to clear.
        }
    }
}
