using System.Data.Common;
using System.Globalization;
using System.Text;
using Dapper;
using Microsoft.Extensions.Options;
using Qln.Server.Hosting;
using Qln.Server.Levels;

namespace Qln.Server.Storage;

/// <summary>
/// The level browser's and the campaign's list query: fixed SQL fragments chosen by the checked query, values bound.
/// A page is found one of two ways, so that no filter walks the catalogue. When a filter that has its own index
/// (a name search, an author, the caller's completions, a part kind, a date range) matches fewer than
/// the driver cap (<see cref="LimitOptions.ListDriverCap"/>) levels, those levels are fetched from that index and sorted. Otherwise every filter
/// matches many levels, and walking the order's index finds a page after a few rows each.
/// </summary>
internal sealed class LevelListStore(Database database, IOptions<QlnOptions> options, TimeProvider clock)
{
    private int DriverCap => options.Value.Limits.ListDriverCap;

    private readonly LargeDriverMemory _large = new(clock);

    /// <summary>
    /// Rows of the order's index a page looks through with its filters before a text index is asked: twenty rows for
    /// every row the page needs (a filter matching one level in twenty or more fills it), at most this many.
    /// </summary>
    public const int WalkBudget = 2000;

    /// <summary>Date ranges starting within the same ten minutes share what a probe learnt of their size.</summary>
    private const long DateBucketSeconds = 600;

    /// <summary>A filter's own index as a set of level ids: the union of <paramref name="Sets"/> (one column, "id" each).</summary>
    /// <param name="TextIndex">A text index's probe costs with the commonest of its trigrams; its sets are probed apart.</param>
    /// <param name="Condition">The filter's entry among the page's conditions when the set is exactly its levels: a page
    /// driven by the set need not test it again.</param>
    /// <param name="SharedKey">Names a set that is the same for every caller, so that one found too large to drive is
    /// not probed again for a while (<see cref="LargeDriverMemory"/>).</param>
    private sealed record Driver(string Name, string[] Sets, bool TextIndex = false, string? Condition = null, string? SharedKey = null)
    {
        public string Ids => string.Join(" UNION ", Sets);
    }

    private const string CampaignOrder = "CASE WHEN l.order_in_menu IS NULL THEN 1 ELSE 0 END, l.order_in_menu, l.id";

