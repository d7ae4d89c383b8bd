/*
 * Puts concurrent writes on a few levels and then compares the store with what the server
 * acknowledged. Each client task notes its successful writes in an Expected of its own and merges
 * it into a shared one under a lock when its time is up. VerifyAsync runs only after all tasks
 * have ended, and returns one line of text per mismatch. Totals are compared exactly, so the
 * levels must start without plays, ratings or records and receive writes from these clients alone.
 */
using System.Diagnostics;
using Dapper;
using Qln.Server.Storage;

namespace Qln.Server.Load;

/// <summary>
/// Many clients rating, posting records and counting plays on a small set of levels at once; afterwards every
/// acknowledged write is checked against the store.
/// </summary>
internal static class WritePhase
{
    /// <summary>
    /// What the store should hold: the last rating and the lowest time per level and player, and
    /// the counted plays per level. It serves both as one client's notes and as the merged total.
    /// </summary>
    private sealed class Expected
    {
        public readonly Dictionary<(int Level, int User), int> LastRating = new();
        public readonly Dictionary<(int Level, int User), int> BestTime = new();
        public readonly Dictionary<int, int> Plays = new();
    }

    public static async Task<(PhaseResult Result, List<string> Lost)> RunAsync(IReadOnlyList<Client> clients, IReadOnlyList<int> levels, TimeSpan duration, Database database)
    {
        var expected = new Expected();
        var all = new List<long>();
        var errors = 0;
        var stopwatch = Stopwatch.StartNew();
        var until = DateTime.UtcNow + duration;
        await Task.WhenAll(clients.Select((client, i) => Task.Run(async () =>
        {
            var random = new Random(1000 + i);
            var mine = new Expected();
            var ticks = new List<long>();
            var failed = 0;
            while (DateTime.UtcNow < until)
            {
                var level = levels[random.Next(levels.Count)];
                // A draw of 0 for a level this client has no record on fails the guard and falls
                // through to the record case, so a first rating attempt becomes a record instead.
                switch (random.Next(3))
                {
                    // The server takes a rating only from a player who finished the level: a record comes first.
                    case 0 when mine.BestTime.ContainsKey((level, client.UserId)):
                        // A client awaits each answer before its next write, so the last rating it
                        // noted is also the last one it sent.
                        var stars = random.Next(1, 6);
                        var rated = await client.PostAsync("rate_level.php", $$"""{"levelId":{{level}},"rating":{{stars}},"userId":{{client.UserId}}}""");
                        if (rated.Ok) { mine.LastRating[(level, client.UserId)] = stars; ticks.Add(rated.Ticks); } else failed++;
                        break;
                    case 0 or 1:
                        var time = random.Next(1_000, 100_000);
                        var recorded = await client.PostAsync("add_record", $$"""{"userId":{{client.UserId}},"levelId":{{level}},"record":{{time}}}""");
                        if (recorded.Ok)
                        {
                            // A missing entry counts as int.MaxValue, so the first time is kept as
                            // it is; after 5,000 a later 7,000 changes nothing.
                            mine.BestTime[(level, client.UserId)] = Math.Min(time, mine.BestTime.GetValueOrDefault((level, client.UserId), int.MaxValue));
                            ticks.Add(recorded.Ticks);
                        }
                        else failed++;
                        break;
                    default:
                        var played = await client.PostAsync("increase_plays_counter.php", level.ToString());
                        // A play counts once per player, level and day; "true" says this one counted.
                        if (played.Ok) { mine.Plays[level] = mine.Plays.GetValueOrDefault(level) + (played.Text == "true" ? 1 : 0); ticks.Add(played.Ticks); } else failed++;
                        break;
                }
            }
            lock (expected)
            {
                // Rating and time keys contain the user id, so clients with distinct ids cannot
                // overwrite each other here. Plays are keyed by level alone and must be added: 3
                // from one client and 2 from another make 5.
                foreach (var kv in mine.LastRating) expected.LastRating[kv.Key] = kv.Value;
                foreach (var kv in mine.BestTime) expected.BestTime[kv.Key] = kv.Value;
                foreach (var kv in mine.Plays) expected.Plays[kv.Key] = expected.Plays.GetValueOrDefault(kv.Key) + kv.Value;
                all.AddRange(ticks);
                errors += failed;
            }
        })));
        // No processor time is passed, so the printed row shows 0 for it.
        var result = PhaseResult.From($"writes ({clients.Count} clients)", all, errors, stopwatch.Elapsed.TotalSeconds);
        return (result, await VerifyAsync(expected, levels, database));
    }

    private static async Task<List<string>> VerifyAsync(Expected expected, IReadOnlyList<int> levels, Database database)
    {
        var lost = new List<string>();
        await database.ReadAsync(async c =>
        {
            var ratings = (await c.QueryAsync<(int level_id, int user_id, int rating)>("SELECT level_id, user_id, rating FROM ratings"))
                .ToDictionary(r => (r.level_id, r.user_id), r => r.rating);
            var records = (await c.QueryAsync<(int level_id, int user_id, int time_ms)>("SELECT level_id, user_id, time_ms FROM records"))
                .ToDictionary(r => (r.level_id, r.user_id), r => r.time_ms);
            // A missing row reads as 0, which no expected value can equal, since stars start at 1
            // and times at 1,000; it is therefore reported as lost.
            foreach (var (key, stars) in expected.LastRating)
                if (ratings.GetValueOrDefault(key) != stars) lost.Add($"rating {key}: expected {stars}, stored {ratings.GetValueOrDefault(key)}");
            foreach (var (key, time) in expected.BestTime)
                if (records.GetValueOrDefault(key) != time) lost.Add($"record {key}: expected {time}, stored {records.GetValueOrDefault(key)}");
            foreach (var level in levels)
            {
                // The level row keeps its own totals, checked apart from the single rows: an
                // update lost between two concurrent writers could leave both ratings stored and
                // the sum wrong.
                var row = await c.QuerySingleAsync<(int plays, int rating_sum, int rating_count, int? record_time)>(
                    "SELECT plays, rating_sum, rating_count, record_time FROM levels WHERE id = @level", new { level });
                // Only each player's last rating counts, so last ratings of 4, 5 and 3 must give a
                // sum of 12 and a count of 3.
                var mine = expected.LastRating.Where(kv => kv.Key.Level == level).Select(kv => kv.Value).ToList();
                if (row.plays != expected.Plays.GetValueOrDefault(level)) lost.Add($"plays of {level}: expected {expected.Plays.GetValueOrDefault(level)}, stored {row.plays}");
                if (row.rating_sum != mine.Sum() || row.rating_count != mine.Count)
                    lost.Add($"rating of {level}: expected {mine.Sum()}/{mine.Count}, stored {row.rating_sum}/{row.rating_count}");
                // The cast to int? makes Min return null for a level without records instead of
                // throwing, and that equals a NULL record_time.
                var best = expected.BestTime.Where(kv => kv.Key.Level == level).Select(kv => (int?)kv.Value).Min();
                if (row.record_time != best) lost.Add($"world record of {level}: expected {best}, stored {row.record_time}");
            }
            // The value only gives the read delegate a result; the findings are in the captured
            // list.
            return true;
        }, default);
        return lost;
    }
}
