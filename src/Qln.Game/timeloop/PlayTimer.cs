using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The attempt's clock in game seconds (fast-forward runs it faster, a pause stops it). In a campaign level the
/// label counts down the battery time objective and, once it is missed, counts up in red with a minus sign.
/// </summary>
public class PlayTimer : Singleton<PlayTimer>
{
    public static readonly Color OverdueColor = Color.Red;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public float timer;
        public bool timeStarted = true;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static float timer { get => SharedOf.timer; set => SharedOf.timer = value; }
    public static bool timeStarted { get => SharedOf.timeStarted; set => SharedOf.timeStarted = value; }

    public Label? timerTExt;
    /// <summary>The one line under the clock that explains the battery countdown, shown at a first campaign level.</summary>
    public UIElement? countdownHint;

    /// <summary>How long the countdown's explanation stays, in seconds of running clock.</summary>
    public const float CountdownHintSeconds = 8f;

    [NonCopied] private bool playBegun;
    [NonCopied] private float hintShownAt = -1f;
    /// <summary>Campaign time objective in milliseconds.</summary>
    public int batteryTime;

    /// <summary>The attempt's time in milliseconds (halves round to even), named so though it is not seconds.</summary>
    public static int GetWinTimeSeconds() => (int)Math.Round(timer * 1000.0, MidpointRounding.ToEven);

    /// <summary>Finished strictly before the objective ran out.</summary>
    public bool HasTimeCompleted() => batteryTime - GetWinTimeSeconds() > 0;

    private static bool IsCampaign => LevelManager.currentLevel?.isCampaign == true;

    protected override void OnStart()
    {
        if (!IsCampaign) return;
        batteryTime = (LevelManager.currentLevel?.batteryTime ?? 0) * 1000;
        SetText(Tools.FormatMillisecondsToRecordTime(batteryTime));
    }

    // Counted in physics steps, so a time is the same at every frame rate and a replay of the run gives it again.
    // A tutorial tip or an info window holds the robot for reading: the objective's clock stands, as in the spawn show.
    protected override void OnFixedUpdate()
    {
        if (timeStarted && !(IsCampaign && ReadingHoldsTheRobot())) timer += Time.FixedDeltaTime;
    }

    protected override void OnUpdate()
    {
        if (!timeStarted) return;
        if (!playBegun)
        {
            playBegun = true;
            ExplainCountdownOnce();
        }
        if (hintShownAt >= 0)
        {
            if (timer - hintShownAt >= CountdownHintSeconds)
            {
                countdownHint?.SetActive(false);
                hintShownAt = -1f;
            }
            // A status banner or a tutorial tip sits where the hint does: the hint steps aside while one is up
            // rather than show through it, and comes back for what is left of its time.
            else countdownHint?.SetActive(!(Notifications.instance?.banner is { ActiveInHierarchy: true } || ReadingHoldsTheRobot()));
        }
        var t = GetWinTimeSeconds();
        if (!IsCampaign)
        {
            SetText(Tools.FormatMillisecondsToRecordTime(t));
            return;
        }
        var left = batteryTime - t;
        if (left > 0)
        {
            SetText(Tools.FormatMillisecondsToRecordTime(left));
            return;
        }
        var overdue = Tools.FormatMillisecondsToRecordTime(t - batteryTime);
        if (left < 0)
        {
            if (timerTExt is not null) timerTExt.Color = OverdueColor;
            overdue = "-" + overdue;
        }
        SetText(overdue);
    }

    /// <summary>Whether a tutorial tip (the dimmed screen) or an info dialog is up, keeping the player reading.</summary>
    public static bool ReadingHoldsTheRobot() =>
        TutorialController.instance?.buttonHighlighterBackground is { ActiveInHierarchy: true } || InfoController.AnyShowing;

    // The first campaign level of an installation says once what the counting down is for.
    private void ExplainCountdownOnce()
    {
        if (!IsCampaign || countdownHint is null || Preferences.GetInt(SaveNames.PLAYER_PREF_HAS_SEEN_COUNTDOWN_HINT) == 1) return;
        Preferences.SetInt(SaveNames.PLAYER_PREF_HAS_SEEN_COUNTDOWN_HINT, 1);
        Preferences.Save();
        countdownHint.SetActive(true);
        hintShownAt = timer;
    }

    /// <summary>Stops the clock, shows the attempt's time and keeps it as the level's record (a play test's result).</summary>
    public void SetTimerText()
    {
        timeStarted = false;
        var t = GetWinTimeSeconds();
        SetText(Tools.FormatMillisecondsToRecordTime(t));
        if (LevelManager.currentLevel is { } level) level.record = t;
    }

    private void SetText(string text)
    {
        if (timerTExt is not null) timerTExt.Text = text;
    }
}