    public async Task<List<LevelListRow>> QueryAsync(ListQuery q, CancellationToken ct)
    {
        // Beyond the deepest page anyone can scroll to there is nothing to walk to.
        if (q.Offset >= q.MaxRows) return [];
        var dialect = database.Dialect;
        // Whole numbers the checked query fixes (campaign or not, page size and offset, probe limits) are written into
        // the statement: a plan prepared once must not guess a row count for a bound LIMIT.
        var campaign = q.Campaign ? "1" : "0";
        var args = new DynamicParameters(new
        {
            pattern = q.SearchPattern,
            text = dialect.TextMatch(q.SearchText),
            searchUserId = q.SearchUserId,
            searchLevelId = q.SearchLevelId,
            uid = q.UserId,
            include = q.IncludeMask,
            exclude = q.ExcludeMask,
            since = q.CreatedSince,
            hotFloor = q.CreatedSince / LevelScores.HotSecondsPerDecade,
        });

        var where = new List<string> { $"l.is_campaign = {campaign}", "l.listed = 1" };
        if (!q.IsAdmin) where.Add("l.is_admin_only = 0");
        var drivers = new List<Driver>();
        // Conditions that only narrow the range of the order's index; the first-rows look keeps them.
        var bounds = new List<string>();
        if (q.SearchPattern is not null)
        {
            var any = new List<string>();
            var like = dialect.CaseInsensitiveLike;
            // "|| ''" keeps the trigram index out of this per-row test; the index serves the driving set alone, and a
            // planner that took it here for a common text would scan the whole index to fill one page.
            if (q.SearchLevels) any.Add($"(l.name || '') {like} @pattern ESCAPE '\\'");
            // Authors are matched once, not joined per level.
            if (q.SearchUsers) any.Add($"l.user_id IN ({AuthorIds(dialect, q)})");
            var condition = "(" + string.Join(" OR ", any) + ")";
            where.Add(condition);
            var sets = new List<string>();
            if (q.SearchLevels && dialect.LevelNameIds(q.SearchText) is { } names) sets.Add(names);
            if (q.SearchUsers) sets.Add($"SELECT id FROM levels WHERE user_id IN ({AuthorIds(dialect, q)})");
            // A name index finds candidates that the name test still checks; the authors' levels are exactly the filter.
            if (sets.Count == any.Count) drivers.Add(new Driver("search", [.. sets], TextIndex: true, Condition: q.SearchLevels ? null : condition));
        }
        if (q.SearchUserId is not null)
        {
            where.Add("l.user_id = @searchUserId");
            drivers.Add(new Driver("author", ["SELECT id AS id FROM levels WHERE user_id = @searchUserId"], Condition: "l.user_id = @searchUserId"));
        }
        if (q.SearchLevelId is not null)
        {
            where.Add("l.id = @searchLevelId");
            drivers.Add(new Driver("level id", ["SELECT id FROM levels WHERE id = @searchLevelId"]));
        }
        if (q.Own == 1)
        {
            where.Add("l.user_id = @uid");
            drivers.Add(new Driver("own", ["SELECT id FROM levels WHERE user_id = @uid"], Condition: "l.user_id = @uid"));
        }
        if (q.Own == 2) where.Add("l.user_id <> @uid");
        if (q.Completed == 1)
        {
            const string completed = "(EXISTS (SELECT 1 FROM records r1 WHERE r1.level_id = l.id AND r1.user_id = @uid)"
                + " OR EXISTS (SELECT 1 FROM campaign_progress c1 WHERE c1.level_id = l.id AND c1.user_id = @uid AND c1.completed = 1))";
            where.Add(completed);
            drivers.Add(new Driver("completed",
                ["SELECT level_id AS id FROM records WHERE user_id = @uid", "SELECT level_id FROM campaign_progress WHERE user_id = @uid AND completed = 1"],
                Condition: completed));
        }
        if (q.Completed == 2)
            where.Add("NOT EXISTS (SELECT 1 FROM records r2 WHERE r2.level_id = l.id AND r2.user_id = @uid)"
                + " AND NOT EXISTS (SELECT 1 FROM campaign_progress c2 WHERE c2.level_id = l.id AND c2.user_id = @uid AND c2.completed = 1)");
        if (q.IncludeMask != 0)
        {
            where.Add("(l.part_mask & @include) = @include");
            foreach (var kind in PartKinds.KindsOf(q.IncludeMask))
            {
                args.Add("kind" + kind, kind);
                drivers.Add(new Driver("kind " + kind, [$"SELECT level_id AS id FROM level_kinds WHERE kind = @kind{kind} ORDER BY level_id"],
                    SharedKey: $"kind {kind}"));
            }
        }
        if (q.ExcludeMask != 0) where.Add("(l.part_mask & @exclude) = 0");
        if (q.CreatedSince is not null)
        {
            if (q.OrderColumn == "l.created")
            {
                // Ordered by creation, the range is where the walk starts or stops on the order's own index.
                where.Add("l.created >= @since");
                bounds.Add("l.created >= @since");
            }
            else
            {
                // The unary plus keeps a walk on the order's index instead of sorting every level of the range.
                where.Add("+l.created >= @since");
                // "hot" is at least the creation term (the activity term is never negative), so the range bounds the
                // walk on its index too: "hot" ascending starts among the range, not among the oldest levels.
                if (q.OrderColumn == "l.hot_score")
                {
                    where.Add("l.hot_score >= @hotFloor");
                    bounds.Add("l.hot_score >= @hotFloor");
                }
                var hidden = q.IsAdmin ? "is_admin_only IN (0, 1)" : "is_admin_only = 0";
                // Newest first, as the creation index reads: a plan made without the date (PostgreSQL's prepared statements) then
                // cannot prefer reading the whole table to find a few matches.
                drivers.Add(new Driver("date", [$"SELECT id FROM levels WHERE is_campaign = {campaign} AND listed = 1 AND {hidden} AND created >= @since ORDER BY created DESC"],
                    SharedKey: $"date {campaign} {hidden} {Sql(q.CreatedSince.Value / DateBucketSeconds)}"));
            }
        }

        var filtered = where.Count > FixedConditions(q);
        // Authors are few and found in a small table, so an author-only search is a cheap probe like the B-trees.
        var cheap = drivers.Where(d => !d.TextIndex || (q.SearchUsers && !q.SearchLevels)).ToList();
        var text = drivers.Except(cheap).ToList();
        var budget = (int)Math.Min(WalkBudget, 20 * (q.Offset + q.Limit));
        var firstRows = q.Offset + q.Limit <= WalkBudget / 20;
        return await database.ReadListsAsync(async c =>
        {
            if (q.Campaign || !filtered) return await QueryPageAsync(c, q, where, bounds, null, args, budget: 0, ct);
            // First the filters whose own index is a cheap B-tree probe; then the first rows of the order, which a
            // filter matching many levels fills a page from; then the text indexes; last the walk. A text index that
            // yields matches as it finds them is asked before the first rows, for fewer matches than those rows: a
            // rare text then costs its index alone, not also a look through the rows.
            var driver = await SmallestAsync(c, cheap, args, DriverCap, ct);
            var textLimit = 0;
            if (driver is null && firstRows && text.Count > 0 && dialect.TextIndexStreams)
            {
                textLimit = Math.Min(DriverCap, budget);
                driver = await SmallestAsync(c, text, args, textLimit, ct);
            }
            if (driver is null && firstRows)
            {
                var early = await QueryPageAsync(c, q, where, bounds, null, args, budget: budget, ct);
                if (early.Count == q.Limit) return early;
            }
            if (driver is null && textLimit < DriverCap) driver = await SmallestAsync(c, text, args, DriverCap, ct);
            // Every driver's condition is among the filters, so a driver that matches nothing answers the page.
            if (driver is { Count: 0 }) return [];
            return await QueryPageAsync(c, q, driver is null ? where : where.Where(w => w != driver.Driver.Condition).ToList(), bounds, driver, args,
                budget: 0, ct);
        }, ct);
    }

