using System.Text;
using Dapper;
using Qln.Server.Levels;

namespace Qln.Server.Storage;

/// <summary>The level browser's and the campaign's list query: fixed SQL fragments chosen by the checked query, values bound.</summary>
internal sealed class LevelListStore(Database database)
{
    public Task<List<LevelListRow>> QueryAsync(ListQuery q, CancellationToken ct)
    {
        var where = new List<string> { "l.is_campaign = @campaign" };
        if (!q.IsAdmin) where.Add("l.is_admin_only = 0");
        if (q.SearchPattern is not null)
        {
            var any = new List<string>();
            var like = database.Dialect.CaseInsensitiveLike;
            if (q.SearchLevels) any.Add($"l.name {like} @pattern ESCAPE '\\'");
            // Authors are matched once, not joined per level.
            if (q.SearchUsers) any.Add($"l.user_id IN (SELECT id FROM users WHERE nickname {like} @pattern ESCAPE '\\')");
            if (q.SearchUserId is not null) any.Add("l.user_id = @searchUserId");
            where.Add("(" + string.Join(" OR ", any) + ")");
        }
        if (q.Own == 1) where.Add("l.user_id = @uid");
        if (q.Own == 2) where.Add("l.user_id <> @uid");
        if (q.Completed == 1) where.Add("(r.time_ms IS NOT NULL OR cp.completed = 1)");
        if (q.Completed == 2) where.Add("(r.time_ms IS NULL AND (cp.completed IS NULL OR cp.completed = 0))");
        if (q.IncludeMask != 0) where.Add("(l.part_mask & @include) = @include");
        if (q.ExcludeMask != 0) where.Add("(l.part_mask & @exclude) = 0");
        // The unary plus keeps the planner walking the order's index instead of sorting every level of the range.
        if (q.CreatedSince is not null) where.Add("+l.created >= @since");

        var direction = q.Descending ? "DESC" : "ASC";
        var order = q.Campaign
            ? "CASE WHEN l.order_in_menu IS NULL THEN 1 ELSE 0 END, l.order_in_menu, l.id"
            : $"{q.OrderColumn} {direction}, l.id {direction}";

        var sql = new StringBuilder("""
            SELECT l.id, l.name, l.user_id, l.wins, l.plays, u.nickname AS author, l.width, l.height, l.part_count,
                l.record_time, ru.nickname AS record_player, l.created, l.rating_count, l.rating_sum, l.author_time,
                l.battery_time, l.order_in_menu, l.is_campaign, l.is_admin_only, r.time_ms AS own_record,
                cp.completed, cp.objective1, cp.objective2, cp.best_time, b.x AS battery_x, b.z AS battery_z
            FROM levels l
            LEFT JOIN users u ON u.id = l.user_id
            LEFT JOIN users ru ON ru.id = l.record_user_id
            LEFT JOIN records r ON r.level_id = l.id AND r.user_id = @uid
            LEFT JOIN campaign_progress cp ON cp.level_id = l.id AND cp.user_id = @uid
            LEFT JOIN campaign_batteries b ON b.level_id = l.id
            """);
        sql.Append("\nWHERE ").AppendJoin(" AND ", where);
        sql.Append("\nORDER BY ").Append(order);
        sql.Append("\nLIMIT @limit OFFSET @offset");

        var args = new
        {
            campaign = q.Campaign ? 1 : 0,
            pattern = q.SearchPattern,
            searchUserId = q.SearchUserId,
            uid = q.UserId,
            include = q.IncludeMask,
            exclude = q.ExcludeMask,
            since = q.CreatedSince,
            limit = q.Limit,
            offset = q.Offset,
        };
        var settings = database.Dialect.ListQuerySettings;
        return database.ReadListsAsync(async c =>
        {
            if (settings is null) return (await c.QueryAsync<LevelListRow>(new CommandDefinition(sql.ToString(), args, cancellationToken: ct))).AsList();
            await using var tx = await c.BeginTransactionAsync(ct);
            await c.ExecuteAsync(tx.Cmd(settings, ct: ct));
            var rows = (await c.QueryAsync<LevelListRow>(tx.Cmd(sql.ToString(), args, ct))).AsList();
            await tx.CommitAsync(ct);
            return rows;
        }, ct);
    }
}
