using System.Numerics;

namespace brambleworks.qln;

/// <summary>
/// Everything the game knows about one level. Sent whole to the server and stored whole in the local level list,
/// so the field order below is part of both formats: do not reorder, insert or rename.
/// </summary>
[Serializable]
public class Level
{
    /// <summary>Server id; -1 for a level never published.</summary>
    public int level_id = -1;
    /// <summary>Id of the local copy; -1 when the level has none.</summary>
    public int local_save_id = -1;
    public int user_id;
    public int level_win_counter;
    public int level_plays_counter;
    public int part_count;
    /// <summary>Grid cells along z.</summary>
    public int level_height;
    /// <summary>Grid cells along x.</summary>
    public int level_width;
    /// <summary>Never set by the game; carried along in the JSON and the local file.</summary>
    public bool isLocal;
    public string level_author_name = "No Author";
    public string level_name = "No Name";
    /// <summary>Mean rating; 0 when the rating sum is not positive.</summary>
    public float level_rating;
    public float rating_count;
    /// <summary>Creation day as the server gives it.</summary>
    public string created = "";
    /// <summary>World record in milliseconds; below 1 means none.</summary>
    public int record;
    public string recordPlayer = "";
    /// <summary>The current user's best time in milliseconds; below 1 means none.</summary>
    public int ownRecord;
    /// <summary>The author's completion time in milliseconds.</summary>
    public int authorTime;
    /// <summary>Campaign time objective in whole seconds.</summary>
    public int batteryTime;
    /// <summary>Campaign position; 999999 when the server sends null.</summary>
    public int orderInMenu = -1;
    public bool isAdminOnly;
    public bool isCampaign;
    public bool hasCompleted;
    /// <summary>The battery pickup objective was earned.</summary>
    public bool hasBattery1;
    /// <summary>The time objective was earned.</summary>
    public bool hasBattery2;
    /// <summary>The user's best campaign completion time in milliseconds; 0 means none.</summary>
    public int campaignCompletionTime;

    /// <summary>
    /// Where a campaign level's collectable battery stands (world x, z), as the campaign list gives it; none for
    /// other levels. A property, not a field, so neither the server's record format nor the local file holds it.
    /// </summary>
    public Vector2? CampaignBattery { get; set; }
}
