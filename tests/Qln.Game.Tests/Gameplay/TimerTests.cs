/*
 * Checks the play clock: what it shows, when it runs and when its hint appears. PlayTimer keeps
 * elapsed seconds in a static field that the tests set directly, and a stepped frame then turns it
 * into screen text. Campaign levels count down from batteryTime and turn red once overdue, while
 * other levels count up. Tips and info windows hold the campaign clock, and the countdown hint is
 * shown once, remembered through a saved preference.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Storage;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class TimerTests
{
    private static readonly string Level = Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.finish, 5, 5));

    /// <summary>
    /// A campaign level with a 30 second objective, the base for the expected countdown values
    /// below.
    /// </summary>
    private static PlayWorld Campaign(bool spawnShow = false) =>
        PlayWorld.Start(Level, spawnShow: spawnShow, level: l =>
        {
            l.isCampaign = true;
            l.batteryTime = 30;
        });

    /// <summary>The clock at <paramref name="seconds"/>, after one more frame has shown it.</summary>
    private static string ShownAt(PlayWorld world, float seconds)
    {
        // Set one frame short because the step adds that frame's time before the text is read: for
        // 12.34 the field starts at 12.32.
        PlayTimer.timer = seconds - world.Runtime.Time.FixedDeltaTime;
        world.Step();
        return world.Scene.Screen.Timer.Text;
    }

    [Fact]
    public void CampaignLevel_ShowsTheObjectiveBeforePlayBegins()
    {
        using var world = Campaign(spawnShow: true);
        Assert.False(PlayTimer.timeStarted);
        world.Run(0.5f);
        Assert.Equal("00:30:00", world.Scene.Screen.Timer.Text);
        // The level gives the objective in seconds, the timer holds it in milliseconds: 30 becomes
        // 30000.
        Assert.Equal(30000, PlayTimer.instance!.batteryTime);
    }

    [Theory]
    [InlineData(12.34f, "00:17:66", false)]
    [InlineData(30f, "00:00:00", false)]    // nothing left: zero, not yet overdue
    [InlineData(30.01f, "-00:00:01", true)] // overdue: counting up, red, with a minus
    [InlineData(95.5f, "-01:05:50", true)]
    public void CampaignCountdown_TurnsRedOnceTheObjectiveIsMissed(float seconds, string text, bool red)
    {
        using var world = Campaign();
        Assert.Equal(text, ShownAt(world, seconds));
        Assert.Equal(red, world.Scene.Screen.Timer.Color == PlayTimer.OverdueColor);
    }

    [Fact]
    public void CampaignCountdown_StaysRed_ForTheRestOfTheAttempt()
    {
        using var world = Campaign();
        ShownAt(world, 31f);
        // Winding the clock back to 1 s brings back a positive 29 s, yet the colour must stay red:
        // being overdue once is remembered, not worked out anew from the time left.
        Assert.Equal("00:29:00", ShownAt(world, 1f));
        Assert.Equal(PlayTimer.OverdueColor, world.Scene.Screen.Timer.Color);
    }

    [Fact]
    public void CommunityLevel_CountsUp_AndPausesWithTheGame()
    {
        using var world = PlayWorld.Start(Level);
        PlayTimer.timer = 0;
        world.Run(1f);
        Assert.Equal(1f, PlayTimer.timer, 3);
        Assert.Equal("00:01:00", world.Scene.Screen.Timer.Text);
        Time.TimeScale = 0;
        // Frames still run at time scale 0, but they must add nothing to the timer.
        world.Runtime.RunFrames(30);
        Assert.Equal(1f, PlayTimer.timer, 3);
        Time.TimeScale = 4;
        world.Runtime.RunFrames(15, 1f / 60f); // a quarter second of real time at four times the speed
        Assert.Equal(2f, PlayTimer.timer, 2);
    }

    [Theory]
    [InlineData(29.99f, true)]
    [InlineData(30f, false)] // exactly 0 ms left does not meet the objective
    [InlineData(31f, false)]
    public void HasTimeCompleted_NeedsTimeLeft(float seconds, bool completed)
    {
        using var world = Campaign();
        PlayTimer.timer = seconds;
        Assert.Equal(completed, PlayTimer.instance!.HasTimeCompleted());
    }

    [Theory]
    [InlineData(1.2344f, 1234)]
    [InlineData(1.2346f, 1235)]
    public void WinTime_IsTheTimerInWholeMilliseconds(float seconds, int ms)
    {
        using var runtime = new Runtime();
        PlayTimer.timer = seconds;
        // Despite the method's name the result is in milliseconds, rounded to the nearest: 1234.4
        // gives 1234 and 1234.6 gives 1235.
        Assert.Equal(ms, PlayTimer.GetWinTimeSeconds());
    }

    // The first tutorial level: its first tip is up when play begins and goes with the first real move.
    [Fact]
    public void CampaignClock_StandsWhileATutorialTipIsUp()
    {
        using var world = PlayWorld.Start(Level, level: l =>
        {
            l.isCampaign = true;
            l.batteryTime = 20;
            l.level_id = TutorialController.MOVEMENT_TUTORIAL_ID;
        });
        Assert.True(TutorialController.instance!.buttonHighlighterBackground!.ActiveSelf);
        world.Run(3f);
        Assert.Equal(0f, PlayTimer.timer);
        Assert.Equal("00:20:00", world.Scene.Screen.Timer.Text);

        // The drag is the move that dismisses the tip. The second that follows must then count
        // almost in full.
        world.HoldDrag(new System.Numerics.Vector2(200, 0));
        world.Run(1f);
        Assert.False(TutorialController.instance.buttonHighlighterBackground.ActiveSelf);
        Assert.True(PlayTimer.timer > 0.9f);
    }

    [Theory]
    [InlineData(true, 0f)]
    // Outside the campaign the clock is the attempt's time and runs as before.
    [InlineData(false, 2f)]
    public void CampaignClock_StandsWhileAnInfoWindowHoldsTheRobot(bool campaign, float counted)
    {
        using var world = PlayWorld.Start(Level, level: l =>
        {
            l.isCampaign = campaign;
            l.batteryTime = 30;
        });
        var info = new GameObject("Info").AddComponent<InfoController>();
        // Clears what the first frame may have counted, so the two seconds below are measured from
        // zero.
        PlayTimer.timer = 0;
        info.Show("A tip", null!);
        world.Run(2f);
        Assert.Equal(counted, PlayTimer.timer, 3);
        info.Close();
        world.Run(1f);
        // Closing the window lets the clock go on from where it stood: 0 + 1 in the campaign, 2 +
        // 1 outside it.
        Assert.Equal(counted + 1f, PlayTimer.timer, 2);
    }

    [Fact]
    public void FirstCampaignLevel_ExplainsTheCountdownOnce()
    {
        // Outlives the three worlds started below, so the "seen" flag saved in one can be read in
        // the next.
        using var folder = new StoreFolder();
        // A community level shows no hint and must not use it up: the campaign level after it
        // still shows it.
        using (var community = PlayWorld.Start(Level))
        {
            community.Run(1f);
            Assert.False(community.Scene.Screen.TimerHint.ActiveSelf);
        }
        using (var first = Campaign())
        {
            first.Step();
            Assert.True(first.Scene.Screen.TimerHint.ActiveSelf);
            first.Run(PlayTimer.CountdownHintSeconds + 0.1f);
            Assert.False(first.Scene.Screen.TimerHint.ActiveSelf);
        }
        Assert.Equal(1, Preferences.GetInt(SaveNames.PLAYER_PREF_HAS_SEEN_COUNTDOWN_HINT));
        using var second = Campaign();
        second.Run(1f);
        Assert.False(second.Scene.Screen.TimerHint.ActiveSelf);
    }

    [Fact]
    public void CountdownHint_StepsAsideForABannerOrATip_AndComesBack()
    {
        using var folder = new StoreFolder();
        using var first = Campaign();
        first.Step();
        Assert.True(first.Scene.Screen.TimerHint.ActiveSelf);
        Notifications.instance!.ShowNotification(TimePadController.PlaybackStartedMessage);
        first.Run(0.1f);
        Assert.False(first.Scene.Screen.TimerHint.ActiveSelf);
        // Waits out the banner's full time on top of the 0.1 s already run; the hint returns
        // because it was only hidden, not finished.
        first.Run(ShellScreen.BannerSeconds);
        Assert.True(first.Scene.Screen.TimerHint.ActiveSelf);

        var info = new GameObject("Info").AddComponent<InfoController>();
        info.Show("A tip", null!);
        first.Run(0.1f);
        Assert.False(first.Scene.Screen.TimerHint.ActiveSelf);
        info.Close();
        first.Run(0.1f);
        Assert.True(first.Scene.Screen.TimerHint.ActiveSelf);
    }
}
