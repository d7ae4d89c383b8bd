using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Headless;

namespace Qln.Headless.Tests;

/// <summary>
/// At the start of play (the camera following the robot, the controls shown) no campaign level hides its spawn,
/// finish or battery under one of the play screen's buttons.
/// </summary>
public class CampaignCameraTests
{
    /// <summary>Steps for the follow camera to settle on the robot.</summary>
    private const int SettleSteps = 60;

    public static TheoryData<int> Levels() => CampaignContent.LevelIds();

    [Theory]
    [MemberData(nameof(Levels))]
    public void StartCamera_ShowsSpawnFinishAndBattery_ClearOfTheButtons(int id)
    {
        var entry = CampaignContent.Entry(id);
        var hidden = new List<string>();
        CampaignContent.Play(entry, "", entry.Settings(SettleSteps) with { Inspect = runtime => hidden.AddRange(Hidden(runtime)) });

        Assert.Empty(hidden);
    }

    /// <summary>Each marker whose middle, seen by the main camera, lies inside a shown button.</summary>
    private static IEnumerable<string> Hidden(Runtime runtime)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("the play scene has no main camera");
        var buttons = UISystem.For(runtime).Canvases
            .Where(c => c.GameObject.Name != ShellScreen.RootName)
            .SelectMany(c => c.Root.SelfAndDescendants(includeInactive: false))
            .OfType<Button>()
            .Where(b => b.ActiveInHierarchy)
            .ToList();
        var markers = new List<(string Name, Vector3 At)>();
        markers.AddRange(GameObject.FindObjectsOfType<Spawn>().Select(s => ("spawn", s.Transform.Position)));
        markers.AddRange(GameObject.FindObjectsOfType<Finish>().Select(f => ("finish", f.Transform.Position)));
        markers.AddRange(GameObject.FindObjectsOfType<CollectableBattery>().Select(b => ("battery", b.Transform.Position)));
        foreach (var (name, at) in markers)
        {
            var point = camera.WorldToScreenPoint(at + new Vector3(0, 0.4f, 0));
            if (point.Z <= 0) continue;
            var screen = new Vector2(point.X, point.Y);
            foreach (var button in buttons.Where(b => b.ScreenRect.Contains(screen)))
                yield return $"the {name} at ({at.X}, {at.Z}) lies under '{button.Name}' at ({screen.X:0}, {screen.Y:0})";
        }
    }
}
