/*
 * Checks what happens when the robot reaches the finish: the clock stops, the win screen opens
 * after a delay, and records, ratings and scene changes follow. Most tests start a play world on
 * Corridor and get to the win by walking, by placing the body on the finish or by calling the win
 * code directly. PlayHooks delegates and registered scenes stand in for the server and the other
 * scenes, and note what was asked and in which order. Hooks that the scene consults while starting
 * go in through Start, the others are set afterwards but before the win.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class FinishTests
{
    // A walled corridor from the spawn at (-3, -3) to the finish at (-3, 3), along +z.
    private static string Corridor()
    {
        var parts = new List<(PART_TYPE, float, float, float)> { Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.finish, -3, 3) };
        // Cells are two units wide, so the column at x = -3 has its sides at -4 and -2. The loop
        // runs over z = -3, -1, 1, 3 and walls both sides of those four cells.
        for (var z = -3; z <= 3; z += 2)
        {
            parts.Add(Part(PART_TYPE.wall, -4, z, 90));
            parts.Add(Part(PART_TYPE.wall, -2, z, 90));
        }
        return Of([.. parts]);
    }

    /// <summary>
    /// A screen drag of 200 px, about (-84.5, 181.3), turned by 25° to cancel the camera's heading
    /// so that the robot walks straight along +z.
    /// </summary>
    private static readonly Vector2 TowardPlusZ = new(-MathF.Sin(25f * MathF.PI / 180f) * 200f, MathF.Cos(25f * MathF.PI / 180f) * 200f);

    [Fact]
    public void WalkingTheCorridor_ReachesTheFinish_AndOpensTheWinPanelASecondLater()
    {
        using var world = PlayWorld.Start(Corridor(), level: l => l.level_id = 0x2A);
        world.HoldDrag(TowardPlusZ);
        // Six units at 2.5 units per second take 2.4 s, so 2.6 s reaches the finish but ends
        // before the win panel's one second delay is over.
        world.Run(2.6f);
        Assert.True(world.Part<Finish>()!.hasWin);
        Assert.True(world.Win.HasFinished);
        Assert.False(PlayTimer.timeStarted);
        Assert.False(Joystick.isEnabled);
        Assert.False(world.Scene.Screen.HudRoot.ActiveSelf);
        Assert.False(world.Scene.WinPanel.ActiveSelf);
        var time = PlayTimer.timer;

        world.Run(1.1f);
        // The clock must not have moved on during the delay, or the panel would show a longer time
        // than the run took.
        Assert.Equal(time, PlayTimer.timer);
        Assert.True(world.Scene.WinPanel.ActiveSelf);
        var ms = (int)MathF.Floor(time * 1000f);
        Assert.Equal(Tools.FormatMillisecondsToRecordTime(ms), world.Win.winTime!.Text);
        // The level id is shown as six hexadecimal digits, and 42 is 2A.
        Assert.Equal("#00002A", world.Win.levelId!.Text);
        Assert.Equal("Test Level", world.Win.levelName!.Text);
        // No record yet: this time is the new world record, held by this player.
        Assert.True(world.Win.worldRecord!.ActiveSelf);
        Assert.Equal(Tools.FormatMillisecondsToRecordTime(ms), world.Win.workRecord!.Text);
        Assert.Equal("No Name", world.Win.recordPlayer!.Text);
        Assert.Equal(ms, LevelManager.currentLevel!.record);
    }

    [Fact]
    public void FinishReachedTwiceOrByADeadRobot_ChangesNothing()
    {
        using var world = PlayWorld.Start(Corridor());
        var finish = world.Part<Finish>()!;
        // The trigger is called by hand with the robot's own collider, so the dead and the
        // repeated contact do not depend on physics.
        var body = world.Robot.Transform.GetChild(0).GameObject.GetComponent<Collider>()!;
        world.Player.isAlive = false;
        finish.OnTriggerEnter(body);
        Assert.False(finish.hasWin || world.Win.HasFinished);
        world.Player.isAlive = true;
        var finished = 0;
        // Counted through the hook, since hasWin looks the same after one win or two.
        PlayHooks.reportLevelFinished = () => finished++;
        finish.OnTriggerEnter(body);
        finish.OnTriggerEnter(body);
        world.Run(1.2f);
        Assert.Equal(1, finished);
    }

    // A designer's map: the finish at (-3, 5) alone in a column walled off along x = -2, the spawn at (-1, 1) with a
    // crate ahead of it. Carrying the crate up the next column and turning west must not win.
    private static readonly string WalledOffFinish = Of(
        Part(PART_TYPE.finish, -3, 5),
        Part(PART_TYPE.wall, -2, 5, 90), Part(PART_TYPE.wall, -2, 3, 90), Part(PART_TYPE.wall, -2, 1, 90),
        Part(PART_TYPE.wall, -2, -1, 90), Part(PART_TYPE.wall, -2, -3, 90),
        Part(PART_TYPE.crate, -1, 3), Part(PART_TYPE.spawn, -1, 1));

    [Fact]
    public void ACarriedCrate_SwungTowardAFinishBehindAWall_DoesNotWin()
    {
        using var world = Parts.Crates.CrateWorld.Start(WalledOffFinish, size: 5);
        var play = world.World;
        // The designer's script: 0 move 0 1 / 17 stop / 20 interact / 25 move 0 1 / 75 move -1 0 / 85 stop.
        play.HoldDrag(Timeloop.LoopWorld.TowardPlusZ);
        play.Step(17);
        play.Lift();
        play.Step(3);
        // Without a crate in reach nothing would be carried, and the test would pass for the wrong
        // reason.
        Assert.True(world.ButtonUsable, $"no crate in reach of {play.RobotPosition}");
        world.Interact();
        Assert.True(world.Crate.isPickedUp);
        play.Step(3);
        play.HoldDrag(Timeloop.LoopWorld.TowardPlusZ);
        play.Step(48);
        play.HoldDrag(Timeloop.LoopWorld.TowardMinusX);
        play.Step(8);
        play.Lift();
        // Keeps stepping long after the swing, so that a late trigger contact or a crate still
        // settling would show up as a win.
        play.Step(200);
        Assert.False(play.Part<Finish>()!.hasWin, $"won with the robot at {play.RobotPosition} and the crate at {world.Crate.Transform.Position}");
        Assert.False(play.Win.HasFinished);
    }

    [Fact]
    public void ACarriedCrate_InTheFinishAhead_WinsOnlyOnceTheRobotWalksIn()
    {
        using var world = Parts.Crates.CrateWorld.Start(Of(
            Part(PART_TYPE.spawn, -1, -3), Part(PART_TYPE.crate, -1, -1), Part(PART_TYPE.finish, -1, 3)), size: 5);
        var finish = world.World.Part<Finish>()!;
        world.StandBefore(world.Crate, 0.7f);
        world.Interact();
        // The crate hangs over the finish, the robot's body short of it.
        world.Stand(-1, 1.4f);
        world.World.Step(20);
        // The finish cell spans z from 2 to 4. The robot at 1.4 with a body radius of 0.35 reaches
        // 1.75, while the crate at 2.3 to 2.8 is inside.
        Assert.False(finish.hasWin, $"the crate alone reached the finish, at {world.Crate.Transform.Position}");
        Assert.InRange(world.Crate.Transform.Position.Z, 2.3f, 2.8f);

        world.World.HoldDrag(Timeloop.LoopWorld.TowardPlusZ);
        // Up to 2.5 units of walking take the body well into the finish cell, so the same finish
        // now has to count.
        world.World.Run(1f);
        Assert.True(finish.hasWin);
        Assert.True(world.World.Win.HasFinished);
    }

    [Theory]
    [InlineData("verified", WinScreen.RecordVerifiedToast)]
    [InlineData("refused: the run does not win in 140 steps", WinScreen.RecordRefusedToast)]
    public void CommunityWin_SendsTheRunWithTheTime_AndTellsTheVerdict(string verdict, string toast)
    {
        using var world = PlayWorld.Start(Corridor(), level: l => l.level_id = 42);
        brambleworks.qln.Record? posted = null;
        PlayHooks.postRecord = r => posted = r;
        // Two pending answers come before the verdict, so the win screen has to ask three times.
        var answers = new Queue<string>(["pending", "pending", verdict]);
        var asked = 0;
        PlayHooks.recordStatus = (id, done) => { asked++; Assert.Equal(42, id); done(answers.Dequeue()); };
        // Placed straight on the finish, so the recorded run is very short; what matters is that
        // it parses and matches the posted time.
        world.Body.Position = new Vector3(-3, 0, 3);
        world.Run(2f);

        var run = RunScript.Parse(Assert.IsType<RecordWithRun>(posted).run, out var error);
        Assert.True(run is not null, error);
        // The run carries its own level id and time, and both must agree with the record it is
        // sent with.
        Assert.Equal((42, posted!.record), (run.LevelId, run.TimeMs));
        Assert.NotNull(run.FinishStep);
        world.Run(3 * WinScreen.VerdictAskSeconds + 0.5f);
        Assert.Equal(3, asked);
        Assert.Contains(toast, world.Messages);
        world.Run(2 * WinScreen.VerdictAskSeconds);
        // A verdict ends the asking. One more question would raise the count before it met the
        // empty queue.
        Assert.Equal(3, asked);
    }

    public static TheoryData<int, float, bool, string> Records => new()
    {
        // world record (ms), attempt time (s) → new record?, world record shown afterwards
        { 0, 12.5f, true, "00:12:50" },
        { 12500, 12.5f, false, "00:12:50" },  // the same time is not a new record
        { 12510, 12.5f, true, "00:12:50" },
        { 9000, 12.5f, false, "00:09:00" },
    };

    /// <summary>
    /// A record of 0 means that there is none yet, so any time beats it. Otherwise the time must be
    /// strictly lower: 12500 beats 12510 but not 12500. Times are shown as minutes, seconds and
    /// hundredths, so 12500 ms reads 00:12:50.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void CommunityWin_ComparesWithTheWorldRecord(int record, float seconds, bool newRecord, string shown)
    {
        using var world = PlayWorld.Start(Corridor(), level: l =>
        {
            l.record = record;
            l.recordPlayer = record > 0 ? "Ada" : "";
            l.ownRecord = 15000;
        });
        PlayHooks.nickname = () => "Robo";
        brambleworks.qln.Record? posted = null;
        PlayHooks.postRecord = r => posted = r;
        // The time is set and the win effect called directly, without a run. 12.5 is exact as a
        // float, so the milliseconds come out as 12500 without rounding.
        PlayTimer.timer = seconds;
        world.Win.CommunityLevelWinEffect();
        Assert.Equal(newRecord, world.Win.worldRecord!.ActiveSelf);
        Assert.Equal(shown, world.Win.workRecord!.Text);
        Assert.Equal(newRecord ? "Robo" : "Ada", world.Win.recordPlayer!.Text);
        Assert.Equal(newRecord ? "00:12:50" : "00:15:00", world.Win.personalRecord!.Text);
        // The time is posted in every row, whether or not it is a new record.
        Assert.Equal(12500, posted!.record);
        Assert.Equal(42, posted.levelId);
    }

    [Fact]
    public void PlayTestFromTheEditor_OnlyStopsTheClock_AndSaysSo()
    {
        using var world = PlayWorld.Start(Corridor());
        // This flag sends the finish down the editor's path, where the level's record and author
        // time are set but the win screen stays closed.
        LevelManager.IsFromLevelEditor = true;
        var completed = 0;
        PlayHooks.levelCompletedAfterEdit = () => completed++;
        PlayTimer.timer = 7.23f; // the step that reaches the finish counts too: 7.25 s
        world.Body.Position = new Vector3(-3, 0, 3);
        world.Run(2f);
        Assert.Equal(1, completed);
        Assert.False(PlayTimer.timeStarted);
        Assert.Equal(7250, LevelManager.currentLevel!.record);
        // The play-test that makes the level publishable gives it its author's time.
        Assert.Equal(7250, LevelManager.currentLevel.authorTime);
        Assert.Equal("00:07:25", world.Scene.Screen.Timer.Text);
        Assert.Contains(WinScreen.EditorFinishedToast, world.Messages);
        Assert.False(world.Scene.WinPanel.ActiveSelf);
        Assert.False(world.Win.HasFinished);
    }

    [Fact]
    public void StarsThenMenu_SendTheRatingBeforeTheMenuLoads()
    {
        // The answer has to be ready when the scene starts, because the rating section is already
        // expected to be visible right after it.
        using var world = PlayWorld.Start(Corridor(), hooks: () => PlayHooks.hasRatedLevel = (_, _, answer) => answer(false));
        Assert.True(world.Win.ratingSection!.ActiveSelf);
        var events = new List<string>();
        SceneManager.Register(0, "Menu", () => events.Add("menu"));
        // Notes the rating and answers at once through done, so the order of events shows whether
        // the menu waited for its turn.
        PlayHooks.rateLevel = (rating, done) =>
        {
            events.Add("rate " + rating);
            done();
        };
        world.Win.LevelFinished();
        // The panel opens a second after the win, and its stars and buttons can be tapped only
        // then.
        world.Run(1.1f);
        var panel = world.Scene.WinPanel;
        world.Tap(panel.FindInSubtree(WinPanel.StarName(3))!);
        // Tapping the third star selects 3 and lights the first three stars; the other two stay
        // off.
        Assert.Equal(3, world.Win.currentSelectedRating);
        Assert.Equal([WinScreen.StarOn, WinScreen.StarOn, WinScreen.StarOn, WinScreen.StarOff, WinScreen.StarOff],
            world.Win.rateStarImages.Select(i => i.Color));
        // Chosen or not, every star keeps its star picture.
        Assert.All(world.Win.rateStarImages, i => Assert.True(i.Sprite is { IsIcon: true }));
        // No star reaches into the level id's row.
        foreach (var name in new[] { WinPanel.LevelIdLabel, WinPanel.LevelIdLabel + " Caption" })
        {
            var row = panel.FindInSubtree(name)!.ScreenRect;
            for (var r = 1; r <= WinPanel.StarCount; r++)
                Assert.True(panel.FindInSubtree(WinPanel.StarName(r))!.ScreenRect.Intersect(row).IsEmpty, $"star {r} overlaps {name}");
        }
        world.Tap(panel.FindInSubtree(WinPanel.MenuButton)!);
        Assert.Equal(["rate 3", "menu"], events);
    }

    [Fact]
    public void WinRestart_CountsAPlay_AndReloadsWithTheSpawnShow()
    {
        using var world = PlayWorld.Start(Corridor());
        Assert.False(world.Win.ratingSection!.ActiveSelf); // offline nobody answers whether the level was rated
        var events = new List<string>();
        // The registered scene records the restart flag as it stands at loading, so the expected
        // text "play False" checks the flag as well as the load.
        SceneManager.Register(1, "Play", () => events.Add("play " + PlayingSceneController.isRestart));
        PlayHooks.reportLevelPlayed = done =>
        {
            events.Add("played");
            done();
        };
        world.Win.LevelFinished();
        world.Run(1.1f);
        world.Tap(world.Scene.WinPanel.FindInSubtree(WinPanel.RestartButton)!);
        // The play is reported before the scene reloads.
        Assert.Equal(["played", "play False"], events);
    }
}
