using Qln.Server;

namespace Qln.Game.Tests.Online;

/// <summary>
/// The real web API server, hosted in-process on a free loopback port with SQLite in a temporary folder. Each test
/// class has a server of its own, so no class sees levels another published; within a class each test logs in
/// with a device identifier of its own.
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qln-online-" + Guid.NewGuid().ToString("N"));
    private readonly EmbeddedServer server;

    public ServerFixture() : this(null) { }

    internal ServerFixture(IReadOnlyDictionary<string, string?>? settings) => server = new EmbeddedServer(settings);

    public string BaseAddress { get; private set; } = "";

    /// <summary>A device a test registered here, for a later run of the same test.</summary>
    public string? Device { get; set; }

    public async Task InitializeAsync() => BaseAddress = await server.StartAsync(folder);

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

    /// <summary>A second server reporting another client version, for the update notice.</summary>
    public static async Task<ServerFixture> StartWithClientVersionAsync(string version)
    {
        var fixture = new ServerFixture(new Dictionary<string, string?> { ["Qln:ClientVersion"] = version });
        await fixture.InitializeAsync();
        return fixture;
    }
}
