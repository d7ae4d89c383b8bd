using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Qln.Server.Storage;

namespace Qln.Server.Tests.Support;

/// <summary>
/// One server on its own store: a fresh SQLite folder, or a fresh PostgreSQL schema. Disposing it removes both.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly Dictionary<string, string?> _settings;
    private WebApplicationFactory<Program> _factory;
    private readonly string _dataDir;
    private readonly string? _schema;
    private int _devices;

    private TestServer(string backend, Dictionary<string, string?> settings, ManualClock clock)
    {
        Backend = backend;
        Clock = clock;
        _dataDir = Path.Combine(Path.GetTempPath(), "qln-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        var all = new Dictionary<string, string?>
        {
            ["Qln:DataDir"] = _dataDir,
            ["Qln:RateLimit:PermitsPerWindow"] = "0",
            ["Qln:RateLimit:AddressPermitsPerWindow"] = "0",
            ["Qln:RateLimit:RegistrationsPerWindow"] = "0",
            // Tests count the levels they publish; the example levels join only where a test asks for them.
            ["Qln:CommunityDir"] = "",
        };
        if (backend == Backends.Postgres)
        {
            _schema = "t_" + Guid.NewGuid().ToString("N");
            using (var admin = new NpgsqlConnection(Backends.PostgresConnection))
            {
                admin.Open();
                admin.Execute($"CREATE SCHEMA {_schema}");
            }
            all["Qln:Postgres"] = new NpgsqlConnectionStringBuilder(Backends.PostgresConnection) { SearchPath = _schema }.ToString();
        }
        foreach (var (k, v) in settings) all[k] = v;
        ConnectionString = all.GetValueOrDefault("Qln:Postgres");
        _settings = all;
        _factory = NewFactory();
    }

    private WebApplicationFactory<Program> NewFactory() =>
        new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            foreach (var (k, v) in _settings) b.UseSetting(k, v);
            b.ConfigureTestServices(s =>
            {
                s.AddSingleton<TimeProvider>(Clock);
                s.AddSingleton<IStartupFilter, ClientAddressFilter>();
            });
        });

    /// <summary>Stops the server as a crash would leave its store, and starts a new one on the same store.</summary>
    public async Task RestartAsync()
    {
        await _factory.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        NpgsqlConnection.ClearAllPools();
        _factory = NewFactory();
        await Services.GetRequiredService<Database>().EnsureReadyAsync();
    }

    public string Backend { get; }
    public ManualClock Clock { get; }
    public string DataDir => _dataDir;

    /// <summary>The PostgreSQL connection string of this server's own schema; null on SQLite.</summary>
    public string? ConnectionString { get; }
    public IServiceProvider Services => _factory.Services;

    /// <summary>Settings under which a record without its run may still become the world record (as before runs were sent).</summary>
    public static Dictionary<string, string?> UnprovenRecords => new() { ["Qln:Verification:RequireRun"] = "false" };

    /// <param name="prepare">Runs on the empty store before the server first starts (an old database, for example).</param>
    public static async Task<TestServer> StartAsync(string backend, Dictionary<string, string?>? settings = null, ManualClock? clock = null,
        Func<TestServer, Task>? prepare = null)
    {
        Skip.If(backend == Backends.Postgres && Backends.PostgresConnection is null,
            $"{Backends.PostgresVariable} is not set; run `source .ci/postgres.sh` first");
        var server = new TestServer(backend, settings ?? new(), clock ?? new ManualClock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero)));
        if (prepare is not null) await prepare(server);
        await server.Services.GetRequiredService<Database>().EnsureReadyAsync();
        return server;
    }

    /// <summary>A client without a device identifier.</summary>
    public Api Anonymous() => new(_factory.CreateClient(), null);

    /// <summary>A client for a new device, not registered.</summary>
    public Api Device(string? id = null, string? address = null) => new(Client(address), id ?? $"device-{Interlocked.Increment(ref _devices)}-{Guid.NewGuid():N}");

    /// <summary>The same device and user on a new client (after <see cref="RestartAsync"/>).</summary>
    public Api Again(Api api) => new(Client(null), api.DeviceId) { UserId = api.UserId };

    /// <summary>A client without a device identifier, coming from <paramref name="address"/>.</summary>
    public Api AnonymousFrom(string address) => new(Client(address), null);

    private HttpClient Client(string? address)
    {
        var client = _factory.CreateClient();
        if (address is not null) client.DefaultRequestHeaders.Add(ClientAddressHeader, address);
        return client;
    }

    /// <summary>A registered player.</summary>
    public async Task<Api> PlayerAsync(string nickname, string? address = null)
    {
        var api = Device(address: address);
        var answer = await api.PostAsync("add_user.php", new brambleworks.qln.User { nickname = nickname, user_identifier = api.DeviceId! });
        api.UserId = int.Parse(answer.Ok().Text);
        return api;
    }

    /// <summary>A registered player with administrator rights granted on the server side.</summary>
    public async Task<Api> AdminAsync(string nickname)
    {
        var api = await PlayerAsync(nickname);
        var ids = await Services.GetRequiredService<UserStore>().SetAdminByNicknameAsync(nickname, true, api.UserId, default);
        Assert.Single(ids);
        return api;
    }

    /// <summary>Every row of every table, in key order: two equal snapshots mean nothing was written.</summary>
    public Task<string> SnapshotAsync() =>
        Services.GetRequiredService<Database>().ReadAsync(async c =>
        {
            var sb = new System.Text.StringBuilder();
            foreach (var (table, order) in Tables)
            {
                sb.Append('#').AppendLine(table);
                foreach (IDictionary<string, object?> row in await c.QueryAsync($"SELECT * FROM {table} ORDER BY {order}"))
                    sb.AppendLine(string.Join("|", row.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}")));
            }
            return sb.ToString();
        }, default);

    private static readonly (string Table, string Order)[] Tables =
    [
        ("users", "id"), ("levels", "id"), ("level_documents", "level_id"), ("ratings", "level_id, user_id"),
        ("records", "level_id, user_id"), ("campaign_progress", "level_id, user_id"), ("feedback", "id"),
        ("seeded_levels", "level_id"), ("meta", "key"),
    ];

    /// <summary>The test host has no network peer; a request may name the client address it stands for.</summary>
    public const string ClientAddressHeader = "X-Test-Client-Address";

    private sealed class ClientAddressFilter : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use((context, following) =>
            {
                if (context.Request.Headers.TryGetValue(ClientAddressHeader, out var address))
                    context.Connection.RemoteIpAddress = System.Net.IPAddress.Parse(address.ToString());
                return following(context);
            });
            next(app);
        };
    }

    public async ValueTask DisposeAsync()
    {
        await _factory.DisposeAsync();
        if (_schema is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(Backends.PostgresConnection);
            await admin.OpenAsync();
            await admin.ExecuteAsync($"DROP SCHEMA IF EXISTS {_schema} CASCADE");
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