    private async Task<List<LevelListRow>> QueryPageAsync(DbConnection c, ListQuery q, List<string> where, List<string> bounds, Probed? driver,
        DynamicParameters args, int budget, CancellationToken ct)
    {
        // budget: the rows of the order's index a first look reads at most; 0 for a page that is not a first look.
        var budgeted = budget > 0;
        var dialect = database.Dialect;
        var direction = q.Descending ? "DESC" : "ASC";
        // Driven: the order's index must not be walked, so its column is hidden from the planner ("+").
        var key = driver is null ? q.OrderColumn : "+" + q.OrderColumn;
        var order = q.Campaign ? CampaignOrder : $"{q.OrderColumn} {direction}, l.id {direction}";
        var pageOrder = q.Campaign ? CampaignOrder : $"{key} {direction}, l.id {direction}";
        var page = new StringBuilder("SELECT l.id FROM ");
        if (driver is not null)
        {
            // The driving set (its ids as the probe found them, or its index again) is looked up level by level.
            if (driver.Ids is { } found)
            {
                args.Add("driverIds", dialect.IdList(found));
                page.Append(dialect.LevelsOfIds("@driverIds")).Append(" AND ");
            }
            else page.Append(dialect.LevelsOf(driver.Driver.Ids)).Append(" AND ");
        }
        else
        {
            page.Append("levels l WHERE ");
            if (budgeted)
            {
                // The first rows of the order end at the key of its budget-th row: the walk stops there, or after a page
                // of matches, on the order's index. With fewer rows than the budget the bound is NULL and nothing matches;
                // the later steps then answer.
                var fixedWhere = string.Join(" AND ", where.Take(FixedConditions(q)).Concat(bounds));
                page.Append(q.OrderColumn).Append(q.Descending ? " >= " : " <= ")
                    .Append("(SELECT " + q.OrderColumn + " FROM levels l WHERE " + fixedWhere + " ORDER BY " + order + " LIMIT 1 OFFSET " + Sql(budget - 1) + ") AND ");
            }
        }
        page.AppendJoin(" AND ", where).Append(" ORDER BY ").Append(pageOrder).Append(" LIMIT ").Append(Sql(q.Limit)).Append(" OFFSET ").Append(Sql(q.Offset));
        // The campaign is a few hundred levels sorted by their place, never a walk.
        var settings = driver is null && !budgeted && !q.Campaign && where.Count > FixedConditions(q) + bounds.Count ? dialect.ListWalkSettings : null;
        if (settings is null)
            return (await c.QueryAsync<LevelListRow>(new CommandDefinition(Details($"({page}) p CROSS JOIN levels l", "WHERE l.id = p.id", order), args, cancellationToken: ct))).AsList();

        // The walk's settings must govern the page alone: on the whole statement they would also make the join of the
        // page's details walk the catalogue to avoid sorting twenty rows. So the page's ids first, then their details.
        List<int> ids;
        await using (var tx = await c.BeginTransactionAsync(ct))
        {
            await c.ExecuteAsync(tx.Cmd(settings, ct: ct));
            ids = (await c.QueryAsync<int>(tx.Cmd(page.ToString(), args, ct))).AsList();
            await tx.CommitAsync(ct);
        }
        if (ids.Count == 0) return [];
        args.Add("ids", ids.ToArray());
        var rows = (await c.QueryAsync<LevelListRow>(new CommandDefinition(Details("levels l", "WHERE l.id = ANY(@ids)", "l.id"), args, cancellationToken: ct))).AsList();
        var at = ids.Select((id, i) => (id, i)).ToDictionary(p => p.id, p => p.i);
        return rows.OrderBy(r => at[r.id]).ToList();
    }

