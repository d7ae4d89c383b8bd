using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Qln.Server.Storage;

internal sealed class SqliteDialect : ISqlDialect
{
    private readonly string _connectionString;

    public SqliteDialect(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, "qln.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        Migrations =
        [
            Schema.V1.Replace("{LEVEL_ID}", "INTEGER PRIMARY KEY AUTOINCREMENT").Replace("{ID}", "INTEGER PRIMARY KEY AUTOINCREMENT")
            + $"\nINSERT INTO sqlite_sequence (name, seq) VALUES ('levels', {Schema.FirstCommunityLevelId - 1});",
        ];
    }

    public string Name => "sqlite";

    public IReadOnlyList<string> Migrations { get; }

    public string MetaTableExistsSql => "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'meta'";

    public string? MigrationLock => null;

    public string ForUpdate => "";

    public bool SerializeWrites => true;

    public async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        // WAL lets readers run beside the single writer; foreign keys guard deletions.
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA foreign_keys = ON;";
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    public bool IsTransient(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 };

    public ValueTask DisposeAsync()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }
}
