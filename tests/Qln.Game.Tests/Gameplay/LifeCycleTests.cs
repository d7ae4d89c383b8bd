/*
 * Follows the robot from a death or a checkpoint request back into play, and covers the free
 * camera and the language switch as well. The tests start one small level with a hole and cause a
 * death by walking, by placing the robot or by calling DeathEffect. They then run the world long
 * enough for the return and check events, messages and restored state. Messages collect in the
 * order they are shown, so several tests compare the whole list.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class LifeCycleTests
{
    // Spawn at (-3, -3) on a 5 × 5 level, a hole two cells forward of it.
    private static readonly string HoleAhead = Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorDeathZone, -3, 1));

    /// <summary>The joystick drag that walks the robot along world +z at full speed.</summary>
    private static readonly Vector2 TowardPlusZ = new(-MathF.Sin(25f * MathF.PI / 180f) * 200f, MathF.Cos(25f * MathF.PI / 180f) * 200f);

    [Fact]
    public void WalkingIntoAHole_KillsTheRobot_AndReturnsItToTheSpawnWithBothMessages()
    {
        using var world = PlayWorld.Start(HoleAhead);
        var dies = 0;
        EventManager.PlayerDies += () => dies++;
        world.HoldDrag(TowardPlusZ);
        // The hole's near edge is 3 units from the spawn, about 1.2 s at 2.5 units a second. The
        // run leaves time for the fall but ends before the robot is brought back.
        world.Run(2.5f);
        Assert.False(world.Player.isAlive);
        Assert.True(world.Movement.isFalling);
        // The finger must be up before the return, or the robot would walk away from the spawn
        // again and miss the position check.
        world.Lift();
        world.Run(1.6f);

        Assert.Equal([PlayerController.DiedMessage, PlayerController.RestoredMessage], world.Messages);
        Assert.Equal(1, dies);
        Assert.True(world.Player.isAlive);
        Assert.True(Vector3.Distance(new Vector3(-3, 0, -3), world.RobotPosition) < 0.06f, $"at {world.RobotPosition}");
        // The return must also undo the fall itself: gravity off, only rotation frozen, the robot
        // upright and steering enabled again.
        Assert.False(world.Body.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, world.Body.Constraints);
        Assert.Equal(Quaternion.Identity, world.Robot.Transform.LocalRotation);
        Assert.True(PlayerMovement.isMovementEnabled && Joystick.isEnabled);
    }

    [Fact]
    public void TwoDeathCausesInOneStep_GiveOneFallAndOneDeath()
    {
        using var world = PlayWorld.Start(HoleAhead);
        var falls = 0;
        var dies = 0;
        world.Movement.FallStarted += _ => falls++;
        EventManager.PlayerDies += () => dies++;
        // In one step the robot is over the hole (its probe) and a block lands inside its death sensor.
        var block = new GameObject("Falling Block");
        // Inactive while it is set up, so the block first takes part in physics at its final
        // place, in the same step as the moved robot.
        block.SetActive(false);
        block.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        block.Transform.Position = new Vector3(-3, 0.75f, 1);
        world.Body.Position = new Vector3(-3, 0, 1);
        block.SetActive(true);
        // Logging is on for this one step only. The captured line proves that the sensor fired
        // too; without it the counts of one could come from a single cause.
        Log.Enabled = true;
        using (var log = LogLines.Capture())
        {
            world.Step();
            Assert.Contains("kuolema", log.Messages); // the sensor's death, in the same step as the probe's
        }
        Log.Enabled = false;
        Assert.False(world.Player.isAlive);
        // Runs through the whole death and return, so that a late second fall or death would still
        // be counted.
        world.Run(2f);

        Assert.Equal(1, falls);
        Assert.Equal(1, dies);
        Assert.Single(world.Messages, PlayerController.DiedMessage);
    }

    [Fact]
    public void DeathWhileRecording_StopsTheRecording_AndShowsOnlyTheRestoreMessage()
    {
        using var world = PlayWorld.Start(HoleAhead);
        var dies = 0;
        EventManager.PlayerDies += () => dies++;
        TimePadController.isRecording = true;
        world.Player.DeathEffect(Vector3.Zero);
        world.Run(1.6f);
        Assert.False(TimePadController.isRecording);
        // A death during a recording raises no PlayerDies and shows no death message, whereas an
        // ordinary one does both.
        Assert.Equal(0, dies);
        Assert.Equal([PlayerController.RestoredMessage], world.Messages);
    }

    [Fact]
    public void SetCheckPoint_MovesWhereTheRobotReturns()
    {
        using var world = PlayWorld.Start(HoleAhead);
        var checkpoints = 0;
        EventManager.OnCheckpoint += () => checkpoints++;
        // Setting a checkpoint raises the event once and shows its own message. The death that
        // follows adds more messages, so the check further down looks for this one among them.
        world.Player.SetCheckPoint(new Vector3(3, 0, 3));
        world.Player.DeathEffect(new Vector3(0, 0, 1));
        world.Run(1.6f);
        Assert.Equal(1, checkpoints);
        Assert.Contains(PlayerController.CheckpointMessage, world.Messages);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 3), world.RobotPosition) < 0.06f, $"at {world.RobotPosition}");
        // No spin from the death may be left in the body once it stands at the checkpoint.
        Assert.Equal(Vector3.Zero, world.Body.AngularVelocity);
    }

    [Fact]
    public void CheckpointButton_ReturnsTheRobot_AndRestoresNormalTime()
    {
        using var world = PlayWorld.Start(HoleAhead);
        // Half a second of walking takes the robot more than a unit from the spawn; without it the
        // position check would pass even if the button did nothing.
        world.HoldDrag(new Vector2(200, 0));
        world.Run(0.5f);
        world.Lift();
        world.Step();
        Time.TimeScale = 4;
        world.Tap(world.Scene.Screen.Checkpoint);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Vector3.Distance(new Vector3(-3, 0, -3), world.RobotPosition) < 0.06f, $"at {world.RobotPosition}");
        // Nobody died, so the restore message stands alone.
        Assert.Equal([PlayerController.RestoredMessage], world.Messages);
    }

    [Fact]
    public void FreeCameraButton_TwiceReturnsToTheFollowCamera()
    {
        using var world = PlayWorld.Start(HoleAhead);
        var overlay = world.Scene.Screen.FreeCameraOverlay;
        // One tap switches several things together: the free camera on, joystick and camera follow
        // off, the overlay shown. The second tap must reverse them all, or the player would be
        // left without steering.
        world.Tap(world.Scene.Screen.FreeCamera);
        Assert.True(PlayCameraMovement.isEnabled);
        Assert.False(Joystick.isEnabled || PlayerMovement.cameraFollowPlayer);
        Assert.True(overlay.ActiveSelf);
        Assert.True(world.Player.anim!.GetBool("Free Cam On"));
        world.Tap(world.Scene.Screen.FreeCamera);
        Assert.False(PlayCameraMovement.isEnabled);
        Assert.True(Joystick.isEnabled && PlayerMovement.cameraFollowPlayer);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void CheckpointRestore_ForcesTheFreeCameraOff()
    {
        using var world = PlayWorld.Start(HoleAhead);
        // Turned on first, so that the return to the checkpoint has a free camera to end.
        world.Player.ToggleCamreaMovement();
        world.Player.ToLastCheckpointButtonPressed();
        Assert.False(world.Player.isInCameraMovement || PlayCameraMovement.isEnabled);
        Assert.True(Joystick.isEnabled);
    }

    /// <summary>
    /// Only Finnish leads to English; the other two lead to Finnish. Starting from Swedish,
    /// toggling twice therefore ends in English, not back in Swedish.
    /// </summary>
    [Theory]
    [InlineData("English", "Finnish")]
    [InlineData("Swedish", "Finnish")]
    [InlineData("Finnish", "English")]
    public void LanguageToggle_SwitchesAndOpensTheMenu(string from, string to)
    {
        // The switch stores the language: in a folder of its own.
        using var folder = new Storage.StoreFolder();
        using var world = PlayWorld.Start(HoleAhead);
        var menus = 0;
        // Registers a counter as scene 0, so opening the menu shows up as a number.
        SceneManager.Register(0, "Menu", () => menus++);
        Translator.language = from;
        world.Player.changeLanguage();
        // Leaving ends the attempt, so the switch asks first.
        Assert.Equal(PlayerController.LeaveLevelQuestion, world.Messages[^1]);
        Assert.Equal(0, menus);
        world.Tap(PopupController.instance!.ConfirmButton!);
        world.Step();
        Assert.Equal(to, Translator.language);
        Assert.Equal(1, menus);
    }

    [Fact]
    public void LanguageToggle_AnsweredNo_KeepsTheAttempt()
    {
        using var world = PlayWorld.Start(HoleAhead);
        var menus = 0;
        SceneManager.Register(0, "Menu", () => menus++);
        world.Run(0.5f);
        // Time and position are taken just before the question. The timer must equal this value
        // exactly after half a second of pause, and pass it once the answer is no.
        var time = PlayTimer.timer;
        var at = world.RobotPosition;
        world.Player.changeLanguage();
        // The question pauses the game; no goes on where the player was.
        world.Run(0.5f);
        Assert.Equal(time, PlayTimer.timer);
        world.Tap(PopupController.instance!.CancelButton!);
        world.Run(0.2f);
        // This test sets no language, so Finnish is the one the world started with.
        Assert.Equal((0, Translator.Finnish), (menus, Translator.language));
        Assert.Equal(at, world.RobotPosition);
        Assert.True(PlayTimer.timer > time);
        Assert.Equal(1f, Time.TimeScale);
    }
}
