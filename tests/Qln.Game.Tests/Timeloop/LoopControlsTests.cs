/*
 * Tests the time loop's controls and the state behind them: when the buttons can be used, how
 * recording, playback and fast-forward exclude or end one another, how stored interactions replay,
 * and what a restart clears. Most tests put the robot on a pad, tap the buttons in LoopWorld's
 * screen and read the flags of TimePadController and TimeController. Some state is static, such as
 * the time scale and the interactions factory, so InteractionsHook restores what it replaces.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Gameplay;
using Qln.Model.Json;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Timeloop;

public class LoopControlsTests
{
    [Fact]
    public void Buttons_FollowTheLoopsState_FromOffThePadToPlaying()
    {
        using var loop = LoopWorld.Start();
        var (record, play, fast) = (loop.Screen.Record, loop.Screen.Play, loop.Screen.FastForward);
        // Off a pad and with nothing recorded, there is nothing to record, play or speed up.
        Assert.False(record.Interactable || play.Interactable || fast.Interactable);

        var recordingInfos = 0;
        PlayHooks.showRecordingInfo = () => recordingInfos++;
        var pad = loop.PadAt(-3, -1);
        loop.StandOn(pad);
        loop.World.Step(3);
        Assert.Equal(1, recordingInfos); // the first step on a pad only
        Assert.True(record.Interactable);
        Assert.False(play.Interactable); // nothing recorded yet
        Assert.Same(pad, loop.Pads.currentTimePad);

        // The first tap starts the recording and the second ends it. Play stays off until then,
        // while fast-forward is available only as long as something runs.
        loop.World.Tap(record);
        Assert.False(play.Interactable);
        Assert.True(fast.Interactable);
        Assert.Equal((DornButton.ToUpper, record.upperColor), (record.state, record.Color));
        loop.World.Tap(record);
        Assert.True(play.Interactable);
        Assert.False(fast.Interactable);
        Assert.Equal((DornButton.ToLower, record.defaultColor), (record.state, record.Color));

        // Off the pad Record goes dead, but Play still works, since playback needs a recording and
        // not a pad.
        loop.World.Body.Position = new Vector3(1, 0, 1);
        loop.World.Step(2);
        Assert.False(record.Interactable);
        Assert.Null(loop.Pads.currentTimePad);

        loop.World.Tap(play);
        Assert.True(TimePadController.isPlayingRecorded && loop.Time.isPlaying);
        Assert.Contains(TimePadController.PlaybackStartedMessage, loop.World.Messages);
        Assert.True(fast.Interactable);
        Assert.Equal(DornButton.ToUpper, play.state);
        loop.World.Tap(play);
        Assert.Equal(DornButton.ToLower, play.state);
    }

    [Fact]
    public void RecordOnAPadWhilePlaying_StopsThePlaybackFirst_AndRecordsBesideTheReplayingGhosts()
    {
        using var loop = LoopWorld.Start();
        var ghost = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 30);
        loop.World.Tap(loop.Screen.Play);
        loop.World.Step(10);
        var stops = 0;
        // Counts how often the playback's end is announced; recording must announce it exactly
        // once.
        EventManager.StopPlaying += () => stops++;
        loop.StandOn(loop.PadAt(1, -3));
        loop.World.Tap(loop.Screen.Record);

        Assert.Equal(1, stops);
        Assert.False(TimePadController.isPlayingRecorded);
        Assert.True(TimePadController.isRecording);
        // The two flags differ here: isPlayingRecorded, the playback the player started, is over,
        // while the time controller's isPlaying is true because ghosts replay beside a recording.
        Assert.True(loop.Time.isPlaying, "the old ghosts replay while recording");
        // Ten steps had already been played, so a low index proves a restart. The range allows for
        // the few steps that pass around the tap.
        Assert.InRange(ghost.index, 1, 3); // started again from its first step
    }

    [Fact]
    public void FastForward_RunsFourPhysicsStepsPerRealStep_AndHoldsTheRobot()
    {
        using var loop = LoopWorld.Start();
        loop.StandOn(loop.PadAt(-3, -1));
        loop.World.Tap(loop.Screen.Record);
        loop.World.Tap(loop.Screen.FastForward);
        Assert.Equal(4f, Time.TimeScale);
        Assert.False(PlayerMovement.isMovementEnabled);
        Assert.True(loop.Screen.FastForwardEffect.ActiveSelf);

        var before = loop.Recorder.positions.Count;
        var steps = Time.FixedStepCount;
        // A real step of 0.02 s at scale 4 is 0.08 s of game time, which makes four physics steps
        // of 0.02 s. The recorder stores one position in each, so a sped-up recording loses no
        // detail.
        loop.World.Runtime.Tick(0.02f);
        Assert.Equal(4, Time.FixedStepCount - steps);
        Assert.Equal(before + 4, loop.Recorder.positions.Count);

        // The end of the recording ends the fast-forward too.
        loop.World.Tap(loop.Screen.Record);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(PlayerMovement.isMovementEnabled);
        Assert.False(loop.Screen.FastForwardEffect.ActiveSelf);
    }

    /// <summary>Notes each interaction a ghost performs and the step the ghost was at.</summary>
    private sealed class NotingInteractions : Behaviour, IRecordedInteractions
    {
        /// <summary>
        /// Static because the component is created by the factory on the ghost, out of the test's
        /// reach. InteractionsHook clears it so that earlier tests leave nothing behind.
        /// </summary>
        public static readonly List<(string Function, int Step, Vector3 Position)> Performed = [];
        public static int PutDowns;

        public void Interact(InteractionEvent interaction) =>
            Performed.Add((interaction.function, GetComponent<RecorderGhost>()!.index, interaction.position));

        public void PutDown(Vector3 position, Vector3 direction) => PutDowns++;

        public void Clear() { }
    }

    /// <summary>
    /// Swaps the factory that gives a ghost its interactions. It has to exist before the ghost is
    /// made, and disposing it puts the default back for later tests.
    /// </summary>
    private sealed class InteractionsHook : IDisposable
    {
        public InteractionsHook()
        {
            NotingInteractions.Performed.Clear();
            NotingInteractions.PutDowns = 0;
            RecorderPlayer.addInteractions = ghost => ghost.AddComponent<NotingInteractions>();
        }

        public void Dispose() => RecorderPlayer.addInteractions = RecorderPlayer.DefaultInteractions;
    }

    [Fact]
    public void Interactions_ReplayAtTheStepTheyWereStoredUnder_OnePerStep_NotPastTheLastReplayedStep()
    {
        using var loop = LoopWorld.Start();
        using var hook = new InteractionsHook();
        var pad = loop.PadAt(-3, -1);
        loop.StandOn(pad);
        loop.World.Tap(loop.Screen.Record);
        loop.World.Step(3);
        // An interaction is stored under the recorder's current index, so this is the step at
        // which it should replay.
        var early = loop.Recorder.index;
        loop.Recorder.Interact("GrabObject", new Vector3(1, 0, 0), Vector3.UnitZ);
        loop.Recorder.Interact("PutDown", new Vector3(2, 0, 0), Vector3.UnitZ); // same step: dropped
        loop.World.Step(5);
        var middle = loop.Recorder.index;
        loop.Recorder.Interact("PutDown", new Vector3(3, 0, 0), Vector3.UnitZ);
        loop.World.Step(4);
        // Interact can only store under the current index, one past the last recorded step, so the
        // entry for the last step itself is written straight into the dictionary.
        var last = loop.Recorder.index - 1;
        loop.Recorder.savedInteractions[last] = new InteractionEvent { function = "Last" };
        loop.Recorder.Interact("AfterLast", Vector3.Zero, Vector3.Zero); // under the number of recorded steps
        loop.Pads.StopRecording();
        var ghost = pad.ghost!;
        // GrabObject, the later PutDown, Last and AfterLast. The PutDown sharing a step with
        // GrabObject was dropped when it was stored.
        Assert.Equal(4, ghost.savedInteractions.Count);

        loop.Pads.PlayRecorded();
        // Runs five steps beyond the end, so an interaction that replays late would still be
        // caught. Neither Last nor AfterLast may appear: the last recorded step is not replayed.
        loop.World.Step(ghost.indexMax + 5);

        Assert.Equal([("GrabObject", early, new Vector3(1, 0, 0)), ("PutDown", middle, new Vector3(3, 0, 0))], NotingInteractions.Performed);
    }

    [Fact]
    public void GhostShotDuringPlayback_IsHidden_PutsDownWhatItHolds_AndIsBackOnItsPadAfterwards()
    {
        using var loop = LoopWorld.Start();
        using var hook = new InteractionsHook();
        var ghost = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 30);
        loop.World.Body.Position = new Vector3(-3, 0, -3);
        loop.World.Tap(loop.Screen.Play);
        loop.World.Step(5);
        // Put-downs may have been counted before this point, so only the difference made by the
        // shots is checked.
        var putDowns = NotingInteractions.PutDowns;

        ghost.Die(new Vector3(0, 0, 1), "turret");
        ghost.Die(new Vector3(0, 0, 1), "turret"); // a second shot finds it dead

        Assert.False(ghost.GameObject.ActiveSelf);
        Assert.Equal(putDowns + 1, NotingInteractions.PutDowns);
        Assert.Single(loop.World.Messages, RecorderGhost.FailedMessage);
        // Losing a ghost does not end the playback; the tap below does, and that brings the ghost
        // back at its first recorded position.
        Assert.True(TimePadController.isPlayingRecorded);
        loop.World.Tap(loop.Screen.Play);
        Assert.True(ghost.GameObject.ActiveSelf);
        Assert.Equal(ghost.positions[0], ghost.Transform.Position);
    }

    /// <summary>
    /// A missing link id and empty attributes both read as 0, and GetAttributes then writes the id
    /// out in full, so "" comes back as {"linkId":0}.
    /// </summary>
    [Theory]
    [InlineData("{\"linkId\":3}", 3)]
    [InlineData("{}", 0)]
    [InlineData("", 0)]
    public void TimePad_ReadsItsLinkId_AndTintsItsGhostHalfTransparentInThatColour(string attributes, int linkId)
    {
        var document = "[" + Qln.Model.Levels.PartRecord.Write(1, new Vector3(-3, 0, -3), 0, PART_TYPE.spawn, "") + ","
            + Qln.Model.Levels.PartRecord.Write(1, new Vector3(-3, 0, -1), 0, PART_TYPE.timePad, attributes) + "]";
        using var loop = LoopWorld.Start(document);
        var pad = loop.PadAt(-3, -1);
        Assert.Equal(linkId, pad.GetLinkId());
        Assert.Equal("{\"linkId\":" + linkId + "}", pad.GetAttributes());
        // The pad keeps a half-transparent colour for its ghost, while its own mesh shows the same
        // link colour unchanged.
        Assert.Equal(TimePad.LinkColor(linkId).WithAlpha(0.5f), pad.color);
        Assert.Equal(TimePad.LinkColor(linkId), pad.colorMesh!.SharedMaterial!.Color);

        var ghost = loop.Record(pad, LoopWorld.TowardPlusX, 10);
        // Assert.All passes on an empty list, so the ghost must first be shown to have renderers.
        Assert.NotEmpty(ghost.mainMeshRenderers);
        Assert.All(ghost.mainMeshRenderers, r => Assert.Equal(pad.color, r.SharedMaterial!.Color));
        // The robot itself keeps its look.
        Assert.All(loop.World.Robot.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1f, r.SharedMaterial!.Color.A));
    }

    /// <summary>
    /// Ids 1 and 3 must both survive: if the attributes were kept on the shared template, the pads
    /// would read the same value.
    /// </summary>
    [Fact]
    public void TimePads_KeepTheirOwnLinkIds_WhenSeveralAreBuiltFromOneTemplate()
    {
        var document = "[" + Qln.Model.Levels.PartRecord.Write(1, new Vector3(-3, 0, -3), 0, PART_TYPE.spawn, "") + ","
            + Qln.Model.Levels.PartRecord.Write(1, new Vector3(-3, 0, -1), 0, PART_TYPE.timePad, "{\"linkId\":1}") + ","
            + Qln.Model.Levels.PartRecord.Write(1, new Vector3(1, 0, -1), 0, PART_TYPE.timePad, "{\"linkId\":3}") + "]";
        using var loop = LoopWorld.Start(document);
        Assert.Equal((1, 3), (loop.PadAt(-3, -1).GetLinkId(), loop.PadAt(1, -1).GetLinkId()));
    }

    [Fact]
    public void RestartWhileRecordingFastForward_StartsTheNewAttemptIdle_AtNormalTime()
    {
        using var loop = LoopWorld.Start();
        // Restarting loads the play scene again, so the scene manager needs a way to build it.
        SceneManager.Register(PlayScene.BuildIndex, PlayScene.SceneName, () => PlayScene.Build());
        // Leaves a finished ghost behind, so the restart has one to clear besides the running
        // recording.
        loop.Record(loop.PadAt(1, -3), LoopWorld.TowardPlusZ, 10);
        loop.StandOn(loop.PadAt(-3, -1));
        loop.World.Tap(loop.Screen.Record);
        loop.World.Tap(loop.Screen.FastForward);
        Assert.True(TimePadController.isRecording);

        loop.World.Tap(loop.Screen.Restart);
        // Restart only opens a popup; confirming it starts the reload, and the following step lets
        // it happen.
        loop.World.Tap(PopupController.instance!.ConfirmButton!);
        loop.World.Step();

        // Fetched again because the reload replaces the controller; loop.Time still refers to the
        // old one.
        var time = TimeController.instance!;
        Assert.NotSame(loop.Time, time);
        Assert.False(TimePadController.isRecording || TimePadController.isPlayingRecorded);
        Assert.False(time.isRecording || time.isPlaying);
        Assert.Equal(1f, Time.TimeScale);
        Assert.IsType<RecorderPlayer>(Assert.Single(time.records));
        // Searches inactive objects too, since a hidden ghost would otherwise be missed.
        Assert.Empty(GameObject.FindObjectsOfType<RecorderGhost>(includeInactive: true));
    }
}
