using brambleworks.qln;
using System.Data.Common;
using Dapper;
using Qln.Server.Auth;
using Qln.Server.Protocol;

namespace Qln.Server.Storage;

/// <summary>Publishing, documents, deletion and the play and win counters of levels.</summary>
internal sealed class LevelStore(Database database, TimeProvider clock)
{
    private const string StateColumns = "id, user_id, is_campaign, is_admin_only, created, plays, wins, rating_sum, rating_count, listed, min_record_ms";

    /// <summary>How long a level may wait for its document before the start-up clean-up takes it for an interrupted publish.</summary>
    public static readonly TimeSpan UnfinishedPublishGrace = TimeSpan.FromHours(1);

    /// <summary>The level row locked for this transaction, or a 404 when it does not exist or is hidden from the caller.</summary>
    public static async Task<LevelStateRow> LockVisibleAsync(DbConnection c, DbTransaction tx, ISqlDialect dialect, int levelId, Caller? caller, CancellationToken ct)
    {
        var row = await c.QuerySingleOrDefaultAsync<LevelStateRow>(tx.Cmd(
            $"SELECT {StateColumns} FROM levels WHERE id = @levelId{dialect.ForUpdate}", new { levelId }, ct));
        return Visible(row, caller) ? row! : throw ApiException.NotFound($"level {levelId} does not exist");
    }

    /// <summary>Administrator-only levels are for administrators; a level still waiting for its document only for its author.</summary>
    public static bool Visible(LevelStateRow? row, Caller? caller) =>
        row is not null
        && (row.is_admin_only == 0 || caller?.IsAdmin == true)
        && (row.listed != 0 || caller is not null && (caller.UserId == row.user_id || caller.IsAdmin));

    public static void MustOwn(LevelStateRow row, Caller caller, string action)
    {
        if (row.user_id != caller.UserId && !caller.IsAdmin)
            throw ApiException.Forbidden($"only the level's author or an administrator may {action} it");
        if (row.is_campaign != 0 && !caller.IsAdmin)
            throw ApiException.Forbidden($"only an administrator may {action} a campaign level");
    }

    /// <summary>
    /// Publishes a level: a level id the caller already owns is updated in place, anything else becomes a new level,
    /// which is listed only once its document arrives.
    /// </summary>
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
                    is_campaign, is_admin_only, created, updated, hot_score, win_rate, listed)
                VALUES (@userId, @name, @width, @height, @partCount, @authorTime, @batteryTime, @order,
                    @isCampaign, @isAdminOnly, @now, @now, @hot, @winRate, 0)
                RETURNING id
                """, values, ct));
        }, ct);

    /// <summary>
    /// Stores a level's document with what the server reads from it (part kinds, record count, crossing floor) and
    /// lists the level, in one transaction: a level is never listed without its document.
    /// </summary>
    public Task SavePartsAsync(Caller caller, int levelId, string document, Levels.DocumentInfo info, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var row = await LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            MustOwn(row, caller, "change the parts of");
            await c.ExecuteAsync(tx.Cmd("""
                INSERT INTO level_documents (level_id, document) VALUES (@levelId, @document)
                ON CONFLICT (level_id) DO UPDATE SET document = excluded.document
                """, new { levelId, document }, ct));
            await c.ExecuteAsync(tx.Cmd("""
                UPDATE levels SET part_mask = @partMask, part_count = @parts, min_record_ms = @floor, listed = 1, updated = @now
                WHERE id = @levelId
                """,
                new { levelId, partMask = info.PartMask, parts = info.PartRecords, floor = info.MinRecordMs, now = clock.GetUtcNow().ToUnixTimeSeconds() }, ct));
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
            await DeleteRowsAsync(c, tx, levelId, ct);
        }, ct);

    private static readonly string[] LevelTables = ["ratings", "records", "campaign_progress", "campaign_batteries", "level_plays", "level_documents"];

    private static async Task DeleteRowsAsync(DbConnection c, DbTransaction tx, int levelId, CancellationToken ct)
    {
        foreach (var table in LevelTables)
            await c.ExecuteAsync(tx.Cmd($"DELETE FROM {table} WHERE level_id = @levelId", new { levelId }, ct));
        await c.ExecuteAsync(tx.Cmd("DELETE FROM levels WHERE id = @levelId", new { levelId }, ct));
    }

    /// <summary>
    /// Removes the levels of interrupted publishes: never listed, no document, untouched for longer than the grace
    /// (so a publish in flight on another instance is left alone). Returns how many were removed.
    /// </summary>
    public static Task<int> CleanUpUnfinishedPublishesAsync(Database database, long now, CancellationToken ct) =>
        database.WriteUncheckedAsync(async (c, tx) =>
        {
            var ids = (await c.QueryAsync<int>(tx.Cmd("""
                SELECT id FROM levels WHERE listed = 0 AND updated < @before
                    AND NOT EXISTS (SELECT 1 FROM level_documents d WHERE d.level_id = levels.id)
                """, new { before = now - (long)UnfinishedPublishGrace.TotalSeconds }, ct))).AsList();
            foreach (var id in ids) await DeleteRowsAsync(c, tx, id, ct);
            return ids.Count;
        }, ct);

    /// <summary>
    /// Counts a play or a win, each at most once per player, level and (UTC) day; a win needs a play of that day or
    /// the day before (a level started before midnight) not yet won. Answers whether it counted; the sort keys that
    /// depend on the counters are refreshed with them.
    /// </summary>
    public Task<bool> CountAsync(Caller caller, int levelId, bool win, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var row = await LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            var day = clock.GetUtcNow().ToUnixTimeSeconds() / 86_400;
            var key = new { levelId, userId = caller.UserId, day };
            if (win)
            {
                var played = await c.QuerySingleOrDefaultAsync<long?>(tx.Cmd("""
                    SELECT MAX(day) FROM level_plays WHERE level_id = @levelId AND user_id = @userId AND day >= @day - 1 AND won = 0
                    """, key, ct));
                if (played is not { } playDay) return false;
                var won = await c.ExecuteAsync(tx.Cmd("""
                    UPDATE level_plays SET won = 1 WHERE level_id = @levelId AND user_id = @userId AND day = @playDay AND won = 0
                    """, new { levelId, userId = caller.UserId, playDay }, ct));
                if (won == 0) return false;
                row.wins = checked(row.wins + 1);
            }
            else
            {
                var added = await c.ExecuteAsync(tx.Cmd("""
                    INSERT INTO level_plays (level_id, user_id, day, won) VALUES (@levelId, @userId, @day, 0)
                    ON CONFLICT (level_id, user_id, day) DO NOTHING
                    """, key, ct));
                if (added == 0) return false;
                row.plays = checked(row.plays + 1);
            }
            await c.ExecuteAsync(tx.Cmd(
                "UPDATE levels SET plays = @plays, wins = @wins, hot_score = @hot, win_rate = @winRate WHERE id = @id",
                new
                {
                    row.plays, row.wins, row.id,
                    hot = LevelScores.Hot(row.plays, row.wins, row.rating_sum, row.created),
                    winRate = LevelScores.WinRate(row.plays, row.wins),
                }, ct));
            return true;
        }, ct);
}
