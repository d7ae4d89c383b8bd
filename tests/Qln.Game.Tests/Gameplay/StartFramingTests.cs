/*
 * Checks the camera's opening view by projecting part positions to the screen and testing them
 * against the free area and the buttons. Shipped levels come from the campaign list next to the
 * test binaries, and a handmade 21-cell level covers a large board. Both go through AssertFramed,
 * which starts the level without the spawn show. A further test checks that the view holds until
 * the robot moves and then drops to follow it.
 */
using System.Numerics;
using System.Text.Json;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

/// <summary>The start camera shows the whole level, clear of the play screen's buttons.</summary>
public class StartFramingTests
{
    private static readonly string CampaignFolder = Path.Combine(AppContext.BaseDirectory, "campaign");

    /// <summary>Every shipped campaign level (document, cells per side), read from the campaign's list.</summary>
    public static TheoryData<string, int> ShippedLevels()
    {
        var data = new TheoryData<string, int>();
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(CampaignFolder, "campaign.json")));
        // A level added to the list becomes a test case by itself; its document name is a path
        // relative to the campaign folder.
        foreach (var level in list.RootElement.GetProperty("levels").EnumerateArray())
            data.Add(level.GetProperty("document").GetString()!, level.GetProperty("size").GetInt32());
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void ShippedLevel_StartsWithEveryPartInViewAndClearOfTheButtons(string document, int size) =>
        AssertFramed(File.ReadAllText(Path.Combine(CampaignFolder, document)), size);

    [Fact]
    public void AFullTwentyOneCellLevel_StartsInView()
    {
        var parts = new List<(PART_TYPE, float, float, float)> { Part(PART_TYPE.spawn, -19, -19), Part(PART_TYPE.finish, 21, 21) };
        // Lays six crates on a slanting line between the far corners: x runs -19, -11, -3, 5, 13,
        // 21 while z falls 21, 17, 13, 9, 5, 1. With spawn and finish, the parts reach all four
        // sides of the board.
        for (var x = -19; x <= 21; x += 8) parts.Add(Part(PART_TYPE.crate, x, 21 - (x + 19) / 2));
        AssertFramed(Of([.. parts]), 21);
    }

    [Fact]
    public void TheStartView_StaysUntilTheRobotMoves_ThenFollowsIt()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -5, -5), Part(PART_TYPE.finish, 5, 5)), size: 7);
        var start = world.Scene.CameraRig.Transform.Position;
        world.Run(1f);
        // Exact equality: a standing robot must not make the rig drift at all during the second.
        Assert.Equal(start, world.Scene.CameraRig.Transform.Position);
        world.Input.PressKey(Key.W);
        world.Run(1.5f);
        world.Input.ReleaseKey(Key.W);
        // Two seconds without input let the robot stop and the rig catch up before the two are
        // compared.
        world.Run(2f);
        // Back at the play distance, over the robot.
        var rig = world.Scene.CameraRig.Transform.Position;
        Assert.True(start.Y > 1f, $"the start view was not raised: {start}");
        Assert.Equal(0f, rig.Y, 3);
        Assert.True(new Vector2(rig.X - world.RobotPosition.X, rig.Z - world.RobotPosition.Z).Length() < 0.3f,
            $"the rig {rig} does not follow the robot at {world.RobotPosition}");
    }

    /// <summary>
    /// Fails on the first part, or the robot, whose origin projects outside the free area or under
    /// an active button. Only origins are tested, not the full extent of a model.
    /// </summary>
    private static void AssertFramed(string document, int size)
    {
        using var world = PlayWorld.Start(document, size);
        world.Step();
        var camera = world.Scene.Camera;
        // Inactive buttons are left out, since they cover nothing on the screen.
        var buttons = world.Scene.Screen.HudRoot.SelfAndDescendants().OfType<Button>().Where(b => b.ActiveInHierarchy).ToList();
        var builder = GameObject.FindObjectOfType<LevelBuilder>()!;
        // Terrain is excluded because only placed parts have to be in view. The robot is appended
        // by hand so that it is checked in any case.
        var points = GameObject.FindObjectsOfType<SceneObject>().Where(p => !builder.IsTerrain(p.GameObject)).Select(p => (p.GetType().Name, p.Transform.Position)).Append(("robot", world.RobotPosition));
        foreach (var (name, at) in points)
        {
            var s = camera.WorldToScreenPoint(at);
            var fraction = new Vector2(s.X / Screen.Width, s.Y / Screen.Height);
            Assert.True(PlayFraming.IsFree(fraction), $"{name} at {at} shows at {fraction}, outside the free area");
            var under = buttons.FirstOrDefault(b => b.ScreenRect.Contains(new Vector2(s.X, s.Y)));
            Assert.True(under is null, $"{name} at {at} lies under '{under?.Name}'");
        }
    }
}
