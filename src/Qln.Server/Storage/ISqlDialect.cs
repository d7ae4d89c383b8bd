using System.Data.Common;

namespace Qln.Server.Storage;

/// <summary>What differs between the two databases; every query outside the dialects is shared.</summary>
internal interface ISqlDialect : IAsyncDisposable
{
    string Name { get; }

    Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>A connection for reads that may lag a little behind the writes (a read replica where one is set).</summary>
    Task<DbConnection> OpenForListsAsync(CancellationToken ct);

    /// <summary>Schema steps in order; step n brings the schema to version n + 1.</summary>
    IReadOnlyList<string> Migrations { get; }

    /// <summary>Run once at start-up outside any transaction, before the migrations.</summary>
    string? StartupSql { get; }

    /// <summary>
    /// Planner settings for a list page that walks its order's index, run in its read transaction, or null. Only
    /// filters that match many levels are walked, and walking then beats sorting even when the planner misjudges them.
    /// </summary>
    string? ListWalkSettings { get; }

    /// <summary>The bound value "@text" for <see cref="LevelNameIds"/> and <see cref="NicknameIds"/>, or null.</summary>
    string? TextMatch(string? search);

    /// <summary>Ids ("id") of the levels whose name holds "@text" from a text index, or null where none serves this text.</summary>
    string? LevelNameIds(string? search);

    /// <summary>Ids ("id") of the users whose nickname holds "@text" from a text index, or null where the plain LIKE serves.</summary>
    string? NicknameIds(string? search);

    /// <summary>
    /// "levels l" restricted to the ids of <paramref name="idsSql"/> (one column "id"), looked up one by one by key,
    /// ending in an open WHERE clause; the planner must not scan the catalogue and match it against the set.
    /// </summary>
    string LevelsOf(string idsSql);

    /// <summary>
    /// <see cref="LevelsOf"/> for level ids bound as <paramref name="parameter"/> (a value of <see cref="IdList"/>).
    /// </summary>
    string LevelsOfIds(string parameter);

    /// <summary>Level ids as the value of a <see cref="LevelsOfIds"/> parameter.</summary>
    object IdList(List<int> ids);

    /// <summary>
    /// The text index yields its matches as it finds them (SQLite FTS5), so a LIMIT bounds a probe's cost; otherwise
    /// (a PostgreSQL GIN bitmap) every candidate is gathered before the first row.
    /// </summary>
    bool TextIndexStreams { get; }

    /// <summary>A LIKE that ignores letter case.</summary>
    string CaseInsensitiveLike { get; }

    /// <summary>Counts the schema's "meta" table (0 before the first migration).</summary>
    string MetaTableExistsSql { get; }

    /// <summary>Taken inside the migration transaction so that several instances starting at once migrate one at a time.</summary>
    string? MigrationLock { get; }

    /// <summary>Appended to a SELECT of the row a write transaction is about to change, so concurrent writers queue.</summary>
    string ForUpdate { get; }

    /// <summary>The driver's async calls block their thread (SQLite): reads then run on worker threads of their own.</summary>
    bool BlocksOnIo { get; }

    /// <summary>Refreshes the planner's statistics where they have grown stale; run at start-up and now and then.</summary>
    string? OptimizeSql { get; }

    /// <summary>One writer at a time in this process (SQLite allows a single writer; queuing here beats busy retries).</summary>
    bool SerializeWrites { get; }

    /// <summary>Failures after which a write transaction may simply be run again (deadlock, serialisation, busy).</summary>
    bool IsTransient(Exception e);
}
