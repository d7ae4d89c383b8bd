using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Gameplay;
using Qln.Game.Tests.Storage;

namespace Qln.Game.Tests.Shell.Menu;

/// <summary>
/// A fresh runtime over a throw-away data folder with the message services, the audio settings and (when asked)
/// the settings window and a music source; taps go through real touches, shown messages are recorded.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    private readonly StoreFolder folder;
    private readonly MessageRecorder messages;
    private readonly bool logWas;

    public MenuWorld(Action? beforeStart = null, bool withSettings = true)
    {
        folder = new StoreFolder();
        logWas = Log.Enabled;
        Runtime = new Runtime();
        messages = MessageFeed.Record();
        beforeStart?.Invoke();
        ShellScreen.Build(withBanner: false);
        Audio = AudioController.Ensure();
        if (withSettings)
        {
            var music = new GameObject("Menu Music");
            MusicSource = music.AddComponent<AudioSource>();
            music.AddComponent<MenuMusics>();
            Settings = SettingsWindowView.Build(MusicSource);
        }
        Runtime.Tick(1f / 60f);
    }

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the world ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }
    public StoreFolder Folder => folder;
    public AudioController Audio { get; }
    public AudioSource? MusicSource { get; }
    public SettingsWindow? Settings { get; }
    public HeadlessAudioOutput Output => (HeadlessAudioOutput)AudioSystem.Of(Runtime).Output;
    public PopupController Popup => PopupController.instance ?? throw new InvalidOperationException("No popup.");
    public IReadOnlyList<string> Messages => [.. messages.Texts];

    public UIElement Window => Settings!.go!;

    /// <summary>A control of the settings window by name ("Apply", "Music Volume", …).</summary>
    public T Control<T>(string name) where T : UIElement =>
        Window.FindInSubtree<T>(name) ?? throw new InvalidOperationException("No " + name + " in the settings window.");

    /// <summary>A tap on the element's centre: a touch that begins and ends over it in two frames.</summary>
    public void Tap(UIElement element) => TapAt(element.ScreenRect.Center);

    public void TapAt(Vector2 at)
    {
        var input = InputState.For(Runtime);
        input.SetTouches(new TouchPoint(0, at));
        Runtime.Tick(0);
        input.SetTouches();
        Runtime.Tick(0);
    }

    /// <summary>Presses a slider at a fraction of its track, as a finger would.</summary>
    public void SlideTo(Slider slider, float fraction)
    {
        var rect = slider.ScreenRect;
        TapAt(new Vector2(rect.X + rect.Width * fraction, rect.Center.Y));
    }

    /// <summary>Runs frames of 1/60 s of real time until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f) Runtime.Tick(1f / 60f);
    }

    public void Dispose()
    {
        messages.Dispose();
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
        Log.Enabled = logWas;
        folder.Dispose();
    }
}
