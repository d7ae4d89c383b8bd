/*
 * Stores what players earn on levels and say about them, keeping per-user rows in step with the
 * totals held on the level row. Rating, record and campaign writes each run in one write
 * transaction that begins with LevelStore.LockVisibleAsync, whose row supplies the sums, the time
 * floor or the campaign flag the rest relies on. The tables feed each other: a row in records or a
 * completed row in campaign_progress is what later lets RateAsync accept a rating.
 * RunQueue.DecideAsync reaches AddRecordAsync for an accepted record run, while
 * RunQueue.OwnTimeAsync writes to records itself and leaves the level's world record alone.
 */
using Dapper;
using Qln.Server.Auth;

namespace Qln.Server.Storage;

/// <summary>Ratings, completion records and campaign results: one row per user and level each.</summary>
internal sealed class ScoreStore(Database database)
{
    /// <summary>
    /// One rating per user and level, only from a player who finished it (a record, a counted win or a campaign
    /// completion); rating again replaces the earlier one in the level's sum and count.
    /// </summary>
    public Task RateAsync(Caller caller, int levelId, int rating, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            // The new totals are computed in memory from this row and written back as absolute
            // values, so it must be read in the same transaction as the update; two ratings
            // starting from one old sum would lose one of them.
            var row = await LevelStore.LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            // The three counts are added, so a single trace of finishing is enough and zero means
            // there is none. A time kept by RunQueue.OwnTimeAsync counts too, since it lands in
            // records.
            var finished = await c.ExecuteScalarAsync<long>(tx.Cmd("""
                SELECT (SELECT COUNT(*) FROM records WHERE level_id = @levelId AND user_id = @userId)
                     + (SELECT COUNT(*) FROM level_plays WHERE level_id = @levelId AND user_id = @userId AND won = 1)
                     + (SELECT COUNT(*) FROM campaign_progress WHERE level_id = @levelId AND user_id = @userId AND completed = 1)
                """, new { levelId, userId = caller.UserId }, ct));
            if (finished == 0) throw Protocol.ApiException.Forbidden("only a player who has finished the level may rate it");
            // Read as int? so that a missing row gives null, which selects the insert branch, and
            // is not mistaken for a rating of 0.
            var earlier = await c.QuerySingleOrDefaultAsync<int?>(tx.Cmd(
                "SELECT rating FROM ratings WHERE level_id = @levelId AND user_id = @userId", new { levelId, userId = caller.UserId }, ct));
            if (earlier is { } old)
            {
                await c.ExecuteAsync(tx.Cmd("UPDATE ratings SET rating = @rating WHERE level_id = @levelId AND user_id = @userId",
                    new { levelId, userId = caller.UserId, rating }, ct));
                // Only the difference goes in and the count stays: with a sum of 12 over 3
                // ratings, changing a 2 to a 5 gives 15 over 3.
                row.rating_sum += rating - old;
            }
            else
            {
                await c.ExecuteAsync(tx.Cmd("INSERT INTO ratings (level_id, user_id, rating) VALUES (@levelId, @userId, @rating)",
                    new { levelId, userId = caller.UserId, rating }, ct));
                row.rating_sum += rating;
                row.rating_count += 1;
            }
            // The mean and the hot score are stored values derived from the sum, so they are
            // rewritten together with it; otherwise they would still reflect the old rating.
            await c.ExecuteAsync(tx.Cmd("""
                UPDATE levels SET rating_sum = @sum, rating_count = @count, rating_mean = @mean, hot_score = @hot WHERE id = @levelId
                """,
                new
                {
                    levelId, sum = row.rating_sum, count = row.rating_count,
                    mean = LevelScores.RatingMean(row.rating_sum, row.rating_count),
                    hot = LevelScores.Hot(row.plays, row.wins, row.rating_sum, row.created),
                }, ct));
        }, ct);

    public Task<bool> HasRatedAsync(int levelId, int userId, CancellationToken ct) =>
        database.ReadAsync(async c => await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM ratings WHERE level_id = @levelId AND user_id = @userId", new { levelId, userId }, cancellationToken: ct)) > 0, ct);

    /// <summary>
    /// Keeps the user's best time and, when it beats the level's best (strictly), the world record and its holder.
    /// A time faster than the level can be crossed is refused.
    /// </summary>
    public Task<bool> AddRecordAsync(Caller caller, int levelId, int timeMs, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var row = await LevelStore.LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            // The floor itself is allowed: with min_record_ms at 4000, a time of 4000 passes and
            // 3999 is refused before anything is written.
            if (timeMs < row.min_record_ms)
                throw Protocol.ApiException.BadRequest($"{timeMs} ms is faster than level {levelId} can be crossed (at least {row.min_record_ms} ms)");
            var args = new { levelId, userId = caller.UserId, timeMs };
            // Here excluded is the incoming time and records the stored one; a slower or equal
            // time leaves the row untouched without an error.
            await c.ExecuteAsync(tx.Cmd("""
                INSERT INTO records (level_id, user_id, time_ms) VALUES (@levelId, @userId, @timeMs)
                ON CONFLICT (level_id, user_id) DO UPDATE SET time_ms = excluded.time_ms WHERE excluded.time_ms < records.time_ms
                """, args, ct));
            // The condition sits in the UPDATE, so an equal time keeps the earlier holder, and a
            // level without a record (NULL) takes the first time.
            var changed = await c.ExecuteAsync(tx.Cmd("""
                UPDATE levels SET record_time = @timeMs, record_user_id = @userId
                WHERE id = @levelId AND (record_time IS NULL OR record_time > @timeMs)
                """, args, ct));
            // True only for a new world record: a player going from 9000 to 8500 ms on a level
            // whose record is 8000 improves their own row, yet gets false.
            return changed > 0;
        }, ct);

    /// <summary>Objectives once earned stay earned; the best (lowest positive) time is kept.</summary>
    public Task CompleteCampaignLevelAsync(Caller caller, int levelId, bool completed, bool objective1, bool objective2, int timeMs, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var row = await LevelStore.LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            // A completed progress row also entitles its player to rate the level, so such rows
            // are kept to campaign levels.
            if (row.is_campaign == 0) throw Protocol.ApiException.BadRequest($"level {levelId} is not a campaign level");
            // In the stored row a best_time of 0 means no time yet. Starting from 0, a run of 5000
            // is stored, a later 6000 or 0 leaves 5000, and 4500 replaces it.
            await c.ExecuteAsync(tx.Cmd("""
                INSERT INTO campaign_progress (level_id, user_id, completed, objective1, objective2, best_time)
                VALUES (@levelId, @userId, @completed, @objective1, @objective2, @timeMs)
                ON CONFLICT (level_id, user_id) DO UPDATE SET
                    completed = CASE WHEN excluded.completed = 1 THEN 1 ELSE campaign_progress.completed END,
                    objective1 = CASE WHEN excluded.objective1 = 1 THEN 1 ELSE campaign_progress.objective1 END,
                    objective2 = CASE WHEN excluded.objective2 = 1 THEN 1 ELSE campaign_progress.objective2 END,
                    best_time = CASE WHEN excluded.best_time > 0 AND (campaign_progress.best_time = 0 OR excluded.best_time < campaign_progress.best_time)
                        THEN excluded.best_time ELSE campaign_progress.best_time END
                """,
                new
                {
                    levelId, userId = caller.UserId, timeMs,
                    completed = completed ? 1 : 0, objective1 = objective1 ? 1 : 0, objective2 = objective2 ? 1 : 0,
                }, ct));
        }, ct);

    /// <summary>Sets the campaign order; every id must be a campaign level, else nothing changes.</summary>
    public Task SetCampaignOrderAsync(IReadOnlyList<Protocol.CampaignOrderData> entries, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            foreach (var entry in entries)
            {
                // The count is of matched rows, so setting the order a level already has still
                // gives 1; 0 means the id is unknown or not a campaign level. If an id appears
                // twice, the later entry wins.
                var changed = await c.ExecuteAsync(tx.Cmd(
                    "UPDATE levels SET order_in_menu = @orderInMenu WHERE id = @levelId AND is_campaign = 1",
                    new { entry.levelId, entry.orderInMenu }, ct));
                // Earlier entries have already been updated at this point, so all-or-nothing
                // depends on this exception leaving the transaction uncommitted; don't catch it
                // inside the loop.
                if (changed == 0) throw Protocol.ApiException.BadRequest($"level {entry.levelId} is not a campaign level");
            }
        }, ct);

    /// <summary>Feedback of a registered caller, or anonymous feedback (no user, no name) from the offline game.</summary>
    public Task AddFeedbackAsync(Caller? caller, string kind, string text, long now, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            // Without a caller, user_id becomes NULL but nickname an empty string. The nickname is
            // copied into the row, so the feedback keeps the name it was sent under.
            await c.ExecuteAsync(tx.Cmd(
                "INSERT INTO feedback (user_id, nickname, kind, text, created) VALUES (@userId, @nickname, @kind, @text, @now)",
                new { userId = caller?.UserId, nickname = caller?.Nickname ?? "", kind, text, now }, ct));
        }, ct);
}
