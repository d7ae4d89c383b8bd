/*
 * Names the server scripts that API.Post appends to the base address to form a request's URL. The
 * two are joined as they stand, with no separator added, so a name has no leading slash and the
 * base address must bring its own.
 */
namespace brambleworks.qln;

/// <summary>
/// The server's scripts, as appended to the base address. Two have no extension; the server answers them under
/// exactly these names.
/// </summary>
public static class ApiEndpoints
{
    public const string GetUserData = "get_user_data.php";
    public const string AddUser = "add_user.php";
    public const string GetAllLevels = "get_all_levels.php";
    public const string GetAllLevelsBrowser = "get_all_levels";
    /// <summary>
    /// Playing and editing both fetch through this script, but PlayLevel sends the id in the field
    /// "params" and the editor sends it as "levelId".
    /// </summary>
    public const string GetLevelParts = "get_level_parts.php";
    /// <summary>
    /// SaveCurrentLevel needs an integer as the answer, the level's id, before it sends
    /// AddLevelParts.
    /// </summary>
    public const string AddLevel = "add_level.php";
    public const string AddLevelParts = "add_level_parts.php";
    public const string RateLevel = "rate_level.php";
    public const string IncreasePlaysCounter = "increase_plays_counter.php";
    public const string IncreaseLevelWinCounter = "increase_level_win_counter.php";
    public const string DeleteLevel = "delete_level.php";
    public const string HasRatedLevel = "has_rated_level.php";
    public const string AddRecord = "add_record";
    public const string CampaignLevelCompleted = "campaign_level_completed.php";
    public const string SetCampaignLevels = "set_campaign_levels.php";
    public const string SendFeedback = "send_feedback.php";
    public const string AddAuthorRun = "add_author_run";
    public const string GetRecordStatus = "get_record_status";
    public const string GetRecordRun = "get_record_run";

    /// <summary>
    /// Filled by hand, so a new constant is missing here until it is added.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        GetUserData, AddUser, GetAllLevels, GetAllLevelsBrowser, GetLevelParts, AddLevel, AddLevelParts, RateLevel,
        IncreasePlaysCounter, IncreaseLevelWinCounter, DeleteLevel, HasRatedLevel, AddRecord, CampaignLevelCompleted,
        SetCampaignLevels, SendFeedback, AddAuthorRun, GetRecordStatus, GetRecordRun,
    ];
}
