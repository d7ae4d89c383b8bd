using brambleworks.qln;
using System.Globalization;
using Qln.Server.Auth;
using Qln.Server.Hosting;
using Qln.Server.Protocol;

namespace Qln.Server.Levels;

/// <summary>A checked level-list query: every value here is safe to bind, every column name comes from a fixed table.</summary>
internal sealed record ListQuery(
    int UserId,
    bool IsAdmin,
    bool Campaign,
    string? SearchPattern,
    string? SearchText,
    int? SearchUserId,
    bool SearchLevels,
    bool SearchUsers,
    int Own,
    int Completed,
    long IncludeMask,
    long ExcludeMask,
    long? CreatedSince,
    string OrderColumn,
    bool Descending,
    int Limit,
    long Offset,
    int MaxRows,
    int? SearchLevelId = null)
{
    public const int MaxSearchLength = 100;

    /// <summary>Sort keys of the five orders; see <see cref="Storage.LevelScores"/> for "hot", "rating" and "difficulty".</summary>
    private static readonly Dictionary<string, string> OrderColumns = new(StringComparer.OrdinalIgnoreCase)
    {
        ["hot"] = "l.hot_score",
        ["new"] = "l.created",
        ["popularity"] = "l.plays",
        ["rating"] = "l.rating_mean",
        ["difficulty"] = "l.win_rate",
    };

    private static readonly Dictionary<string, long?> DateRanges = new(StringComparer.OrdinalIgnoreCase)
    {
        ["all_time"] = null,
        [""] = null,
        ["month"] = 30 * 86_400,
        ["week"] = 7 * 86_400,
        ["day"] = 86_400,
    };

    public static ListQuery From(FilterObject f, Caller? caller, LimitOptions limits, DateTimeOffset now)
    {
        if (f.user_id != 0)
        {
            if (caller is null) throw ApiException.Unauthorized("a query for a user needs that user's \"Authorization: Bearer <device identifier>\"");
            caller.MustBe(f.user_id, "user_id");
        }
        var maxPage = f.isCampaign ? limits.MaxCampaignPageSize : limits.MaxPageSize;
        if (f.pageSize < 1 || f.pageSize > maxPage) throw ApiException.BadRequest($"\"pageSize\" must be 1 to {maxPage}");
        if (f.page < 1) throw ApiException.BadRequest("\"page\" must be 1 or more");
        long rows = f.appendPages ? (long)f.page * f.pageSize : f.pageSize;
        if (rows > limits.MaxListRows) throw ApiException.BadRequest($"one answer holds at most {limits.MaxListRows} levels");
        long offset = f.appendPages ? 0 : (long)(f.page - 1) * f.pageSize;

        if (!OrderColumns.TryGetValue(f.orderBy, out var column))
            throw ApiException.BadRequest("\"orderBy\" must be hot, new, popularity, rating or difficulty");
        var descending = f.order.ToUpperInvariant() switch
        {
            "DESC" => true,
            "ASC" => false,
            _ => throw ApiException.BadRequest("\"order\" must be ASC or DESC"),
        };
        if (!DateRanges.TryGetValue(f.dateRange, out var span))
            throw ApiException.BadRequest("\"dateRange\" must be all_time, month, week or day");
        CheckToggle(f.searchOwnLevels, "searchOwnLevels");
        CheckToggle(f.searchCompleted, "searchCompleted");

        var search = f.search.Trim();
        TextRules.Check(search, "search", 0, MaxSearchLength);
        string? pattern = null;
        int? searchUserId = null;
        int? searchLevelId = null;
        // With neither toggle on there is nowhere to search, so the text is not applied.
        // The own-levels window asks for the author names with the user's id in decimal. An author search for a
        // whole number is therefore a search by author id, matched exactly: a nickname that merely holds the digits
        // ("Bob2x" for user 2) is somebody else.
        if (search.Length > 0 && f.searchUsers && !f.searchLevels
            && int.TryParse(search, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0)
            searchUserId = id;
        // A level's id as the game shows it, "#" and one to eight hex digits, finds that level.
        else if (search.Length is > 1 and <= 9 && search[0] == '#'
            && int.TryParse(search.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var levelId) && levelId > 0)
            searchLevelId = levelId;
        else if (search.Length > 0 && (f.searchLevels || f.searchUsers))
            pattern = "%" + EscapeLike(search.ToLowerInvariant()) + "%";

        return new ListQuery(
            caller?.UserId ?? 0, caller?.IsAdmin == true, f.isCampaign, pattern, pattern is null ? null : search, searchUserId, f.searchLevels, f.searchUsers,
            f.searchOwnLevels, f.searchCompleted,
            PartKinds.MaskOfNames(f.includeFilters, "includeFilters"), PartKinds.MaskOfNames(f.excludeFilters, "excludeFilters"),
            span is { } s ? now.ToUnixTimeSeconds() - s : null,
            column, descending, (int)rows, offset, limits.MaxListRows, searchLevelId);
    }

    private static void CheckToggle(int value, string key)
    {
        if (value is < 0 or > 2) throw ApiException.BadRequest($"\"{key}\" must be 0 (any), 1 (only) or 2 (exclude)");
    }

    private static string EscapeLike(string text) =>
        text.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_");
}
