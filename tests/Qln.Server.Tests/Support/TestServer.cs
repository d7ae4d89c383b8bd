using Dapper;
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
    private readonly WebApplicationFactory<Program> _factory;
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
        _factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            foreach (var (k, v) in all) b.UseSetting(k, v);
            b.ConfigureTestServices(s => s.AddSingleton<TimeProvider>(clock));
        });
    }

    public string Backend { get; }
    public ManualClock Clock { get; }
    public string DataDir => _dataDir;

    /// <summary>The PostgreSQL connection string of this server's own schema; null on SQLite.</summary>
    public string? ConnectionString { get; }
    public IServiceProvider Services => _factory.Services;

    public static async Task<TestServer> StartAsync(string backend, Dictionary<string, string?>? settings = null, ManualClock? clock = null)
    {
        Skip.If(backend == Backends.Postgres && Backends.PostgresConnection is null,
            $"{Backends.PostgresVariable} is not set; run `source .ci/postgres.sh` first");
        var server = new TestServer(backend, settings ?? new(), clock ?? new ManualClock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero)));
        await server.Services.GetRequiredService<Database>().EnsureReadyAsync();
        return server;
    }

    /// <summary>A client without a device identifier.</summary>
    public Api Anonymous() => new(_factory.CreateClient(), null);

    /// <summary>A client for a new device, not registered.</summary>
    public Api Device(string? id = null) => new(_factory.CreateClient(), id ?? $"device-{Interlocked.Increment(ref _devices)}-{Guid.NewGuid():N}");

    /// <summary>A registered player.</summary>
    public async Task<Api> PlayerAsync(string nickname)
    {
        var api = Device();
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