    /// <summary>
    /// The list answer's columns for the levels the page selects, with the asking user's own results. The one-row
    /// lookups (names, the own record) are scalar subqueries rather than joins: fewer joined tables leave the planner
    /// far fewer join orders to weigh, which on PostgreSQL cost more than running the page.
    /// </summary>
    private static string Details(string from, string where, string order) => $"""
        SELECT l.id, l.name, l.user_id, l.wins, l.plays, (SELECT u.nickname FROM users u WHERE u.id = l.user_id) AS author,
            l.width, l.height, l.part_count, l.record_time,
            (SELECT ru.nickname FROM users ru WHERE ru.id = l.record_user_id) AS record_player, l.created, l.rating_count,
            l.rating_sum, l.author_time, l.battery_time, l.order_in_menu, l.is_campaign, l.is_admin_only,
            (SELECT r.time_ms FROM records r WHERE r.level_id = l.id AND r.user_id = @uid) AS own_record,
            cp.completed, cp.objective1, cp.objective2, cp.best_time, b.x AS battery_x, b.z AS battery_z
        FROM {from}
        LEFT JOIN campaign_progress cp ON cp.level_id = l.id AND cp.user_id = @uid
        LEFT JOIN campaign_batteries b ON b.level_id = l.id
        {where}
        ORDER BY {order}
        """;

    /// <summary>
    /// A driver that matched fewer than the cap: a text index's probe keeps the ids it found (running it again would cost
    /// as much once more), a B-tree's only their count (materialising up to a cap of ids costs more than probing twice).
    /// </summary>
    private sealed record Probed(Driver Driver, long Count, List<int>? Ids);

    /// <summary>
    /// The driving filter that matches fewest levels, when one matches fewer than the cap, with its ids; each probe reads
    /// at most the cap, or as many as the best so far, which a later probe must undercut.
    /// </summary>
    private async Task<Probed?> SmallestAsync(DbConnection c, IEnumerable<Driver> drivers, DynamicParameters args, int cap, CancellationToken ct)
    {
        var streams = database.Dialect.TextIndexStreams;
        Probed? best = null;
        foreach (var driver in drivers)
        {
            if (driver.SharedKey is { } key && _large.IsLarge(key)) continue;
            var limit = best?.Count ?? cap;
            Probed probed;
            if (driver.TextIndex)
            {
                // A streaming index is asked set by set: a UNION would gather every match of the name index before the
                // first row. Otherwise the index gathers them anyway, and one UNION saves a round trip per set.
                var ids = new HashSet<int>();
                foreach (var set in streams ? driver.Sets : [driver.Ids])
                {
                    ids.UnionWith(await c.QueryAsync<int>(new CommandDefinition($"SELECT id FROM ({set}) probe LIMIT {Sql(limit)}", args, cancellationToken: ct)));
                    if (ids.Count >= limit) break;
                }
                probed = new Probed(driver, ids.Count, [.. ids]);
            }
            else
            {
                probed = new Probed(driver, await c.ExecuteScalarAsync<long>(new CommandDefinition(
                    $"SELECT COUNT(*) FROM ({driver.Ids} LIMIT {Sql(limit)}) probe", args, cancellationToken: ct)), null);
            }
            if (probed.Count < limit) best = probed;
            else if (driver.SharedKey is { } shared && limit == DriverCap) _large.RememberLarge(shared);
            if (best is { Count: 0 }) break;
        }
        return best;
    }

    /// <summary>The listing's own conditions, which lead <c>where</c>: campaign or not, listed, and (for players) not administrator-only.</summary>
    private static int FixedConditions(ListQuery q) => q.IsAdmin ? 2 : 3;

    /// <summary>A whole number as SQL text, whatever the server's culture.</summary>
    private static string Sql(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string AuthorIds(ISqlDialect dialect, ListQuery q) =>
        dialect.NicknameIds(q.SearchText) ?? $"SELECT id FROM users WHERE nickname {dialect.CaseInsensitiveLike} @pattern ESCAPE '\\'";
}
