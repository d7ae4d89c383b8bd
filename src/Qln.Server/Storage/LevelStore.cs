using brambleworks.qln;
using System.Data.Common;
using Dapper;
using Qln.Server.Auth;
using Qln.Server.Protocol;

namespace Qln.Server.Storage;

/// <summary>Publishing, documents, deletion and the play and win counters of levels.</summary>
internal sealed class LevelStore(Database database, TimeProvider clock)
{
    private const string StateColumns = "id, user_id, is_campaign, is_admin_only, created, plays, wins, rating_sum, rating_count";

    /// <summary>The level row locked for this transaction, or a 404 when it does not exist or is hidden from the caller.</summary>
    public static async Task<LevelStateRow> LockVisibleAsync(DbConnection c, DbTransaction tx, ISqlDialect dialect, int levelId, Caller? caller, CancellationToken ct)
    {
        var row = await c.QuerySingleOrDefaultAsync<LevelStateRow>(tx.Cmd(
            $"SELECT {StateColumns} FROM levels WHERE id = @levelId{dialect.ForUpdate}", new { levelId }, ct));
        return Visible(row, caller) ? row! : throw ApiException.NotFound($"level {levelId} does not exist");
    }

    public static bool Visible(LevelStateRow? row, Caller? caller) => row is not null && (row.is_admin_only == 0 || caller?.IsAdmin == true);

    public static void MustOwn(LevelStateRow row, Caller caller, string action)
    {
        if (row.user_id != caller.UserId && !caller.IsAdmin)
            throw ApiException.Forbidden($"only the level's author or an administrator may {action} it");
        if (row.is_campaign != 0 && !caller.IsAdmin)
            throw ApiException.Forbidden($"only an administrator may {action} a campaign level");
    }

    /// <summary>Publishes a level: a level id the caller already owns is updated in place, anything else becomes a new level.</summary>
    public Task<int> PublishAsync(Caller caller, Level level, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var now = clock.GetUtcNow().ToUnixTimeSeconds();
            var values = new
            {
                name = level.level_name,
                width = level.level_width,
                height = level.level_height,
                partCount = level.part_count,
                authorTime = level.authorTime,
                batteryTime = level.batteryTime,
                isCampaign = level.isCampaign ? 1 : 0,
                isAdminOnly = level.isAdminOnly ? 1 : 0,
                order = level.isCampaign && level.orderInMenu is >= 0 and < 999_999 ? level.orderInMenu : (int?)null,
                now,
                userId = caller.UserId,
                id = level.level_id,
                hot = LevelScores.Hot(0, 0, 0, now),
                winRate = LevelScores.WinRate(0, 0),
            };
            if (level.level_id > 0)
            {
                var existing = await c.QuerySingleOrDefaultAsync<LevelStateRow>(tx.Cmd(
                    $"SELECT {StateColumns} FROM levels WHERE id = @id{database.Dialect.ForUpdate}", new { id = level.level_id }, ct));
                if (existing is not null)
                {
                    if (!Visible(existing, caller)) throw ApiException.NotFound($"level {level.level_id} does not exist");
                    MustOwn(existing, caller, "re-publish");
                    await c.ExecuteAsync(tx.Cmd("""
                        UPDATE levels SET name = @name, width = @width, height = @height, part_count = @partCount,
                            author_time = @authorTime, battery_time = @batteryTime, is_campaign = @isCampaign,
                            is_admin_only = @isAdminOnly, updated = @now
                        WHERE id = @id
                        """, values, ct));
                    return existing.id;
                }
            }
            return await c.ExecuteScalarAsync<int>(tx.Cmd("""
                INSERT INTO levels (user_id, name, width, height, part_count, author_time, battery_time, order_in_menu,
                    is_campaign, is_admin_only, created, updated, hot_score, win_rate)
                VALUES (@userId, @name, @width, @height, @partCount, @authorTime, @batteryTime, @order,
                    @isCampaign, @isAdminOnly, @now, @now, @hot, @winRate)
                RETURNING id
                """, values, ct));
        }, ct);

    /// <summary>Stores a level's document and the part kinds it holds.</summary>
    public Task SavePartsAsync(Caller caller, int levelId, string document, long partMask, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var row = await LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            MustOwn(row, caller, "change the parts of");
            await c.ExecuteAsync(tx.Cmd("""
                INSERT INTO level_documents (level_id, document) VALUES (@levelId, @document)
                ON CONFLICT (level_id) DO UPDATE SET document = excluded.document
                """, new { levelId, document }, ct));
            await c.ExecuteAsync(tx.Cmd("UPDATE levels SET part_mask = @partMask, updated = @now WHERE id = @levelId",
                new { levelId, partMask, now = clock.GetUtcNow().ToUnixTimeSeconds() }, ct));
        }, ct);

    /// <summary>The document of a visible level; a level published without parts yet reads as an empty document.</summary>
    public Task<string> GetDocumentAsync(int levelId, Caller? caller, CancellationToken ct) =>
        database.ReadAsync(async c =>
        {
            var row = await c.QuerySingleOrDefaultAsync<LevelStateRow>(new CommandDefinition(
                $"SELECT {StateColumns} FROM levels WHERE id = @levelId", new { levelId }, cancellationToken: ct));
            if (!Visible(row, caller)) throw ApiException.NotFound($"level {levelId} does not exist");
            return await c.QuerySingleOrDefaultAsync<string?>(new CommandDefinition(
                "SELECT document FROM level_documents WHERE level_id = @levelId", new { levelId }, cancellationToken: ct)) ?? "[]";
        }, ct);

    public Task DeleteAsync(Caller caller, int levelId, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var row = await LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            MustOwn(row, caller, "delete");
            foreach (var table in (string[])["ratings", "records", "campaign_progress", "campaign_batteries", "level_documents"])
                await c.ExecuteAsync(tx.Cmd($"DELETE FROM {table} WHERE level_id = @levelId", new { levelId }, ct));
            await c.ExecuteAsync(tx.Cmd("DELETE FROM levels WHERE id = @levelId", new { levelId }, ct));
        }, ct);

    /// <summary>Adds one play or one win and refreshes the sort keys that depend on them.</summary>
    public Task CountAsync(Caller caller, int levelId, bool win, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var row = await LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            if (win) row.wins = checked(row.wins + 1); else row.plays = checked(row.plays + 1);
            await c.ExecuteAsync(tx.Cmd(
                "UPDATE levels SET plays = @plays, wins = @wins, hot_score = @hot, win_rate = @winRate WHERE id = @id",
                new
                {
                    row.plays, row.wins, row.id,
                    hot = LevelScores.Hot(row.plays, row.wins, row.rating_sum, row.created),
                    winRate = LevelScores.WinRate(row.plays, row.wins),
                }, ct));
        }, ct);
}
