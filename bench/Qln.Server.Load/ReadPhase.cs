/*
 * Measures reads in closed loops: each client sends its next request only after the last one was
 * answered, until a shared deadline. List pages, the rating question and the flood all go through
 * RunAsync and differ only in the request they pass in. Filters holds named query builders that
 * take a random source and a user id. UnderFloodAsync overlaps two such runs and reports only the
 * askers.
 */
using System.Diagnostics;

namespace Qln.Server.Load;

/// <summary>List pages filter by filter, the trivial rating question as the baseline, and the rating question under a flood.</summary>
internal static class ReadPhase
{
    /// <summary>Every filter and order of the browser, the own-levels window and the campaign fetch; (random, user id) → FilterObject.</summary>
    public static readonly (string Name, Func<Random, int, string> Query)[] Filters =
    [
        ("hot", (r, u) => Page(u, r.Next(1, 6))),
        ("new", (r, u) => Page(u, r.Next(1, 6), "\"orderBy\":\"new\"")),
        ("popularity", (r, u) => Page(u, 1, "\"orderBy\":\"popularity\"")),
        ("rating", (r, u) => Page(u, 1, "\"orderBy\":\"rating\"")),
        ("difficulty ASC", (r, u) => Page(u, 1, "\"orderBy\":\"difficulty\",\"order\":\"ASC\"")),
        ("hot ASC", (r, u) => Page(u, 1, "\"order\":\"ASC\"")),
        ("page 500", (r, u) => Page(u, 500)),
        ("page 2000", (r, u) => Page(u, 2000)),
        ("search common", (r, u) => Page(u, 1, $"\"search\":\"level {r.Next(1, 10)}\"")),
        ("search rare", (r, u) => Page(u, 1, $"\"search\":\"level {r.Next(10_000, 99_999)} \"")),
        ("search no match", (r, u) => Page(u, 1, "\"search\":\"zqxw\"")),
        ("search authors", (r, u) => Page(u, 1, $"\"search\":\"author{r.Next(0, 1000):0000}\",\"searchLevels\":false")),
        ("own-levels window", (r, u) => Page(u, 1, $"\"search\":\"{u}\",\"searchLevels\":false")),
        ("kind common", (r, u) => Page(u, 1, "\"includeFilters\":\"wall\",\"excludeFilters\":\"turret\"")),
        ("kind rare", (r, u) => Page(u, 1, "\"includeFilters\":\"laserSource\"")),
        ("kind nobody uses", (r, u) => Page(u, 1, "\"includeFilters\":\"magnet\"")),
        ("completed", (r, u) => Page(u, 1, "\"searchCompleted\":1")),
        ("not completed, not own", (r, u) => Page(u, 1, "\"searchCompleted\":2,\"searchOwnLevels\":2,\"order\":\"ASC\"")),
        ("own levels", (r, u) => Page(u, 1, "\"searchOwnLevels\":1")),
        ("day", (r, u) => Page(u, 1, "\"dateRange\":\"day\"")),
        ("day, hot ASC", (r, u) => Page(u, 1, "\"dateRange\":\"day\",\"order\":\"ASC\"")),
        ("week", (r, u) => Page(u, 1, "\"dateRange\":\"week\"")),
        ("month, new ASC", (r, u) => Page(u, 1, "\"dateRange\":\"month\",\"orderBy\":\"new\",\"order\":\"ASC\"")),
        ("campaign", (r, u) => $$"""{"user_id":{{u}},"isCampaign":true,"pageSize":10000}"""),
    ];

    /// <summary>
    /// Page(7, 500) gives {"user_id":7,"orderBy":"hot","order":"DESC","page":500,"pageSize":20}.
    /// The extra text goes after these defaults, so a filter with its own orderBy or order sends
    /// that key twice, its own value last.
    /// </summary>
    private static string Page(int user, int page, string extra = "") =>
        $$"""{"user_id":{{user}},"orderBy":"hot","order":"DESC","page":{{page}},"pageSize":20{{(extra.Length > 0 ? "," + extra : "")}}}""";

    public static Task<PhaseResult> ListAsync(string name, Func<Random, int, string> query, IReadOnlyList<Client> clients, TimeSpan duration) =>
        RunAsync(name, clients, duration, (c, r) => c.PostAsync("get_all_levels", query(r, c.UserId)));

    /// <summary>
    /// Next excludes its upper bound, so the + 1 lets maxLevelId itself be drawn.
    /// </summary>
    public static Task<PhaseResult> HasRatedAsync(IReadOnlyList<Client> clients, TimeSpan duration, int maxLevelId, string name = "has_rated_level.php") =>
        RunAsync(name, clients, duration, (c, r) => c.PostAsync("has_rated_level.php", new Dictionary<string, string>
        {
            ["levelId"] = r.Next(10_000, maxLevelId + 1).ToString(),
            ["userId"] = c.UserId.ToString(),
        }));

    /// <summary>The rating question asked by <paramref name="askers"/> while <paramref name="flooders"/> send the given filter without pause.</summary>
    public static async Task<PhaseResult> UnderFloodAsync(Func<Random, int, string> flood, IReadOnlyList<Client> flooders, IReadOnlyList<Client> askers,
        TimeSpan duration, int maxLevelId)
    {
        using var stop = new CancellationTokenSource(duration + TimeSpan.FromSeconds(1));
        // The flood starts half a second before the askers and is given one second more than they
        // are. For 15 s it runs from 0 to 16 while they ask from 0.5 to 15.5, so the whole
        // measured window is under load.
        var flooding = RunAsync("flood", flooders, duration + TimeSpan.FromSeconds(1), (c, r) => c.PostAsync("get_all_levels", flood(r, c.UserId)));
        await Task.Delay(500);
        var asked = await HasRatedAsync(askers, duration, maxLevelId, "has_rated_level.php (flooded)");
        // Waits until the flood has ended, so that its requests do not run into the next phase and
        // its exceptions surface here.
        await flooding;
        return asked;
    }

    private static async Task<PhaseResult> RunAsync(string name, IReadOnlyList<Client> clients, TimeSpan duration,
        Func<Client, Random, Task<(bool Ok, string Text, long Ticks)>> request)
    {
        var all = new List<long>();
        var errors = 0;
        var stopwatch = Stopwatch.StartNew();
        // Counts the whole process, so under the flood the askers' figure also carries the
        // processor time of the flooders' requests.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        // The deadline is checked only before a request is sent. One begun in time is finished and
        // counted, which is why the rate uses the stopwatch's elapsed time instead of the nominal
        // duration.
        var until = DateTime.UtcNow + duration;
        await Task.WhenAll(clients.Select((client, i) => Task.Run(async () =>
        {
            // Each client has its own generator, because a Random instance must not be shared
            // between threads; seeding by index repeats the sequence on each run.
            var random = new Random(i);
            var mine = new List<long>();
            var failed = 0;
            while (DateTime.UtcNow < until)
            {
                var (ok, _, ticks) = await request(client, random);
                // Failed requests are counted, but their times stay out of the latencies.
                if (ok) mine.Add(ticks); else failed++;
            }
            // Results are merged once per client after its loop, so the lock does not slow the
            // requests being timed.
            lock (all)
            {
                all.AddRange(mine);
                errors += failed;
            }
        })));
        // This process's processor time per request (server and clients; a PostgreSQL server's own is not in it): a cost
        // that other work on a shared machine disturbs less than the latencies.
        return PhaseResult.From(name, all, errors, stopwatch.Elapsed.TotalSeconds, Process.GetCurrentProcess().TotalProcessorTime - cpu);
    }
}
