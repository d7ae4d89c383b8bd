namespace Qln.Server.Storage;

/// <summary>One level as the list answer needs it, with the asking user's own results joined in.</summary>
internal sealed class LevelListRow
{
    public int id { get; set; }
    public string name { get; set; } = "";
    public int user_id { get; set; }
    public int wins { get; set; }
    public int plays { get; set; }
    public string? author { get; set; }
    public int width { get; set; }
    public int height { get; set; }
    public int part_count { get; set; }
    public int? record_time { get; set; }
    public string? record_player { get; set; }
    public long created { get; set; }
    public int rating_count { get; set; }
    public int rating_sum { get; set; }
    public int author_time { get; set; }
    public int battery_time { get; set; }
    public int? order_in_menu { get; set; }
    public int is_campaign { get; set; }
    public int is_admin_only { get; set; }
    public int? own_record { get; set; }
    public int? completed { get; set; }
    public int? objective1 { get; set; }
    public int? objective2 { get; set; }
    public int? best_time { get; set; }
    /// <summary>The campaign battery's cell, when the level has one.</summary>
    public double? battery_x { get; set; }
    public double? battery_z { get; set; }
}

/// <summary>The figures a write needs to check rights and recompute the sort keys.</summary>
internal sealed class LevelStateRow
{
    public int id { get; set; }
    public int user_id { get; set; }
    public int is_campaign { get; set; }
    public int is_admin_only { get; set; }
    public long created { get; set; }
    public int plays { get; set; }
    public int wins { get; set; }
    public int rating_sum { get; set; }
    public int rating_count { get; set; }
    public int listed { get; set; }
    public int min_record_ms { get; set; }
}
