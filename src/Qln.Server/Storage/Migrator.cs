/*
 * Runs the dialect's start-up SQL on its own connection, then walks the ordered migration list,
 * where a step's index plus one is its schema version. Each step compares that number with the
 * version stored in meta and records it together with its script, so a later start skips what is
 * done.
 */
using Dapper;

namespace Qln.Server.Storage;

/// <summary>Brings the schema to the newest version at start-up, one step per transaction.</summary>
internal static class Migrator
{
    public static async Task RunAsync(Database database, CancellationToken ct)
    {
        var dialect = database.Dialect;
        if (dialect.StartupSql is { } startup)
        {
            await using var connection = await dialect.OpenAsync(ct);
            await connection.ExecuteAsync(new CommandDefinition(startup, cancellationToken: ct));
        }
        for (var step = 0; step < dialect.Migrations.Count; step++)
        {
            var target = step + 1;
            await database.WriteUncheckedAsync(async (connection, tx) =>
            {
                // The lock comes before the version read; otherwise two instances starting
                // together could both find the step missing.
                if (dialect.MigrationLock is { } lockSql) await connection.ExecuteAsync(tx.Cmd(lockSql, ct: ct));
                var current = await CurrentVersionAsync(connection, tx, dialect.MetaTableExistsSql, ct);
                // With version 3 stored, steps 0 to 2 stop here and step 3, target 4, runs.
                if (current >= target) return false;
                await connection.ExecuteAsync(tx.Cmd(dialect.Migrations[step], ct: ct));
                await connection.ExecuteAsync(tx.Cmd(
                    "INSERT INTO meta (key, value) VALUES ('schema_version', @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
                    new { v = target.ToString(System.Globalization.CultureInfo.InvariantCulture) }, ct));
                return true;
            }, ct);
        }
    }

    private static async Task<int> CurrentVersionAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction tx, string schemaProbe, CancellationToken ct)
    {
        // On a new database meta does not exist yet and selecting from it would fail, so the probe
        // goes first.
        var exists = await connection.ExecuteScalarAsync<long>(tx.Cmd(schemaProbe, ct: ct)) > 0;
        if (!exists) return 0;
        var value = await connection.ExecuteScalarAsync<string?>(tx.Cmd("SELECT value FROM meta WHERE key = 'schema_version'", ct: ct));
        return int.TryParse(value, out var v) ? v : 0;
    }
}
