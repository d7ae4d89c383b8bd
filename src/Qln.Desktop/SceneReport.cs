using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Desktop;

/// <summary>
/// Writes "scene N Name" to standard output whenever a scene is loaded, so scripts (and the click test) can
/// follow the game; with <c>--list-buttons</c> also the centre of each shown button, input field and slider in screen
/// pixels, listed again whenever the set of shown controls changes (a popup opens, a panel slides in), and
/// "robot X Z" whenever the play scene's robot has moved a tenth of a unit since the last such line.
/// </summary>
public sealed class SceneReport : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly bool listButtons;
    private bool listPending;
    private string lastListing = "";
    private System.Numerics.Vector3? lastRobot;

    private SceneReport(Runtime runtime, bool listButtons)
    {
        this.runtime = runtime;
        this.listButtons = listButtons;
    }

    public static void Attach(Runtime runtime, bool listButtons)
    {
        var report = runtime.GetOrAddSystem(r => new SceneReport(r, listButtons));
        runtime.Scenes.SceneLoaded += index =>
        {
            Console.WriteLine($"scene {index} {runtime.Scenes.ActiveSceneName}");
            report.listPending = report.listButtons;
        };
    }

    void IRuntimeSystem.LateFrame(float dt)
    {
        if (!listButtons) return;
        ReportRobot();
        var lines = new List<string>();
        foreach (var canvas in UISystem.For(runtime).Canvases)
            foreach (var element in canvas.Root.SelfAndDescendants())
            {
                if (!element.ActiveInHierarchy) continue;
                switch (element)
                {
                    case Button { Interactable: true } button:
                        lines.Add(Line("button", button.Label?.Text ?? button.Name, button));
                        break;
                    case InputField field:
                        lines.Add(Line("field", field.Name, field));
                        break;
                    case Slider { Interactable: true } slider:
                        lines.Add(Line("slider", slider.Name, slider));
                        break;
                }
            }
        var listing = string.Join('\n', lines);
        if (!listPending && listing == lastListing) return;
        listPending = false;
        lastListing = listing;
        if (listing.Length > 0) Console.WriteLine(listing);
    }

    private void ReportRobot()
    {
        if (brambleworks.qln.PlayerController.instance is not { } robot || robot.GameObject.IsDestroyed) return;
        var at = robot.Transform.Position;
        if (lastRobot is { } last && System.Numerics.Vector3.Distance(last, at) < 0.1f) return;
        lastRobot = at;
        Console.WriteLine(FormattableString.Invariant($"robot {at.X:0.00} {at.Z:0.00}"));
    }

    private static string Line(string kind, string name, UIElement element)
    {
        var center = element.ScreenRect.Center;
        return $"{kind} '{name}' {center.X:0} {center.Y:0}";
    }
}
