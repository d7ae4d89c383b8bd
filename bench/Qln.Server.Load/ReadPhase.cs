using System.Diagnostics;

namespace Qln.Server.Load;

/// <summary>Many clients asking for list pages (hot order, with filters), then the same clients on the trivial rating question.</summary>
internal static class ReadPhase
{
    private static readonly Func<Random, int, string>[] Queries =
    [
        (r, u) => $$"""{"user_id":{{u}},"orderBy":"hot","order":"DESC","page":{{r.Next(1, 6)}},"pageSize":20}""",
        (r, u) => $$"""{"user_id":{{u}},"includeFilters":"wall","excludeFilters":"turret","orderBy":"hot","order":"DESC","page":{{r.Next(1, 4)}},"pageSize":20}""",
        (r, u) => $$"""{"user_id":{{u}},"includeFilters":"laserSource","orderBy":"hot","order":"DESC","pageSize":20}""",
        (r, u) => $$"""{"user_id":{{u}},"dateRange":"month","orderBy":"hot","order":"DESC","pageSize":20}""",
        (r, u) => $$"""{"user_id":{{u}},"search":"level {{r.Next(1, 100)}}","orderBy":"hot","order":"DESC","pageSize":20}""",
        (r, u) => $$"""{"user_id":{{u}},"searchCompleted":2,"searchOwnLevels":2,"orderBy":"hot","order":"ASC","pageSize":20}""",
    ];

    public static Task<PhaseResult> ListAsync(IReadOnlyList<Client> clients, TimeSpan duration) =>
        RunAsync("get_all_levels (hot, filters)", clients, duration, (c, r) => c.PostAsync("get_all_levels", Queries[r.Next(Queries.Length)](r, c.UserId)));

    public static Task<PhaseResult> HasRatedAsync(IReadOnlyList<Client> clients, TimeSpan duration, int maxLevelId) =>
        RunAsync("has_rated_level.php", clients, duration, (c, r) => c.PostAsync("has_rated_level.php", new Dictionary<string, string>
        {
            ["levelId"] = r.Next(10_000, maxLevelId + 1).ToString(),
            ["userId"] = c.UserId.ToString(),
        }));

    private static async Task<PhaseResult> RunAsync(string name, IReadOnlyList<Client> clients, TimeSpan duration,
        Func<Client, Random, Task<(bool Ok, string Text, long Ticks)>> request)
    {
        var all = new List<long>();
        var errors = 0;
        var stopwatch = Stopwatch.StartNew();
        var until = DateTime.UtcNow + duration;
        await Task.WhenAll(clients.Select((client, i) => Task.Run(async () =>
        {
            var random = new Random(i);
            var mine = new List<long>();
            var failed = 0;
            while (DateTime.UtcNow < until)
            {
                var (ok, _, ticks) = await request(client, random);
                if (ok) mine.Add(ticks); else failed++;
            }
            lock (all)
            {
                all.AddRange(mine);
                errors += failed;
            }
        })));
        return PhaseResult.From(name, all, errors, stopwatch.Elapsed.TotalSeconds);
    }
}
