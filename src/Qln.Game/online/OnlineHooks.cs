using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Gives the play scene the logged-in user and the catalogue's server calls, and the campaign its web requests. A session that is not logged in
/// (offline, or a player who has not picked a name) and a level that was never published (played from a file)
/// have nothing to count on the server, so those keep the offline behaviour instead of failing requests.
/// </summary>
public static class OnlineHooks
{
    public static void Install()
    {
        PlayHooks.isAdmin = () => UserManager.user.isAdmin;
        PlayHooks.nickname = () => UserManager.user.nickname;
        PlayHooks.userId = () => UserManager.user.user_id;
        PlayHooks.campaignLevelName = levelId => CampaignController.campaignLevels.Find(l => l.level_id == levelId)?.level_name;
        PlayHooks.reportLevelFinished = () =>
        {
            if (CountsOnServer) Levels().IncreaseLevelFinishedCounter();
        };
        PlayHooks.postRecord = record =>
        {
            if (Login.isLoggedIn && record.levelId > 0) API.Ensure().SendWebRequest(ApiEndpoints.AddRecord, record);
        };
        PlayHooks.recordStatus = (levelId, done) =>
        {
            if (Login.isLoggedIn && levelId > 0)
                API.Ensure().SendWebRequest(ApiEndpoints.GetRecordStatus, levelId.ToString(System.Globalization.CultureInfo.InvariantCulture), done);
        };
        PlayHooks.reportLevelPlayed = done =>
        {
            if (CountsOnServer) Levels().IncreaseLevelPlayedCounter(_ => done());
            else done();
        };
        PlayHooks.rateLevel = (rating, done) =>
        {
            if (CountsOnServer) Levels().RateCurrentLevel(rating, _ => done());
            else done();
        };
        PlayHooks.hasRatedLevel = (levelId, userId, answer) =>
        {
            if (Login.isLoggedIn && levelId > 0) API.Ensure().HasRatedLevel(levelId, userId, answer);
        };
        PlayHooks.postCampaignCompletion = play =>
        {
            if (Login.isLoggedIn && play.levelId > 0) API.Ensure().SendWebRequest(ApiEndpoints.CampaignLevelCompleted, play);
        };

        CampaignServer.fetch = (filter, withLoader, answer) =>
            API.Ensure().SendWebRequest(ApiEndpoints.GetAllLevels, filter, text => answer(LevelList.FromJson(text)), showLoading: withLoader);
        CampaignServer.playLevel = level => Levels().PlayLevel(level, isFromLevelEditor: false, showLoader: true);
        CampaignServer.saveOrder = order => API.Ensure().SendWebRequest(ApiEndpoints.SetCampaignLevels, order);
        CampaignServer.deleteLevel = (levelId, done) =>
            API.Ensure().SendWebRequest(ApiEndpoints.DeleteLevel, levelId.ToString(CultureInfo.InvariantCulture), _ => done());
        CampaignServer.editLevel = levelId => API.Ensure().SetLevelToBeBuildLeveEditor(levelId);
    }

    private static bool CountsOnServer => Login.isLoggedIn && LevelManager.GetLevelId() > 0;

    private static LevelManager Levels() => LevelManager.instance ?? new GameObject("Level Manager").AddComponent<LevelManager>();
}
