/*
 * Maps the "params" text of a request onto the model's records, one parser per record kind. Each
 * parser hands the text to JsonFields.ParseObject, which refuses anything but a JSON object, then
 * reads the fields by key; a value of the wrong type ends the parse with a 400. Only shape and
 * type are checked here: ranges, page limits and allowed words are left to later code such as
 * ListQuery.From. The parsers share no state, and unknown keys are ignored.
 */
using brambleworks.qln;

namespace Qln.Server.Protocol;

/// <summary>Turns the "params" JSON of each record into its typed form, keeping each record's defaults for missing keys.</summary>
internal static class RecordParsers
{
    public static Level ParseLevel(string text)
    {
        var f = JsonFields.ParseObject(text, "Level");
        // A blank instance supplies the model's own defaults; fields read without it fall back to
        // 0, false or an empty text.
        var d = new Level();
        return new Level
        {
            level_id = f.Int("level_id", d.level_id),
            local_save_id = f.Int("local_save_id", d.local_save_id),
            user_id = f.Int("user_id", d.user_id),
            level_win_counter = f.Int("level_win_counter"),
            level_plays_counter = f.Int("level_plays_counter"),
            part_count = f.Int("part_count"),
            level_height = f.Int("level_height"),
            level_width = f.Int("level_width"),
            isLocal = f.Bool("isLocal"),
            level_author_name = f.Text("level_author_name", d.level_author_name),
            level_name = f.Text("level_name", d.level_name),
            level_rating = f.Float("level_rating"),
            rating_count = f.Float("rating_count"),
            created = f.Text("created"),
            record = f.Int("record"),
            recordPlayer = f.Text("recordPlayer"),
            ownRecord = f.Int("ownRecord"),
            authorTime = f.Int("authorTime"),
            batteryTime = f.Int("batteryTime"),
            orderInMenu = f.Int("orderInMenu", d.orderInMenu),
            isAdminOnly = f.Bool("isAdminOnly"),
            isCampaign = f.Bool("isCampaign"),
            hasCompleted = f.Bool("hasCompleted"),
            hasBattery1 = f.Bool("hasBattery1"),
            hasBattery2 = f.Bool("hasBattery2"),
            campaignCompletionTime = f.Int("campaignCompletionTime"),
        };
    }

    /// <summary>
    /// Only the nickname falls back to the model's default; a missing "user_id" becomes 0.
    /// </summary>
    public static User ParseUser(string text)
    {
        var f = JsonFields.ParseObject(text, "User");
        var d = new User();
        return new User
        {
            user_id = f.Int("user_id"),
            isAdmin = f.Bool("isAdmin"),
            nickname = f.Text("nickname", d.nickname),
            user_identifier = f.Text("user_identifier"),
        };
    }

    /// <summary>
    /// Missing ids or times become 0 and negative numbers pass, so 0 can mean "not sent".
    /// </summary>
    public static Record ParseRecord(string text)
    {
        var f = JsonFields.ParseObject(text, "Record");
        return new Record { userId = f.Int("userId"), levelId = f.Int("levelId"), record = f.Int("record") };
    }

    /// <summary>
    /// Values are carried over unchecked: a "pageSize" of 0 parses here and is refused by
    /// ListQuery.From, as is an unknown "orderBy".
    /// </summary>
    public static FilterObject ParseFilter(string text)
    {
        var f = JsonFields.ParseObject(text, "FilterObject");
        var d = new FilterObject();
        return new FilterObject
        {
            user_id = f.Int("user_id"),
            includeFilters = f.Text("includeFilters"),
            excludeFilters = f.Text("excludeFilters"),
            orderBy = f.Text("orderBy", d.orderBy),
            order = f.Text("order", d.order),
            search = f.Text("search"),
            searchUsers = f.Bool("searchUsers", d.searchUsers),
            searchLevels = f.Bool("searchLevels", d.searchLevels),
            dateRange = f.Text("dateRange", d.dateRange),
            searchCompleted = f.Int("searchCompleted"),
            searchOwnLevels = f.Int("searchOwnLevels"),
            pageSize = f.Int("pageSize", d.pageSize),
            page = f.Int("page", d.page),
            appendPages = f.Bool("appendPages"),
            hasMore = f.Bool("hasMore", d.hasMore),
            isCampaign = f.Bool("isCampaign"),
        };
    }

    public static RatingData ParseRating(string text)
    {
        var f = JsonFields.ParseObject(text, "RatingData");
        return new RatingData(f.Int("levelId"), f.Int("rating"), f.Int("userId"));
    }

    /// <summary>
    /// A missing "hasCompletedLevel" counts as true, so {"userId":2,"levelId":7} reads as a
    /// completed level with neither objective and a time of 0.
    /// </summary>
    public static CampaignCompletion ParseCompletion(string text)
    {
        var f = JsonFields.ParseObject(text, "campaign completion");
        return new CampaignCompletion(f.Int("userId"), f.Int("levelId"), f.Bool("hasCompletedLevel", true),
            f.Bool("hasCompletedObjective1"), f.Bool("hasCompletedObjective2"), f.Int("completionTime"));
    }

    public static List<CampaignOrderData> ParseCampaignOrder(string text, int maxEntries)
    {
        var f = JsonFields.ParseObject(text, "CampaignOrder");
        // Unlike the optional fields, a missing or null array is a 400; an empty one yields an
        // empty list.
        var array = f.Array("campaignOrderData");
        // Checked before the loop, so an oversized list is refused before any entry is read.
        if (array.GetArrayLength() > maxEntries) throw ApiException.TooLarge($"at most {maxEntries} campaign entries");
        var entries = new List<CampaignOrderData>();
        foreach (var element in array.EnumerateArray())
        {
            var e = JsonFields.Of(element, "a campaign entry");
            // Int would turn a missing key into 0, making an incomplete entry look like level 0 or
            // menu position 0, so both keys must be present. A null value passes Has but is then
            // refused by Int.
            if (!e.Has("levelId") || !e.Has("orderInMenu")) throw ApiException.BadRequest("each campaign entry needs \"levelId\" and \"orderInMenu\"");
            entries.Add(new CampaignOrderData(e.Int("levelId"), e.Int("orderInMenu")));
        }
        // Entries keep the order they were sent in, duplicates included.
        return entries;
    }

    public static Feedback ParseFeedback(string text)
    {
        var f = JsonFields.ParseObject(text, "Feedback");
        return new Feedback(f.Text("text"), f.Text("type"), f.Text("playerName"), f.Int("playerId"));
    }
}
