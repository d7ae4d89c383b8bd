using Dapper;

namespace Qln.Server.Storage;

internal sealed class UserRow
{
    public int id { get; set; }
    public string nickname { get; set; } = "";
    public int is_admin { get; set; }
}

internal sealed class UserStore(Database database, TimeProvider clock)
{
    public Task<UserRow?> FindByHashAsync(string hash, CancellationToken ct) =>
        database.ReadAsync(c => c.QuerySingleOrDefaultAsync<UserRow>(
            new CommandDefinition("SELECT id, nickname, is_admin FROM users WHERE identifier_hash = @hash", new { hash }, cancellationToken: ct)), ct);

    /// <summary>Registers a device; a device that already has a user gets that user's id back, unchanged.</summary>
    public Task<int> RegisterAsync(string nickname, string hash, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            // Two registrations of one device racing on PostgreSQL: the loser inserts nothing and reads the winner's id.
            var inserted = await c.QuerySingleOrDefaultAsync<int?>(tx.Cmd("""
                INSERT INTO users (nickname, identifier_hash, is_admin, created) VALUES (@nickname, @hash, 0, @now)
                ON CONFLICT (identifier_hash) DO NOTHING RETURNING id
                """, new { nickname, hash, now = clock.GetUtcNow().ToUnixTimeSeconds() }, ct));
            return inserted ?? await c.ExecuteScalarAsync<int>(tx.Cmd("SELECT id FROM users WHERE identifier_hash = @hash", new { hash }, ct));
        }, ct);

    /// <summary>Sets or clears the administrator flag of the users with this nickname; returns their ids.</summary>
    public Task<List<int>> SetAdminByNicknameAsync(string nickname, bool isAdmin, int? onlyUserId, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var ids = (await c.QueryAsync<int>(tx.Cmd(
                "SELECT id FROM users WHERE nickname = @nickname AND identifier_hash IS NOT NULL ORDER BY id", new { nickname }, ct))).ToList();
            if (onlyUserId is { } only) ids = ids.Where(i => i == only).ToList();
            if (ids.Count == 1)
                await c.ExecuteAsync(tx.Cmd("UPDATE users SET is_admin = @flag WHERE id = @id", new { flag = isAdmin ? 1 : 0, id = ids[0] }, ct));
            return ids;
        }, ct);
}
