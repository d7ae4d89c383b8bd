using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.MainMenu;
using Qln.Engine;
using Qln.Engine.UI;
using static Qln.Game.Tests.Journeys.ExitAndRestartJourneyTests;

namespace Qln.Game.Tests.Journeys;

/// <summary>
/// The menu's Play opens the first level; the player walks it by the joystick to the finish, and the win screen's
/// "Play again" starts the same level afresh, playable and not finished.
/// </summary>
[Collection(MenuSceneCollection.Name)]
public class WinRestartJourneyTests
{
    // The first level's winning route (physics step, move or interact): crate onto the plate, through the door.
    private static readonly (int Step, Vector2? Move, bool Interact)[] Route =
    [
        (0, new(1, 0), false), (17, null, false), (20, null, true), (25, new(1, 0), false), (62, null, false),
        (66, null, true), (70, new(-1, 0), false), (80, new(0, 1), false), (150, new(1, 0), false), (300, null, false),
    ];

    [Fact]
    public void FirstLevel_WalkedToTheFinish_ThenPlayAgain_StartsItAfresh()
    {
        using var menu = new MenuScene();
        Tap(menu, "Play");
        WaitForScene(menu, GameScenes.Play);
        WaitUntilPlayable(menu);

        WalkFirstLevel(menu);
        var win = WinScreen.instance!;
        Assert.True(win.HasFinished, Trace);
        for (var i = 0; i < 300 && !Shown(menu, WinPanel.RestartButton); i++) menu.Frames(1);

        Tap(menu, WinPanel.RestartButton);
        WaitForScene(menu, GameScenes.Play);
        WaitUntilPlayable(menu);
        Assert.False(WinScreen.instance!.HasFinished);
        Assert.False(Shown(menu, WinPanel.RestartButton));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Walks the first level's route by the joystick and the interact button until the finish.</summary>
    internal static void WalkFirstLevel(MenuScene menu)
    {
        Trace = "";
        var player = new TouchPlayer(menu.Runtime);
        var next = 0;
        for (var s = 0; s < 900 && !(WinScreen.instance?.HasFinished ?? false); s++)
        {
            while (next < Route.Length && Route[next].Step == s)
            {
                var (_, move, interact) = Route[next++];
                if (interact) player.Tap(PlayScreen.InteractButton);
                else player.Move(move);
            }
            player.Step(s);
            if (s % 20 == 0) Trace += $"{s}:{PlayerController.instance?.Transform.Position} j={Joystick.isEnabled}\n";
        }
        player.Move(null);
    }

    // Where the robot was along the route, for the failure message.
    private static string Trace = "";

    private static bool Shown(MenuScene menu, string name) => menu.Elements.OfType<Button>().Any(b => b.Name == name && b.ActiveInHierarchy);
}
