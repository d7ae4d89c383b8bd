/*
 * Checks the shell's message services: the toaster, the banner, the information window, and the
 * feed that records what they and the popup show. Each test builds its own ShellScene, calls a
 * service directly, and lets time pass with Run where showing and hiding depend on it. Expected
 * times come from a toast's three seconds and from the banner length given by ShellScreen.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell;

public class MessageServiceTests
{
    [Fact]
    public void ShowToaster_SecondToastReplacesFirstAndStaysFullTime_WhenShownWithinThreeSeconds()
    {
        using var scene = new ShellScene();
        scene.Toaster.ShowToaster("Level Completed!");
        scene.Run(2f);
        scene.Toaster.ShowToaster("Saved");

        // The first toast would have ended at three seconds. This check comes at 2 + 2.9 = 4.9,
        // when only a timer restarted by the second toast can still hold the window open. That one
        // ends at 5, before the next check at 5.1.
        scene.Run(2.9f);
        Assert.True(scene.Toaster.isShowing);
        Assert.True(scene.Toaster.Window!.GameObject.ActiveSelf);
        Assert.Equal("Saved", scene.Toaster.text!.Text);
        Assert.True(scene.Toaster.text.ActiveInHierarchy);

        scene.Run(0.2f);
        Assert.False(scene.Toaster.isShowing);
        Assert.False(scene.Toaster.text.ActiveInHierarchy);
    }

    [Fact]
    public void ShowToaster_StaysUp_WhileGameIsPaused()
    {
        using var scene = new ShellScene();
        scene.Toaster.ShowToaster("Paused");
        Time.TimeScale = 0;
        // Five seconds is longer than a toast lives, so it survives only because its timer follows
        // the scaled time, which stands still here. Once the scale is back to 1, it must go within
        // 3.1 seconds.
        scene.Run(5f);
        Assert.True(scene.Toaster.isShowing);

        Time.TimeScale = 1;
        scene.Run(3.1f);
        Assert.False(scene.Toaster.isShowing);
    }

    [Fact]
    public void ShowNotification_ShowsBannerThenHidesIt_AfterItsAnimation()
    {
        using var scene = new ShellScene();
        var banner = scene.Banner.banner!;
        Assert.False(banner.ActiveSelf);

        scene.Banner.ShowNotification("Checkpoint Saved!");
        scene.Run(1f);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Checkpoint Saved!", scene.Banner.notificaitonText!.Text);

        // Together with the second already run, this goes one second past the banner's full
        // length, so the check does not fall on the very frame in which it hides.
        scene.Run(ShellScreen.BannerSeconds);
        Assert.False(banner.ActiveInHierarchy);
    }

    [Fact]
    public void OpenInfoWindow_SetsTextsAndCloseButtonHidesIt()
    {
        using var scene = new ShellScene();
        Assert.False(scene.Info.infoWindow!.ActiveSelf);

        scene.Info.OpenInfoWindow("Press the plate to open the door.", "Doors");
        Assert.True(scene.Info.infoWindow.ActiveSelf);
        Assert.Equal("Doors", scene.Info.TMPHeader!.Text);
        Assert.Equal("Press the plate to open the door.", scene.Info.TMPInfoText!.Text);

        scene.Tap(scene.Info.infoWindow.FindInSubtree("Close Button")!);
        Assert.False(scene.Info.infoWindow.ActiveSelf);
    }

    [Fact]
    public void MessageFeed_ReportsEveryShownText_InOrder()
    {
        using var scene = new ShellScene();
        // Recording starts before the first message is shown. No frames run between the calls, so
        // texts must be reported when they are shown, including those replaced at once by the next
        // banner or popup.
        using var recorder = MessageFeed.Record();

        scene.Banner.ShowNotification("Player Died... Last Checkpoint Restored!");
        scene.Banner.ShowNotification("Last Checkpoint Restored!");
        scene.Toaster.ShowToaster("Level Completed!");
        scene.Popup.ShowPopup("Restart level?", () => { });
        scene.Popup.ShowPopup("Error while saving level...", true);

        Assert.Equal(
        [
            new ShownMessage(MessageKind.Banner, "Player Died... Last Checkpoint Restored!"),
            new ShownMessage(MessageKind.Banner, "Last Checkpoint Restored!"),
            new ShownMessage(MessageKind.Toast, "Level Completed!"),
            new ShownMessage(MessageKind.Popup, "Restart level?"),
            new ShownMessage(MessageKind.Popup, "Error while saving level..."),
        ], recorder.Messages);
    }
}
