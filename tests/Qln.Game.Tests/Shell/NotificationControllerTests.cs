/*
 * Drives NotificationController against a recording fake and checks the order of its cancel and
 * send calls, the texts it picks and the delays it asks for. The tests open a Runtime before
 * Create, because the controller is a component on a GameObject, and then swap in their own texts
 * where the outcome depends on them. The play reminder goes out under id 0 after a cancel of that
 * id; the made-level reminder goes out under id 1 with no cancel.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell;

public class NotificationControllerTests
{
    /// <summary>
    /// The service is a static field shared by all controllers, so it is set anew for each test,
    /// and before AddComponent so the fake is already in place when the component starts. The fixed
    /// seed makes runs repeatable.
    /// </summary>
    private static NotificationController Create(FakeNotifications fake, ulong seed = 7)
    {
        NotificationController.service = fake;
        var controller = new GameObject("Notification Controller").AddComponent<NotificationController>();
        controller.random = new Rng(seed);
        return controller;
    }

    [Fact]
    public void SetPlayRemindNotification_CancelsThenSendsIdZeroADayLater()
    {
        using var runtime = new Runtime();
        var fake = new FakeNotifications();
        var controller = Create(fake);

        controller.SetPlayRemindNotification();

        Assert.Equal(["cancel 0", "send 0"], fake.Calls);
        var sent = fake.Sent.Single();
        Assert.Equal(TimeSpan.FromHours(24), sent.Delay);
        Assert.Equal(NotificationController.SmallIconColor, sent.SmallIconColor);
        Assert.Equal("Bell", sent.SmallIcon);
    }

    [Fact]
    public void SetPlayRemindNotification_SendsOnlyFirstTwo_WhenThreeTextsAreSet()
    {
        using var runtime = new Runtime();
        var fake = new FakeNotifications();
        var controller = Create(fake);
        controller.playReminderTexts = [new("a", "1"), new("b", "2"), new("c", "3")];

        // With 200 seeded draws, both eligible texts are all but certain to come up; a third title
        // would show that "c" can be picked too.
        for (var i = 0; i < 200; i++) controller.SetPlayRemindNotification();

        Assert.Equal(["a", "b"], fake.Sent.Select(s => s.Title).Distinct().Order());
    }

    [Fact]
    public void SetPlayRemindNotification_UsesTheOnlyText_WhenOneIsSet()
    {
        using var runtime = new Runtime();
        var fake = new FakeNotifications();
        var controller = Create(fake);
        controller.playReminderTexts = [new("only", "text")];
        controller.delayAfterLoginInHours = 2;

        controller.SetPlayRemindNotification();

        Assert.Equal(("only", TimeSpan.FromHours(2)), (fake.Sent.Single().Title, fake.Sent.Single().Delay));
    }

    [Theory]
    [InlineData("See how players do on {0}.", "See how players do on Maze.")]
    [InlineData("No name here.", "No name here.")]
    [InlineData("{{{0}}} is live", "{Maze} is live")]
    // A text that is not a valid format is sent as it stands rather than failing.
    [InlineData("Broken {1} text", "Broken {1} text")]
    public void SetMadeLevelNotification_PutsLevelNameInText_WithoutCancelling(string text, string expected)
    {
        using var runtime = new Runtime();
        var fake = new FakeNotifications();
        var controller = Create(fake);
        controller.madeLevelReminderTexts = [new("Your level", text)];

        // In the escaped case, {{ and }} become single braces around the filled placeholder, which
        // gives {Maze}.
        controller.SetMadeLevelNotification("Maze");

        Assert.Equal(["send 1"], fake.Calls);
        Assert.Equal(expected, fake.Sent.Single().Text);
        // 79200 seconds are 22 hours.
        Assert.Equal(TimeSpan.FromSeconds(79200), fake.Sent.Single().Delay);
    }
}
