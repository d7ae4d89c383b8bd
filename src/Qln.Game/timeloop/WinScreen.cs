using System.Collections;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The end of an attempt. Reaching the finish stops the clock, hides the play screen, turns the camera and the
/// robot to the win pose and, a second of real time later, opens the win panel: the time, the world record and
/// who holds it, the player's own best, and the level's id. A play test from the editor only stops the clock and
/// says so. The panel's buttons go to the menu or restart, sending a chosen star rating first. A campaign level
/// opens the campaign panel instead (see WinScreen.Campaign).
/// </summary>
public partial class WinScreen : Singleton<WinScreen>
{
    public const string EditorFinishedToast = "Level Completed!";
    public const string RecordVerifiedToast = "Record verified!";
    public const string RecordRefusedToast = "Record not accepted: its replay did not win in this time.";
    /// <summary>How often, and how many times, the win screen asks what became of a record sent with its run.</summary>
    public const float VerdictAskSeconds = 1.5f;
    public const int VerdictAsks = 20;
    public const float PanelDelaySeconds = 1f;

    public UIElement? winScreenAnim;
    public UIElement? winScreenAnimCampaign;
    public List<UIElement> disableObjects = [];
    public Animator? camAnim;
    public Label? winTime;
    public Label? levelName;
    public Label? workRecord;
    public Label? recordPlayer;
    public Label? personalRecord;
    public Label? levelId;
    public List<Image> rateStarImages = [];
    public Sprite? fullStarSprite;
    public Sprite? emptyStarSprite;
    public UIElement? ratingSection;
    public AudioClip? winClip;
    public AudioSource? source;
    public GameObject? confettiCamera;
    public UIElement? confettiImage;
    public UIElement? worldRecord;
    public int currentSelectedRating;

    [NonCopied] private AudioSource? audioSource;

    /// <summary>Whether the finish sequence has run (the panel is up or about to be).</summary>
    public bool HasFinished { get; private set; }

    protected override void OnStart()
    {
        worldRecord?.SetActive(false);
        winScreenAnim?.SetActive(false);
        winScreenAnimCampaign?.SetActive(false);
        confettiCamera?.SetActive(false);
        confettiImage?.SetActive(false);
        audioSource = GetComponent<AudioSource>();
        ratingSection?.SetActive(false);
        var level = LevelManager.currentLevel;
        PlayHooks.hasRatedLevel(level?.level_id ?? 0, PlayHooks.userId(), rated => ratingSection?.SetActive(!rated));
    }

    /// <summary>The robot reached the finish outside a play test.</summary>
    public void LevelFinished()
    {
        if (HasFinished) return;
        HasFinished = true;
        StartRoutine(FinishSequence());
    }

    /// <summary>A play test from the editor reached the finish: the clock stops, its time becomes the level's record.</summary>
    public void LeveEditorFinished()
    {
        PlayTimer.instance?.SetTimerText();
        // This play-test makes the level publishable, so its time is the author's time the level is published with.
        if (LevelManager.currentLevel is { } level) level.authorTime = level.record;
        ToasterController.instance?.ShowToaster(EditorFinishedToast);
    }

    private IEnumerator FinishSequence()
    {
        Joystick.isEnabled = false;
        PlayHooks.tutorialFinished();
        foreach (var element in disableObjects) element.SetActive(false);
        if (camAnim is not null)
        {
            camAnim.Enabled = true;
            camAnim.Play("Camera Winscreen");
        }
        if (source is { IsActiveAndEnabled: true } && winClip is not null) source.PlayOneShot(winClip);
        PlayHooks.reportLevelFinished();
        PlayTimer.timeStarted = false;
        PlayerAnimations.instance?.WinAnimation();
        yield return new WaitRealSeconds(PanelDelaySeconds);
        if (LevelManager.currentLevel?.isCampaign == true) StartRoutine(CampaignWinEffect());
        else CommunityLevelWinEffect();
    }

