using System.Globalization;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

// The selected level's details, and playing, editing and deleting it.
public sealed partial class ListLevelsWindow
{
    /// <summary>Shows the level's details and points the play button at it.</summary>
    public void SelectLevel(Level level)
    {
        levelInfo?.SetActive(true);
        generalInfo?.SetActive(false);
        selected = level;
        SetText(levelNameValue, level.level_name);
        SetText(sizeText, GeneralData.GetSizeString(level.level_width));
        SetText(authorText, level.level_author_name);
        SetText(templateText, CreationDate(level.created));
        SetText(usedParts, Decimal(level.part_count));
        SetText(recordTime, RecordTime(level.record));
        SetText(recordPlayer, level.record > 0 && !string.IsNullOrEmpty(level.recordPlayer) ? level.recordPlayer : "-");
        SetText(ownRecordTime, RecordTime(level.ownRecord));
        SetText(authorTime, RecordTime(level.authorTime));
        SetText(levelId, Tools.HexafyId(level.level_id));
        authorControls?.SetActive(MayChange(level));
        OfferRecordRun(level);
        if (playButton is null) return;
        playButton.OnClick.RemoveAllListeners();
        playButton.OnClick.AddListener(() => PlaySelected(level));
    }

    /// <summary>The author of a level and administrators may edit and delete it; the server checks the same.</summary>
    public static bool MayChange(Level level) =>
        UserManager.user.isAdmin || (UserManager.user.user_id > 0 && level.user_id == UserManager.user.user_id);

    // The verified record run of the selected level, raced by the record ghost when the level is played.
    private RunScript? recordRunOf;

    private void PlaySelected(Level level)
    {
        KeptRuns.recordRun = recordRunOf is { } r && r.LevelId == level.level_id ? r : null;
        Levels?.PlayLevel(level, isFromLevelEditor: false, showLoader: true);
        loading?.SetActive(true);
        LevelManager.SetCurrentLevel(level);
        Levels?.IncreaseLevelPlayedCounter();
        SaveScroll();
    }

    /// <summary>"Watch record": shown once the server answers the world record's verified run; hidden without one.</summary>
    public Button? watchButton;

    private void OfferRecordRun(Level level)
    {
        if (watchButton is null) return;
        watchButton.SetActive(false);
        recordRunOf = null;
        if (level.level_id < 1 || level.record <= 0) return;
        API.Ensure().SendWebRequest(ApiEndpoints.GetRecordRun, Decimal(level.level_id), answer =>
        {
            // Another level may have been chosen while the answer came.
            if (GameObject.IsDestroyed || selected?.level_id != level.level_id) return;
            if (RunScript.Parse(answer, out _) is not { FinishStep: not null } run || run.LevelId != level.level_id) return;
            watchButton.OnClick.RemoveAllListeners();
            watchButton.OnClick.AddListener(() => WatchSelected(level, run));
            recordRunOf = run;
            watchButton.SetActive(true);
        });
    }

    private void WatchSelected(Level level, RunScript run)
    {
        Levels?.PlayLevel(level, isFromLevelEditor: false, showLoader: true, watch: run);
        loading?.SetActive(true);
        SaveScroll();
    }

    /// <summary>Opens the selected level in the editor.</summary>
    public void EditLevel()
    {
        if (selected is not { } level) return;
        LevelManager.IsFromLevelEditor = true;
        loading?.SetActive(true);
        LevelManager.SetCurrentLevel(level);
        SaveScroll();
        API.Ensure().SetLevelToBeBuildLeveEditor(level.level_id);
    }

    /// <summary>Asks, then deletes the selected level on the server. A refusal or a lost connection changes nothing.</summary>
    public void DeleteLevel()
    {
        if (selected is not { } level) return;
        PopupController.instance?.ShowPopup(DeleteQuestion, () =>
            API.Ensure().SendWebRequest(ApiEndpoints.DeleteLevel, Decimal(level.level_id), _ =>
            {
                if (GameObject.IsDestroyed) return;
                selectedButton = null;
                if (selected?.level_id == level.level_id) selected = null;
                ToasterController.instance?.ShowToaster(DeletedToast);
                levelInfo?.SetActive(false);
                generalInfo?.SetActive(true);
                GetLevlList(LevelsFilterController.Query);
            }));
    }

    /// <summary>The level's creation day as day.month.year without leading zeros; the server's text when it is no date.</summary>
    public static string CreationDate(string created)
    {
        if (DateTime.TryParse(created, CultureInfo.CurrentCulture, DateTimeStyles.None, out var date)
            || DateTime.TryParse(created, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return string.Create(CultureInfo.InvariantCulture, $"{date.Day}.{date.Month}.{date.Year}");
        return created;
    }

    private static string RecordTime(int milliseconds) => milliseconds > 0 ? Tools.FormatMillisecondsToRecordTime(milliseconds) : "-";

    private void SaveScroll()
    {
        if (scrollView is not null) scroll = scrollView.NormalizedPosition;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
