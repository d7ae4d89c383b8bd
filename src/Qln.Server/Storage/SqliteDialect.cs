using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Qln.Server.Storage;

internal sealed class SqliteDialect : ISqlDialect
{
    private const int ConfigMemStatus = 9;

    private readonly string _connectionString;

    static SqliteDialect()
    {
        // Allocation statistics take a process-wide mutex on every allocation, which serialises concurrent readers.
        // This only works before SQLite's first use in the process; later it is refused and changes nothing.
        SQLitePCL.Batteries_V2.Init();
        SQLitePCL.raw.sqlite3_config(ConfigMemStatus, 0);
    }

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
            Schema.V2 + Schema.V2SqliteFeedback,
            Schema.V3 + Schema.V3KindTriggersSqlite + Schema.V3Sqlite,
            Verification.RunSchema.Runs.Replace("{ID}", "INTEGER PRIMARY KEY AUTOINCREMENT"),
            Schema.CampaignBatteries,
        ];
    }

    public string Name => "sqlite";

    public IReadOnlyList<string> Migrations { get; }

    /// <summary>WAL lets readers run beside the single writer; the mode is kept in the database file.</summary>
    public string? StartupSql => "PRAGMA journal_mode = WAL;";

    public string? ListWalkSettings => null;

    // The trigram index needs three characters; shorter texts match so many names that walking the list finds them.
    public string? TextMatch(string? search) => search is { Length: >= 3 } ? "\"" + search.Replace("\"", "\"\"") + "\"" : null;

    public string? LevelNameIds(string? search) => TextMatch(search) is null ? null : "SELECT rowid AS id FROM levels_fts WHERE levels_fts MATCH @text";

    public string? NicknameIds(string? search) => TextMatch(search) is null ? null : "SELECT rowid AS id FROM users_fts WHERE users_fts MATCH @text";

    public bool TextIndexStreams => true;

    public string MetaTableExistsSql => "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'meta'";

    public string? MigrationLock => null;

    public string ForUpdate => "";

    // LIKE ignores the case of ASCII letters in SQLite; LOWER() per row would cost an allocation each.
    public string CaseInsensitiveLike => "LIKE";

    // SQLite keeps the left side of a CROSS JOIN as the outer loop.
    public string LevelsOf(string idsSql) => $"({idsSql}) d CROSS JOIN levels l WHERE l.id = d.id";

    // The ids travel as one JSON array: a single bound
    // value, however many there are.
    public string LevelsOfIds(string parameter) => $"(SELECT value AS id FROM json_each({parameter})) d CROSS JOIN levels l WHERE l.id = d.id";

    public object IdList(List<int> ids) => "[" + string.Join(',', ids) + "]";

    public bool SerializeWrites => true;

    public bool BlocksOnIo => true;

    // 0x10002: analyse what has changed, with a bounded effort per table, also tables never analysed before.
    public string? OptimizeSql => "PRAGMA optimize = 0x10002;";

    public async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA foreign_keys = ON; " + MapPragma;
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    /// <summary>
    /// Pages are read through a memory map of the file: a page the connection's small cache has dropped is then a
    /// memory read, not a system call and a copy (list pages look up levels all over the file).
    /// </summary>
    private const string MapPragma = "PRAGMA mmap_size = 1073741824;";

    // The lists only read, so their connections skip the foreign-key switch.
    public async Task<DbConnection> OpenForListsAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = MapPragma;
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
