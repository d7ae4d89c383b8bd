/*
 * Drives the feedback window end to end over the network. OpenWindow builds and opens it, Send
 * fills the field and taps the button, and world.Until then runs the world until the expected
 * toast or popup appears, because the result arrives some time after the tap. The server fixture
 * is created once and shared by the tests of the class; the test without a server takes its
 * address from DeadServer instead.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Online;

namespace Qln.Game.Tests.Shell.Feedback;

/// <summary>The feedback window through the real web client, against the game's own server or none.</summary>
public class FeedbackServerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private static FeedbackWindow OpenWindow(OnlineWorld world)
    {
        var window = FeedbackScreen.Build(new GameObject("Menu Canvas").AddComponent<Canvas>());
        world.Frames(1);
        window.OpenWindow();
        return window;
    }

    private static void Send(OnlineWorld world, FeedbackWindow window, string text)
    {
        // The text is set directly, with no focus or key presses, as typing is not what these
        // tests are about.
        window.input!.Text = text;
        world.Tap(window.go!.FindInSubtree(FeedbackScreen.SendButton)!);
    }

    [Fact]
    public void Send_ReachesTheServer_AndTellsThePlayer()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        world.Register("Palautteeni");
        var window = OpenWindow(world);

        Send(world, window, "Hieno peli, lisää ovia!");
        world.Until(() => world.Toasts.Contains(FeedbackWindow.SentToast), "the sent toast");

        Assert.Empty(world.Popups);
        Assert.Equal("Hieno peli, lisää ovia!", window.input!.Text);
        Assert.True(window.go!.ActiveSelf);
    }

    [Fact]
    public void Send_WithoutAServer_ShowsOnlyTheConnectionPopup_AndKeepsTheText()
    {
        using var world = new OnlineWorld(OnlineWorld.DeadServer());
        var window = OpenWindow(world);

        Send(world, window, "Ei verkkoa");
        world.Until(() => world.Popups.Any(), "the connection popup");
        // Running on after the popup gives a late toast or a second popup time to appear, so the
        // checks below cover more than the first moment.
        world.Settle();

        Assert.Equal([API.NoInternet], world.Popups);
        Assert.Empty(world.Toasts);
        Assert.Equal("Ei verkkoa", window.input!.Text);
    }
}
