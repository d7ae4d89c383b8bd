/*
 * Checks how an attempt begins, with the camera show and without it. With the show, the rig waits
 * over the finish, glides to the spawn, and only then does the controller start the game and free
 * the robot from the elevator. A restart, an editor start or an admin skips all that, and the game
 * is running after the first frame PlayWorld steps. Hooks are passed to PlayWorld.Start because
 * they must be set before the scene is built.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class SpawnShowTests
{
    private static readonly Vector3 SpawnCell = new(-3, 0, -3);

    /// <summary>
    /// Drops the height, so camera and part positions can be compared on the ground plane as (x,
    /// z).
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Show_StartsOverTheFinish_GlidesToTheSpawn_AndThenStartsTheGame()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.finish, 3, 5)), spawnShow: true);
        var rig = world.Scene.CameraRig.Transform;
        var height = rig.Position.Y;
        Assert.Equal(new Vector2(3, 5), Flat(rig.Position));
        // The robot rides as a child of the spawn's elevator until the game starts, when it must
        // have no parent and a body moved by physics again.
        Assert.Same(world.Part<Spawn>()!.elevator!.Transform, world.Robot.Transform.Parent);
        Assert.False(Joystick.isEnabled || PlayerMovement.isMovementEnabled || PlayerMovement.cameraFollowPlayer || PlayTimer.timeStarted);
        Assert.False(world.Scene.Screen.ControlsRoot.ActiveSelf);
        Assert.False(world.Scene.Screen.Checkpoint.Interactable);

        world.Run(0.9f);
        Assert.Equal(new Vector2(3, 5), Flat(rig.Position)); // the wait before the glide
        world.Run(2.5f);
        Assert.True(Vector2.Distance(Flat(rig.Position), new Vector2(3, 5)) > 3f);
        // The glide is purely horizontal: the rig keeps exactly the height it had at the start.
        Assert.Equal(height, rig.Position.Y);

        var started = 0f;
        // Steps 0.02 s at a time until the game starts, giving up after 8 s. The time counts from
        // here, about 3.4 s into the show, so the accepted range of 1 to 6 is on top of that.
        for (var t = 0f; t < 8f && !world.Controller.HasStarted; t += 0.02f) { world.Step(); started = t; }
        Assert.True(world.Controller.HasStarted, "the show never started the game");
        Assert.InRange(started, 1f, 6f);
        Assert.Null(world.Robot.Transform.Parent);
        Assert.False(world.Body.IsKinematic);
        Assert.True(Vector3.Distance(SpawnCell, world.RobotPosition) < 0.05f, $"at {world.RobotPosition}");
        Assert.True(world.Part<Spawn>()!.FloorEdge!.Enabled);
        Assert.True(Joystick.isEnabled && PlayerMovement.isMovementEnabled && PlayTimer.timeStarted);
        Assert.True(world.Scene.Screen.Checkpoint.Interactable);
        // The controls are checked 0.6 s after the start, not in the same frame.
        world.Run(0.6f);
        Assert.True(world.Scene.Screen.ControlsRoot.ActiveSelf);
    }

    [Fact]
    public void LevelWithoutAFinish_StartsTheShowOverTheSpawn()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)), spawnShow: true);
        Assert.Equal(new Vector2(-3, -3), Flat(world.Scene.CameraRig.Transform.Position));
        world.Run(8f);
        Assert.True(world.Controller.HasStarted);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("editor")]
    [InlineData("admin")]
    public void SkippedShow_PutsTheRobotOnTheSpawn_AndShowsTheControlsAtOnce(string why)
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.finish, 3, 5)), spawnShow: why != "restart",
            hooks: () => { if (why == "admin") PlayHooks.isAdmin = () => true; }, fromEditor: why == "editor");
        Assert.True(world.Controller.HasStarted);
        Assert.False(PlayingSceneController.isRestart);
        Assert.True(world.Scene.Screen.ControlsRoot.ActiveSelf);
        Assert.Equal(SpawnCell, world.RobotPosition);
        // A dot product above 0.999 means the robot faces -z to within about 2.6 degrees.
        Assert.True(Vector3.Dot(world.Robot.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        // The camera once jumped over the robot; now it starts on the whole level, the robot and the finish in view.
        foreach (var at in new[] { world.RobotPosition, new Vector3(3, 0, 5) })
        {
            var s = world.Scene.Camera.WorldToScreenPoint(at);
            // Pixels are divided by the screen size because the framing test works on fractions of
            // the screen, not on pixels.
            Assert.True(PlayFraming.IsFree(new Vector2(s.X / Screen.Width, s.Y / Screen.Height)), $"{at} is out of the start view");
        }
        Assert.Null(world.Robot.Transform.Parent);
        // Edit and Exit swap places: an editor start shows only Edit, the other two show only
        // Exit.
        Assert.Equal(world.Scene.Screen.Edit.ActiveSelf, why == "editor");
        Assert.Equal(world.Scene.Screen.Exit.ActiveSelf, why != "editor");
    }

    [Fact]
    public void CampaignLevelName_ComesFromTheCampaignForPlayers()
    {
        // 42 is the level id PlayWorld assigns; another id would get null from this hook.
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)), level: l => l.isCampaign = true,
            hooks: () => PlayHooks.campaignLevelName = id => id == 42 ? "1-7" : null);
        Assert.Equal("1-7", world.Scene.Screen.LevelName.Text);
        PlayHooks.isAdmin = () => true;
        // Asks for the name directly, since the screen's text was already filled before the admin
        // hook was set. An admin gets the level's own name.
        Assert.Equal("Test Level", PlayingSceneController.LevelName());
    }
}
