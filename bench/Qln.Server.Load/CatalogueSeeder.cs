/*
 * Fills the store through SQL with synthetic authors, levels and, later, records, so that the read
 * phases have a large table to search. SeedAsync comes first: it readies the database, inserts the
 * authors, then the levels in batches, and refreshes the planner statistics. CompleteSomeAsync
 * needs those levels and already registered users, because its rows pair the two. Fixed random
 * seeds repeat the same draws on every run, while creation times move with the clock.
 */
using Dapper;
using Qln.Server.Auth;
using Qln.Server.Levels;
using Qln.Server.Storage;

namespace Qln.Server.Load;

/// <summary>Writes a large catalogue straight into the store (publishing 100,000 levels through the API would only measure publishing).</summary>
internal static class CatalogueSeeder
{
    /// <summary>
    /// Each inner array is the set of part kinds of one generated level. Its last entry also ends
    /// the level's name, as in "level 7 turret", so a text search can find it.
    /// </summary>
    private static readonly string[][] Kinds =
    [
        ["wall", "spawn", "finish"],
        ["wall", "spawn", "finish", "turret"],
        ["spawn", "finish", "timePad", "interactor", "interactable"],
        ["wall", "spawn", "finish", "laserSource", "mirrorCrate", "laserReciver"],
        ["spawn", "finish", "crate", "floorHatch"],
    ];

    /// <summary>Records for each reader on a few hundred levels, as players who have finished some.</summary>
    public static async Task CompleteSomeAsync(Database database, IReadOnlyList<int> users, int levels)
    {
        await database.WriteAsync(async (c, tx) =>
        {
            var random = new Random(7);
            // A user draws 200 levels with repeats, and Distinct removes repeated pairs before
            // times are drawn, so a user may get fewer than 200 rows but never two for one level.
            // Level ids are taken to start at 10,000: 100 levels give 10,000 to 10,099.
            var rows = users.SelectMany(u => Enumerable.Range(0, 200).Select(_ => (level: 10_000 + random.Next(levels), user: u)))
                .Distinct().Select(p => new { p.level, p.user, time = random.Next(5_000, 90_000) }).ToList();
            await c.ExecuteAsync(tx.Cmd("INSERT INTO records (level_id, user_id, time_ms) VALUES (@level, @user, @time)", rows));
        }, default);
        await AnalyzeAsync(database);
    }

    private static Task<int> AnalyzeAsync(Database database) =>
        database.ReadAsync(c => c.ExecuteAsync("ANALYZE levels; ANALYZE level_kinds; ANALYZE users; ANALYZE records"), default);

    public static async Task SeedAsync(Database database, int levels, int authors, TimeProvider clock)
    {
        var random = new Random(42);
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        await database.EnsureReadyAsync();
        var authorIds = await database.WriteAsync(async (c, tx) =>
        {
            var ids = new List<int>();
            for (var i = 0; i < authors; i++)
                ids.Add(await c.ExecuteScalarAsync<int>(tx.Cmd(
                    "INSERT INTO users (nickname, identifier_hash, is_admin, created) VALUES (@n, @h, 0, @now) RETURNING id",
                    new { n = $"author{i:0000}", h = IdentifierHash.Of($"load-author-{i}"), now })));
            return ids;
        }, default);

        const int batch = 10_000;
        // The last batch is cut to what remains: 25,000 levels are written as 10,000, 10,000 and
        // 5,000.
        for (var start = 0; start < levels; start += batch)
        {
            var rows = Enumerable.Range(start, Math.Min(batch, levels - start)).Select(i =>
            {
                var plays = random.Next(0, 500);
                // The upper bound of Next is exclusive, so wins run from 0 up to plays and never
                // above.
                var wins = random.Next(0, plays + 1);
                var count = random.Next(0, 40);
                var sum = count * random.Next(1, 6);
                var created = now - random.NextInt64(0, 365L * 86_400);
                var kinds = Kinds[random.Next(Kinds.Length)];
                // The scores are computed from the same counters that are stored beside them, so
                // the sort columns agree with plays, wins and ratings. Size is 5, 7, 9 or 11 and
                // serves as both width and height.
                return new
                {
                    user = authorIds[random.Next(authorIds.Count)],
                    name = $"level {i} {kinds[^1]}",
                    size = 5 + 2 * random.Next(0, 4),
                    parts = kinds.Length * 4,
                    created,
                    mask = kinds.Aggregate(0L, (m, k) => m | PartKinds.MaskOfNames(k, "kind")),
                    plays, wins, sum, count,
                    hot = LevelScores.Hot(plays, wins, sum, created),
                    mean = LevelScores.RatingMean(sum, count),
                    rate = LevelScores.WinRate(plays, wins),
                };
            }).ToList();
            await database.WriteAsync(async (c, tx) =>
            {
                await c.ExecuteAsync(tx.Cmd("""
                    INSERT INTO levels (user_id, name, width, height, part_count, author_time, battery_time, order_in_menu,
                        is_campaign, is_admin_only, created, updated, part_mask, plays, wins, rating_sum, rating_count,
                        hot_score, rating_mean, win_rate)
                    VALUES (@user, @name, @size, @size, @parts, 10000, 0, NULL, 0, 0, @created, @created, @mask, @plays, @wins,
                        @sum, @count, @hot, @mean, @rate)
                    """, rows));
            }, default);
        }
        // As autovacuum (PostgreSQL) or an operator (SQLite) would after a bulk load: planner statistics for the new rows.
        await AnalyzeAsync(database);
    }
}