    /// <summary>Fills and shows the community win panel and offers the time to the server as a record.</summary>
    public void CommunityLevelWinEffect()
    {
        var level = LevelManager.currentLevel ?? new Level();
        var t = PlayTimer.timer * 1000f;
        var assisted = Assists.usedThisAttempt;
        if (assisted) Assists.KeepLocally(level.level_id, PlayTimer.GetWinTimeSeconds());
        else if (KeptRuns.watching is null && (t < level.record || level.record == 0)) NewRecord(level, t);
        ShowAssistNote(winScreenAnim, assisted);
        SetText(winTime, Tools.FormatMillisecondsToRecordTime((int)MathF.Floor(t)));
        SetText(levelName, level.level_name);
        SetText(workRecord, level.record < 1 ? "-" : Tools.FormatMillisecondsToRecordTime(level.record));
        SetText(recordPlayer, string.IsNullOrEmpty(level.recordPlayer) ? "-" : level.recordPlayer);
        SetText(personalRecord, level.ownRecord < 1 ? "-" : Tools.FormatMillisecondsToRecordTime(level.ownRecord));
        SetText(levelId, Tools.HexafyId(level.level_id));
        winScreenAnim?.SetActive(true);
        // The server counts a time only once it has replayed the attempt's run; an assisted attempt proves nothing.
        // A time made with an assist is no world record: it stays on this device.
        var run = RunRecorder.instance?.Run;
        // A watched run is someone's run played again: nothing of it is the player's.
        if (assisted || run is { Assisted: true } || KeptRuns.watching is not null) return;
        var record = run is { FinishStep: not null }
            ? new RecordWithRun { run = run.ToText() }
            : new Record();
        (record.userId, record.levelId, record.record) = (PlayHooks.userId(), level.level_id, PlayTimer.GetWinTimeSeconds());
        PlayHooks.postRecord(record);
        if (record is RecordWithRun) StartRoutine(AwaitVerdict(record.levelId));
    }

    /// <summary>
    /// The server counts the time once its verifier has replayed the run: ask now and then until it has decided, and
    /// tell the player (real seconds, so a pause or fast-forward does not change the pace of the questions).
    /// </summary>
    private IEnumerator AwaitVerdict(int levelId)
    {
        for (var ask = 0; ask < VerdictAsks; ask++)
        {
            yield return new WaitRealSeconds(VerdictAskSeconds);
            string? answer = null;
            PlayHooks.recordStatus(levelId, text => answer = text);
            yield return new WaitUntil(() => answer is not null);
            if (answer!.StartsWith("verified", StringComparison.Ordinal))
            {
                ToasterController.instance?.ShowToaster(RecordVerifiedToast);
                yield break;
            }
            if (answer.StartsWith("refused", StringComparison.Ordinal))
            {
                ToasterController.instance?.ShowToaster(RecordRefusedToast);
                yield break;
            }
        }
    }

    private static void ShowAssistNote(UIElement? panel, bool assisted) => panel?.FindInSubtree<Label>(WinPanel.AssistNote)?.SetActive(assisted);

    /// <summary>The time beat the world record (or there was none): confetti, and the level's records become it.</summary>
    private void NewRecord(Level level, float t)
    {
        confettiCamera?.SetActive(true);
        confettiImage?.SetActive(true);
        worldRecord?.SetActive(true);
        var whole = (int)MathF.Floor(t);
        level.ownRecord = whole;
        level.recordPlayer = PlayHooks.nickname();
        level.record = whole;
    }

    /// <summary>One of the star buttons.</summary>
    public void RateButtonClicked(int rating)
    {
        currentSelectedRating = rating;
        for (var i = 0; i < rateStarImages.Count; i++)
        {
            // A panel without its own sprites keeps the picture it was built with.
            rateStarImages[i].Sprite = (i < rating ? fullStarSprite : emptyStarSprite) ?? rateStarImages[i].Sprite;
            rateStarImages[i].Color = i < rating ? StarOn : StarOff;
        }
    }

    public void RatingCheck(float value) { }

    public void ToMenuButtonPressed()
    {
        if (currentSelectedRating == 0) Tools.OpenScene(GameScenes.MainMenu);
        else PlayHooks.rateLevel(currentSelectedRating, () => Tools.OpenScene(GameScenes.MainMenu));
    }

    /// <summary>Plays the level again from its spawn show, after the server has counted the play (and the rating).</summary>
    public void RestartButtonPressed() => PlayHooks.reportLevelPlayed(() =>
    {
        if (currentSelectedRating == 0) Tools.OpenScene(GameScenes.Play);
        else PlayHooks.rateLevel(currentSelectedRating, () => Tools.OpenScene(GameScenes.Play));
    });

    /// <summary>Star colours when the stars are drawn without sprites.</summary>
    public static readonly Color StarOn = new(1f, 0.82f, 0.2f);
    public static readonly Color StarOff = new(1f, 1f, 1f, 0.35f);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
