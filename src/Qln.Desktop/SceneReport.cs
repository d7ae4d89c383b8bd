using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Desktop;

/// <summary>
/// Writes "scene N Name" to standard output whenever a scene is loaded, so scripts (and the click test) can
/// follow the game; with <c>--list-buttons</c> also the centre of each button and input field in screen pixels.
/// </summary>
public sealed class SceneReport : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly bool listButtons;
    private bool listPending;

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

    private static void Print(string kind, string name, UIElement element)
    {
        var center = element.ScreenRect.Center;
        Console.WriteLine($"{kind} '{name}' {center.X:0} {center.Y:0}");
    }

    void IRuntimeSystem.LateFrame(float dt)
    {
        if (!listPending) return;
        listPending = false;
        foreach (var canvas in UISystem.For(runtime).Canvases)
            foreach (var element in canvas.Root.SelfAndDescendants())
                switch (element)
                {
                    case Button button:
                        Print("button", button.Label?.Text ?? button.Name, button);
                        break;
                    case InputField field:
                        Print("field", field.Name, field);
                        break;
                }
    }
}
