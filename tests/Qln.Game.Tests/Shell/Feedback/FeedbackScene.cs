using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Shell.Feedback;

/// <summary>
/// A menu-like scene: the message services and the feedback window over a canvas, the shipped language files in
/// Finnish (as a fresh program starts), a fake sender and a logged-in player; every shown message is recorded.
/// </summary>
internal sealed class FeedbackScene : IDisposable
{
    private readonly ShellScene shell;
    private readonly MessageRecorder messages;

    public FeedbackScene()
    {
        shell = new ShellScene(withBanner: false);
        PlayHooks.nickname = () => "Robo 7";
        PlayHooks.userId = () => 31;
        FeedbackWindow.sender = Sender;
        messages = MessageFeed.Record();
        var canvas = new GameObject("Menu Canvas").AddComponent<Canvas>();
        Window = FeedbackScreen.Build(canvas);
        shell.Runtime.Tick(1f / 60f);
    }

    public FakeFeedbackSender Sender { get; } = new();
    public FeedbackWindow Window { get; }
    public InputField Input => Window.input!;
    public Dropdown Kind => Window.dropwdown!;
    public UIElement Panel => Window.go!;
    public IReadOnlyList<ShownMessage> Messages => messages.Messages;
    public IEnumerable<string> Toasts => messages.Messages.Where(m => m.Kind == MessageKind.Toast).Select(m => m.Text);

    public void Tap(UIElement element) => shell.Tap(element);

    public void Frame() => shell.Runtime.Tick(1f / 60f);

    /// <summary>Focuses the message field with a tap and types <paramref name="text"/> on the keyboard.</summary>
    public void Type(string text)
    {
        if (!Input.IsFocused) Tap(Input);
        InputState.For(shell.Runtime).TypeText(text);
        Frame();
    }

    /// <summary>Enter in the focused message field starts a new line.</summary>
    public void PressEnter()
    {
        var input = InputState.For(shell.Runtime);
        input.PressKey(Key.Enter);
        Frame();
        input.ReleaseKey(Key.Enter);
        Frame();
    }

    public void Send() => Tap(Panel.FindInSubtree(FeedbackScreen.SendButton)!);

    public void Dispose()
    {
        messages.Dispose();
        shell.Dispose();
    }
}
