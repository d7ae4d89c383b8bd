/*
 * Checks the play assists: a chosen speed below 1, pausing and single steps. Most cases start a
 * PlayWorld with the speed set through its hooks, act on it, and read the result from the engine
 * clock, the static PlayHooks callbacks, the stored preferences or the win panel. The fast-forward
 * case uses a LoopWorld instead. Assists, PlayHooks, PlayTimer and LevelManager hold static state,
 * so each case sets the speed it needs itself.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Editor;
using Qln.Game.Tests.Gameplay;

namespace Qln.Game.Tests.Timeloop;

/// <summary>Each case keeps its preferences (the chosen speed, assisted times) in a throw-away data folder.</summary>
public sealed class AssistTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so this scope opens before the test
    /// body and Dispose closes it afterwards.
    /// </summary>
    private readonly DataScope data = new();

    public void Dispose() => data.Dispose();

    private static readonly Vector2 Drag = new(0, 200);

    /// <summary>Walks with a held drag for 100 physics steps in frames of 1/60 s; answers the frames it took and where the robot ended.</summary>
    private static (int Frames, Vector3 End) ScriptedWalk(float speed)
    {
        // A scope of its own inside the one held by the class, so the second walk does not start
        // from preferences left by the first. The world is declared after it and so is disposed
        // before it.
        using var data = new DataScope();
        using var world = PlayWorld.Start(LevelText.Of(LevelText.Part(PART_TYPE.spawn, -1, -3)), size: 7, hooks: () => Assists.SetSpeed(speed));
        world.HoldDrag(Drag);
        var start = world.Runtime.Time.FixedStepCount;
        var frames = 0;
        // The walk ends on a count of physics steps, not of frames. Both speeds thus simulate the
        // same 100 steps, and the number of frames is the measured result.
        while (world.Runtime.Time.FixedStepCount < start + 100)
        {
            world.Runtime.Tick(1f / 60f);
            frames++;
        }
        return (frames, world.Robot.Transform.Position);
    }

    [Fact]
    public void HalfSpeed_DoublesTheRealTimeOfAScriptedRun_NotItsPhysicsSteps()
    {
        var normal = ScriptedWalk(1f);
        var half = ScriptedWalk(0.5f);

        // 100 steps of 0.02 s: 2 s of real time (120 frames) at full speed, 4 s at half speed.
        Assert.InRange(normal.Frames, 119, 121);
        // Allows two frames either way, since steps fall on whole frames. A normal walk of 120
        // frames accepts 238 to 242 at half speed.
        Assert.InRange(half.Frames, 2 * normal.Frames - 2, 2 * normal.Frames + 2);
        // Two robots that never moved would also end at equal places, so the comparison below
        // means something just when this one has walked.
        Assert.True(normal.End.Z > -1.5f, $"the robot walked, to {normal.End}");
        Assert.Equal(normal.End.Z, half.End.Z, 2);
        Assert.Equal(normal.End.X, half.End.X, 2);
    }

    /// <summary>
    /// Full speed posts the record and shows the world record. Half speed posts nothing, shows the
    /// note on the panel and keeps the time in the preferences.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    public void AWin_MadeWithAnAssist_IsKeptLocally_NotSentAsARecord_AndThePanelSaysSo(float speed, bool sent)
    {
        using var world = PlayWorld.Start(LevelText.Of(LevelText.Part(PART_TYPE.spawn, -1, -3)), hooks: () => Assists.SetSpeed(speed));
        // The type name is written out in full because xUnit has a Record class too.
        brambleworks.qln.Record? posted = null;
        PlayHooks.postRecord = r => posted = r;
        PlayTimer.timer = 9.5f;
        world.Win.CommunityLevelWinEffect();

        Assert.Equal(sent, posted is not null);
        var note = world.Scene.WinPanel.FindInSubtree<Qln.Engine.UI.Label>(WinPanel.AssistNote)!;
        Assert.Equal(!sent, note.ActiveSelf);
        // The time is kept in whole milliseconds: 9.5 s becomes 9500. For the unassisted win the
        // key is expected to be unset, and GetInt then gives 0.
        Assert.Equal(sent ? 0 : 9500, Preferences.GetInt(Assists.AssistedRecordPreference + "42"));
        Assert.Equal(sent, world.Win.worldRecord!.ActiveSelf);
    }

    /// <summary>
    /// An assisted win still reports the level as completed, but with time 0. The level's own 20000
    /// stays although 12 s would be shorter, and the 12000 goes to the assisted preference instead.
    /// </summary>
    [Fact]
    public void AssistedCampaignWin_CountsItsBatteries_ButSendsNoTime()
    {
        using var world = PlayWorld.Start(LevelText.Of(LevelText.Part(PART_TYPE.spawn, -1, -3)), hooks: () => Assists.SetSpeed(0.75f),
            level: l => { l.isCampaign = true; l.campaignCompletionTime = 20000; });
        WinScreen.CampaignLevelPlay? sent = null;
        PlayHooks.postCampaignCompletion = p => sent = p;
        PlayTimer.timer = 12f;
        world.Win.SetCampaignLevelPlayed();

        Assert.True(sent!.hasCompletedLevel);
        Assert.Equal(0, sent.completionTime);
        Assert.Equal(20000, LevelManager.currentLevel!.campaignCompletionTime);
        Assert.Equal(12000, Preferences.GetInt(Assists.AssistedRecordPreference + "42"));
    }

    [Fact]
    public void PauseAndStep_AreOfferedOnlyWithAnAssist_AndAStepIsOnePhysicsStep()
    {
        // This world is closed at the end of the block, before the assisted one starts, because
        // both work on the same static state.
        using (var plain = PlayWorld.Start(LevelText.Of(LevelText.Part(PART_TYPE.spawn, -1, -3)), hooks: () => Assists.SetSpeed(1f)))
        {
            Assert.False(plain.Scene.Screen.Pause.ActiveSelf);
            Assert.False(plain.Scene.Screen.StepOnce.ActiveSelf);
        }
        using var world = PlayWorld.Start(LevelText.Of(LevelText.Part(PART_TYPE.spawn, -1, -3)), hooks: () => Assists.SetSpeed(0.5f));
        world.Runtime.Tick(1f / 60f);
        Assert.True(world.Scene.Screen.Pause.ActiveSelf);
        world.Tap(world.Scene.Screen.Pause);
        Assert.True(Assists.paused);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        var steps = world.Runtime.Time.FixedStepCount;
        // Frames go on while paused, but a time scale of 0 adds no game time, so no physics step
        // comes due.
        world.Runtime.RunFrames(30);
        Assert.Equal(steps, world.Runtime.Time.FixedStepCount);

        world.Tap(world.Scene.Screen.StepOnce);
        // Thirty frames after one tap must bring exactly one step. This shows both that the step
        // runs and that the game is still paused afterwards.
        world.Runtime.RunFrames(30);
        Assert.Equal(steps + 1, world.Runtime.Time.FixedStepCount);

        world.Tap(world.Scene.Screen.Pause);
        // The same button resumes, and it returns to the chosen speed of 0.5, not to 1.
        Assert.Equal(0.5f, world.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Fast-forward multiplies the chosen speed instead of replacing it: 4 * 0.5 gives 2. Stopping
    /// must bring back 0.5, so the assist survives a fast-forward.
    /// </summary>
    [Fact]
    public void FastForward_StillRunsFourTimesTheChosenSpeed()
    {
        using var loop = LoopWorld.Start(level: null);
        Assists.SetSpeed(0.5f);
        loop.Time.StartRewindForward();
        Assert.Equal(2f, Time.TimeScale);
        Assert.True(loop.Time.IsFastForwarding);
        loop.Time.StopRewindForward();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(loop.Time.IsFastForwarding);
    }
}
