using System.Data.Common;
using Dapper;
using Qln.Server.Storage;

namespace Qln.Server.Seeding;

/// <summary>The game's own account, which publishes the levels the server seeds. It has no device identifier, so nobody can log in as it.</summary>
internal static class SeedAuthor
{
    public const string Nickname = "Qln";

    /// <summary>The account's id, made on first use.</summary>
    public static async Task<int> IdAsync(DbConnection c, DbTransaction tx, long now, CancellationToken ct) =>
        await c.QuerySingleOrDefaultAsync<int?>(tx.Cmd(
            "SELECT id FROM users WHERE identifier_hash IS NULL AND nickname = @Nickname ORDER BY id LIMIT 1", new { Nickname }, ct))
        ?? await c.ExecuteScalarAsync<int>(tx.Cmd(
            "INSERT INTO users (nickname, identifier_hash, is_admin, created) VALUES (@Nickname, NULL, 0, @now) RETURNING id",
            new { Nickname, now }, ct));
}
