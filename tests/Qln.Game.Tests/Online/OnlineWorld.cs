using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Gameplay;

namespace Qln.Game.Tests.Online;

/// <summary>
/// A fresh runtime with the message services and the web client, pointed at a server (or at nothing), with a
/// device identifier of its own, every shown message and every log line recorded. Answers arrive on worker
/// threads; <see cref="Until"/> runs frames until the game has handled them.
/// </summary>
internal sealed class OnlineWorld : IDisposable
{
    // Generous: answers come from the in-process server within a few thousand frames; only a broken build runs out
    // of these, and then the test says what it waited for.
    private const int PatienceFrames = 400_000;

    private readonly MessageRecorder messages;

    public OnlineWorld(string? baseAddress, IWebTransport? transport = null, bool quietLog = false)
    {
        // First the runtime: the game's state (server address, device, transport) is kept in it.
        Runtime = new Runtime();
        Log.Enabled = true;
        DeviceId = DeviceIdentity.NewId();
        Device.source = () => DeviceId;
        ServerSettings.BaseAddress = baseAddress;
        if (transport is not null) API.transport = transport;
        API.quietLogOnStart = quietLog;
        Logs = LogLines.Capture();
        messages = MessageFeed.Record();
        OnlineHooks.Install();
        Shell = ShellScreen.Build(withBanner: false);
        Api = API.Ensure();
        Runtime.Tick(1f / 60f);
    }

    /// <summary>An address where nothing listens: a loopback port the system just handed out and took back.</summary>
    public static string DeadServer()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/qln/API/";
    }

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the world ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }
    public GameObject Shell { get; }
    public API Api { get; }
    public string DeviceId { get; set; }
    internal LogLines Logs { get; }
    public IReadOnlyList<ShownMessage> Messages => messages.Messages;
    public IEnumerable<string> Popups => messages.Messages.Where(m => m.Kind == MessageKind.Popup).Select(m => m.Text);
    public IEnumerable<string> Toasts => messages.Messages.Where(m => m.Kind == MessageKind.Toast).Select(m => m.Text);
    public PopupController Popup => PopupController.instance ?? throw new InvalidOperationException("No popup.");

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after a long wait.</summary>
    public void Until(Func<bool> condition, string what)
    {
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > PatienceFrames) throw new TimeoutException($"Still waiting for {what} after {frames} frames");
            Runtime.Tick(1f / 60f);
            // The server's threads answer meanwhile; let them run.
            Thread.Yield();
        }
    }

    /// <summary>Builds the menu's login (it starts logging in with the next frame).</summary>
    public LoginScreen.LoginObjects BuildLogin() => LoginScreen.Build();

    /// <summary>Registers a fresh player on the server through the login, as a new device would.</summary>
    public User Register(string nickname)
    {
        var login = BuildLogin();
        Until(() => login.Window.IsOpen, "the new-player window");
        EnterNickname(login, nickname);
        Until(() => Login.isLoggedIn, "the login after registering");
        return UserManager.user;
    }

    /// <summary>Types <paramref name="name"/> into the new-player window and presses its continue button.</summary>
    public void EnterNickname(LoginScreen.LoginObjects login, string name)
    {
        login.Input.Text = name;
        Tap(login.Continue);
    }

    /// <summary>Runs frames until every request of the general routine has been answered.</summary>
    public void Settle() => Until(() => API.isReady, "the web requests to be answered");

    public void Frames(int count) => Runtime.RunFrames(count);

    /// <summary>A tap on the element's centre: a touch that begins and ends over it in two frames.</summary>
    public void Tap(UIElement element) => Runtime.Tap(element);

    /// <summary>Posts a request straight to the server and waits for its answer text.</summary>
    public string Ask(string path, object value)
    {
        string? answer = null;
        int? error = null;
        Api.SendWebRequest(path, value, text => answer = text, code => error = code);
        Until(() => answer is not null || error is not null, "the answer of " + path);
        return answer ?? throw new InvalidOperationException($"{path} failed with code {error}: {string.Join(" | ", Popups)}");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
        messages.Dispose();
        Logs.Dispose();
        Log.MinimumLevel = LogLevel.Info;
    }
}
