using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Desktop;

/// <summary>Stands in for the play scene and the editor: a lit level corner, a title bar and a way back to the menu.</summary>
internal static class PlaceholderLevelScene
{
    public static void Build(string title, string note)
    {
        SceneKit.Floor(9, "#46566E", "#3D4C63");
        SceneKit.Robot("Robot", new Vector3(0, 0, 0), yaw: 180f);
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#101826");
        cameraObject.Transform.Position = new Vector3(0, 7f, -7f);
        // Aimed after the position is set, since the direction is worked out from it: 6.4 down
        // over 7 forward, about 42 degrees below level.
        cameraObject.Transform.LookAt(new Vector3(0, 0.6f, 0));
        SceneKit.Sun(new Vector3(55f, 30f, 0f));

        MenuSounds.Attach();
        var canvas = MenuStyle.NewCanvas($"{title} Canvas");
        var bar = canvas.Root.Add(new Image("Top Bar") { Color = MenuStyle.Panel });
        bar.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(1920, 130));
        MenuStyle.Text(bar, title, 56f, MenuStyle.Ink, FontStyle.Bold).At(60, 20, 900, 90);
        MenuStyle.Text(bar, note, 28f, MenuStyle.Muted).At(620, 20, 900, 90);
        // Ends at 1880, 40 short of the bar's 1920 width, with 22 above and below it in the 130
        // height.
        MenuStyle.Button(bar, "Back to menu", primary: true, () => SceneManager.LoadScene(GameScenes.MainMenu)).At(1500, 22, 380, 86);
    }
}
