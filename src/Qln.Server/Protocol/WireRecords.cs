namespace Qln.Server.Protocol;

/// <summary>"rate_level.php": one user's stars for one level.</summary>
internal sealed record RatingData(int levelId, int rating, int userId);

/// <summary>"campaign_level_completed.php": a campaign completion with the objectives of that attempt.</summary>
internal sealed record CampaignCompletion(int userId, int levelId, bool hasCompletedLevel, bool hasCompletedObjective1, bool hasCompletedObjective2, int completionTime);

/// <summary>One entry of "set_campaign_levels.php".</summary>
internal sealed record CampaignOrderData(int levelId, int orderInMenu);

/// <summary>"send_feedback.php".</summary>
internal sealed record Feedback(string text, string type, string playerName, int playerId);
