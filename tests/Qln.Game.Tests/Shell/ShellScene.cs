using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Shell;

/// <summary>A fresh runtime with the message services built and started; presses buttons through real touches.</summary>
internal sealed class ShellScene : IDisposable
{
    public ShellScene(bool withBanner = true)
    {
        Runtime = new Runtime();
        Root = ShellScreen.Build(withBanner);
        Runtime.Tick(1f / 60f);
    }

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the world ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }
    public GameObject Root { get; }
    public PopupController Popup => PopupController.instance ?? throw new InvalidOperationException("No popup.");
    public ToasterController Toaster => ToasterController.instance ?? throw new InvalidOperationException("No toaster.");
    public Notifications Banner => Notifications.instance ?? throw new InvalidOperationException("No banner.");
    public InfoPopup Info => InfoPopup.instance ?? throw new InvalidOperationException("No info window.");

    /// <summary>A tap on the element's centre: a touch that begins and ends over it in two frames.</summary>
    public void Tap(UIElement element) => Runtime.Tap(element);

    /// <summary>Runs frames of 1/60 s of real time until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f) Runtime.Tick(1f / 60f);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
    }
}
