using Dapper;
using Npgsql;

namespace Qln.Server.Load;

/// <summary>
/// The bench's PostgreSQL schema: the one the connection string's "Search Path" names (created when missing, and it must
/// hold no catalogue yet), or else a fresh schema of its own that is dropped afterwards, as the SQLite folder is.
/// </summary>
internal sealed class PostgresSchema : IAsyncDisposable
{
    private readonly string _admin;
    private readonly string? _temporary;

    private PostgresSchema(string admin, string connectionString, string? temporary)
    {
        _admin = admin;
        ConnectionString = connectionString;
        _temporary = temporary;
    }

    /// <summary>The connection string the server under test uses, its search path set to the bench's schema.</summary>
    public string ConnectionString { get; }

    public static async Task<PostgresSchema> PrepareAsync(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var named = string.IsNullOrWhiteSpace(builder.SearchPath) ? null : builder.SearchPath.Split(',')[0].Trim().Trim('"');
        var schema = named ?? "qln_load_" + Guid.NewGuid().ToString("N");
        builder.SearchPath = null;
        var admin = builder.ConnectionString;
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            var quoted = "\"" + schema.Replace("\"", "\"\"") + "\"";
            await c.ExecuteAsync($"CREATE SCHEMA IF NOT EXISTS {quoted}");
            var filled = await c.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM pg_tables WHERE schemaname = @schema AND tablename = 'meta'", new { schema });
            if (filled > 0)
                throw new InvalidOperationException(
                    $"schema \"{schema}\" already holds a catalogue; drop it (DROP SCHEMA {quoted} CASCADE) or name another with \"Search Path\"");
        }
        builder.SearchPath = schema;
        return new PostgresSchema(admin, builder.ConnectionString, named is null ? schema : null);
    }

    public async ValueTask DisposeAsync()
    {
        if (_temporary is null) return;
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(_admin);
        await c.OpenAsync();
        await c.ExecuteAsync($"DROP SCHEMA IF EXISTS \"{_temporary}\" CASCADE");
    }
}
