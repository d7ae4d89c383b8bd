using System.Collections;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

// The campaign's end of an attempt: the level's three batteries, its completion sent to the server, the next level.
public partial class WinScreen
{
    public const string MoreLevelsComingToast = "More levels coming soon!";
    public const string CollectMoreBatteriesToast = "Collect more batteries to unlock next stage!";
    public const float BatteryShowDelay = 1.5f;
    public const float BatterySoundGap = 0.33f;

    /// <summary>What the server learns of a campaign completion; the keys are read in this order.</summary>
    [Serializable]
    public class CampaignLevelPlay
    {
        public int userId;
        public int levelId;
        public bool hasCompletedLevel;
        public bool hasCompletedObjective1;
        public bool hasCompletedObjective2;
        /// <summary>The best completion time in milliseconds.</summary>
        public int completionTime;
    }

    public Label? cammpaignLevelName;
    /// <summary>This attempt's time.</summary>
    public Label? campaignStat1;
    /// <summary>The best campaign time.</summary>
    public Label? campaignStat2;
    public UIElement? completeBattery;
    public UIElement? battery1;
    public UIElement? battery2;
    public UIElement? completeBatteryImage;
    public UIElement? battery1Image;
    public UIElement? battery2Image;

    /// <summary>Builds the completion record from this attempt and what the level had earned; the level keeps its earned batteries.</summary>
    public CampaignLevelPlay SetCampaignLevelPlayed()
    {
        var level = LevelManager.currentLevel ?? new Level();
        var w = PlayTimer.GetWinTimeSeconds();
        var play = new CampaignLevelPlay
        {
            userId = PlayHooks.userId(),
            levelId = level.level_id,
            hasCompletedLevel = true,
            hasCompletedObjective1 = level.hasBattery1 || PickedUpBattery,
            hasCompletedObjective2 = level.hasBattery2 || MetTimeObjective,
        };
        level.hasBattery1 = play.hasCompletedObjective1;
        level.hasBattery2 = play.hasCompletedObjective2;
        if (Assists.usedThisAttempt)
        {
            // The batteries count; the time stays on this device (the server keeps no time of 0).
            Assists.KeepLocally(level.level_id, w);
            play.completionTime = 0;
            PlayHooks.postCampaignCompletion(play);
            return play;
        }
        var best = w < level.campaignCompletionTime || level.campaignCompletionTime == 0 ? w : level.campaignCompletionTime;
        play.completionTime = best;
        level.campaignCompletionTime = best;
        Log.Info("Campaign completion time: " + w);
        PlayHooks.postCampaignCompletion(play);
        return play;
    }

    private static bool PickedUpBattery => PlayingSceneController.instance?.hasCollectableBattery == true;

    private static bool MetTimeObjective => PlayTimer.instance?.HasTimeCompleted() == true;

    /// <summary>Shows the campaign panel and lets the batteries appear one after another.</summary>
    public IEnumerator CampaignWinEffect()
    {
        var (okClip, _) = EffectSounds.Get("batteryOk");
        var (_, volume) = EffectSounds.Get("pressurePlate");
        if (audioSource is not null)
        {
            audioSource.Clip = okClip;
            audioSource.Volume = volume;
        }
        var level = LevelManager.currentLevel ?? new Level();
        SetText(cammpaignLevelName, CampaignController.GetCampaingLevelNameByLevelid(level.level_id));
        var pickedUp = PickedUpBattery;
        var inTime = MetTimeObjective;
        SetCampaignLevelPlayed();
        ShowAssistNote(winScreenAnimCampaign, Assists.usedThisAttempt);
        var w = PlayTimer.GetWinTimeSeconds();
        SetText(campaignStat1, Tools.FormatMillisecondsToRecordTime(w));
        SetText(campaignStat2, Tools.FormatMillisecondsToRecordTime(level.campaignCompletionTime > 0 ? level.campaignCompletionTime : w));
        winScreenAnimCampaign?.SetActive(true);
        completeBattery?.SetActive(false);
        battery1?.SetActive(false);
        battery2?.SetActive(false);
        battery1Image?.SetActive(pickedUp);
        battery2Image?.SetActive(inTime);

        yield return new WaitSeconds(BatteryShowDelay);
        completeBattery?.SetActive(true);
        battery2?.SetActive(true);
        battery1?.SetActive(true);
        yield return new WaitSeconds(BatteryShowDelay);
        if (audioSource is { IsActiveAndEnabled: true, Clip: not null }) audioSource.Play();
        yield return new WaitSeconds(BatterySoundGap);
        EffectSounds.Play(audioSource, pickedUp ? "batteryOk" : "batterMissed");
        yield return new WaitSeconds(BatterySoundGap);
        EffectSounds.Play(audioSource, inTime ? "batteryOk" : "batterMissed");
    }

    /// <summary>The next campaign level when its stage is open; the movement tutorial leads to the third level when there is one.</summary>
    public void NextLevelButtonPressed()
    {
        var levels = CampaignController.campaignLevels;
        var level = LevelManager.currentLevel ?? new Level();
        var following = levels.FindIndex(l => l.level_id == level.level_id) + 1;
        // The jump past the second level needs a third: in a shorter campaign the movement tutorial's next is
        // simply the level after it, not "more levels coming" with a level still unplayed.
        var next = level.level_id == 957 && levels.Count > 2 ? 2 : following;
        if (next >= levels.Count) ToasterController.instance?.ShowToaster(MoreLevelsComingToast);
        else if (CampaignController.CanPlayLevel(levels[next])) CampaignServer.playLevel(levels[next]);
        else ToasterController.instance?.ShowToaster(CollectMoreBatteriesToast);
    }
}
