namespace brambleworks.qln;

/// <summary>
/// Reads the server's level lists: a JSON array of level objects, every key optional. Numbers come as numbers or
/// numeric texts, fractions dropped, 0 when missing or unreadable; a flag is true only for the text "1".
/// </summary>
public static class LevelList
{
    /// <summary>The order the server gives to a campaign level it has not placed.</summary>
    public const int UnplacedOrder = 999999;

    /// <summary>The levels in the order given; none when the answer is not a JSON array.</summary>
    public static List<Level> FromJson(string? json)
    {
        var node = LenientJson.ParseOrMissing(json);
        if (!node.IsArray) return [];
        return [.. node.Select(FromNode)];
    }

    public static Level FromNode(LenientNode n)
    {
        var level = new Level
        {
            level_id = n["id"].AsInt,
            level_name = n["level_name"].Value,
            user_id = n["user_id"].AsInt,
            level_win_counter = n["level_win_counter"].AsInt,
            level_plays_counter = n["number_of_plays"].AsInt,
            level_author_name = n["author"].Value,
            level_width = n["level_width"].AsInt,
            level_height = n["level_height"].AsInt,
            part_count = n["part_count"].AsInt,
            record = n["record"].AsInt,
            ownRecord = n["record_own"].AsInt,
            recordPlayer = n["record_player"].Value,
            created = n["creation_day"].Value,
            rating_count = n["rating_count"].AsInt,
            authorTime = n["author_time"].AsInt,
            batteryTime = n["battery_time"].AsInt,
            orderInMenu = n["order_in_menu"].IsNull ? UnplacedOrder : n["order_in_menu"].AsInt,
            isCampaign = Flag(n["is_campaign"]),
            isAdminOnly = Flag(n["admin_only"]),
            hasCompleted = Flag(n["has_completed"]),
            hasBattery1 = Flag(n["has_completed_objective_1"]),
            hasBattery2 = Flag(n["has_completed_objective_2"]),
            campaignCompletionTime = n["completion_time"].AsInt,
        };
        int ratings = n["rating_count"].AsInt;
        // The mean of all ratings; a sum without a count (inconsistent data) must not divide by zero.
        level.level_rating = n["rating_sum"].AsInt > 0 && ratings > 0 ? n["rating_sum"].AsFloat / ratings : 0;
        return level;
    }

    private static bool Flag(LenientNode value) => value.IsText && value.Value == "1";
}
