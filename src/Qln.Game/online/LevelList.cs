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
            CampaignBattery = Battery(n["battery"]),
        };
        int ratings = n["rating_count"].AsInt;
        // The mean of all ratings; a sum without a count (inconsistent data) must not divide by zero.
        level.level_rating = n["rating_sum"].AsInt > 0 && ratings > 0 ? n["rating_sum"].AsFloat / ratings : 0;
        return level;
    }

    /// <summary>"battery": [x, z] (numbers or numeric texts); anything else, or a coordinate that is not finite, means none.</summary>
    private static System.Numerics.Vector2? Battery(LenientNode value)
    {
        if (!value.IsArray || value.Count != 2) return null;
        var x = value[0].AsFloat;
        var z = value[1].AsFloat;
        if (!float.IsFinite(x) || !float.IsFinite(z) || value[0].Value.Length == 0 || value[1].Value.Length == 0) return null;
        return new System.Numerics.Vector2(x, z);
    }

    private static bool Flag(LenientNode value) => value.IsText && value.Value == "1";
}
