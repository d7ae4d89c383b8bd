/*
 * Checks the popup window through a started ShellScene: tests open a question or a notice with
 * ShowPopup, tap its buttons with real touches, and look at visibility, time scale and which
 * actions ran. A question takes a confirm action and, optionally, a cancel action, and pauses
 * unless told not to; a notice passes true as its second argument, shows the OK button and leaves
 * time running. Time.TimeScale is global state, so tests that need another value set it after the
 * scene is built and before the popup opens.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell;

public class PopupControllerTests
{
    public enum Press { Confirm, Cancel, Exit }

    [Theory]
    // Confirm closes first, so the action already sees the restored time scale.
    [InlineData(Press.Confirm, "yes@1")]
    [InlineData(Press.Cancel, "no@1")]
    // The exit button closes without running either action.
    [InlineData(Press.Exit, "")]
    public void ShowPopup_QuestionPausesAndEachButtonRestoresTime_WhenPressed(Press press, string expected)
    {
        using var scene = new ShellScene();
        var ran = new List<string>();
        // The actions read the time scale at the moment they run, so "yes@1" proves both that the
        // action ran once and that time was already restored.
        scene.Popup.ShowPopup("Restart level?", () => ran.Add($"yes@{Time.TimeScale}"), () => ran.Add($"no@{Time.TimeScale}"));

        Assert.True(scene.Popup.IsShowing);
        Assert.Equal("Restart level?", scene.Popup.Message!.Text);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(scene.Popup.isPaused);
        Assert.False(scene.Popup.OkButton!.ActiveInHierarchy);
        Assert.True(scene.Popup.ConfirmButton!.ActiveInHierarchy);

        scene.Tap(press switch
        {
            Press.Confirm => scene.Popup.ConfirmButton!,
            Press.Cancel => scene.Popup.CancelButton!,
            _ => scene.Popup.ExitButton!,
        });

        Assert.False(scene.Popup.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Popup.isPaused);
        Assert.Equal(expected, string.Join(",", ran));
    }

    [Fact]
    public void ShowPopup_LeavesTimeScaleAlone_WhenQuestionDoesNotPause()
    {
        using var scene = new ShellScene();
        Time.TimeScale = 4;
        scene.Popup.ShowPopup("Exit game?", () => { }, pauseGame: false);
        Assert.Equal(4f, Time.TimeScale);

        // The scale changes while the popup is open, so a close that wrote back the 4 seen at
        // opening would fail here; without a pause there is nothing to restore.
        Time.TimeScale = 2;
        scene.Tap(scene.Popup.ConfirmButton!);

        Assert.Equal(2f, Time.TimeScale);
    }

    [Fact]
    public void ShowPopup_StaysPausedAfterClosing_WhenOpenedWhileAlreadyPaused()
    {
        using var scene = new ShellScene();
        scene.Popup.ShowPopup("Exit to menu?", () => { });
        // The second question opens when the scale is already 0, so closing it goes back to 0 and
        // not to the 1 from before the first question.
        scene.Popup.ShowPopup("Restart level?", () => { });

        scene.Tap(scene.Popup.CancelButton!);

        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void ShowPopup_NoticeRunsItsActionOnceAndDoesNotPause_WhenOkPressed()
    {
        using var scene = new ShellScene();
        var runs = 0;
        scene.Popup.ShowPopup("Level name must contain 3-20 characters.", true, () => runs++);

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Popup.isPaused);
        Assert.True(scene.Popup.OkButton!.ActiveInHierarchy);
        Assert.False(scene.Popup.ConfirmButton!.ActiveInHierarchy);
        Assert.False(scene.Popup.CancelButton!.ActiveInHierarchy);

        scene.Tap(scene.Popup.OkButton!);

        Assert.Equal(1, runs);
        Assert.False(scene.Popup.IsShowing);
    }

    [Fact]
    public void ShowPopup_ExitRunsNoEarlierAction_WhenNoticeWithoutActionFollowsOneWithAction()
    {
        using var scene = new ShellScene();
        var runs = 0;
        scene.Popup.ShowPopup("Error while saving level...", true, () => runs++);
        // On a notice the exit button runs the action, as OK does, unlike on a question. The count
        // of 1 is also the baseline that the second notice must not raise.
        scene.Tap(scene.Popup.ExitButton!);
        Assert.Equal(1, runs);

        scene.Popup.ShowPopup("Level name must contain 3-20 characters.", true);
        scene.Tap(scene.Popup.ExitButton!);

        Assert.Equal(1, runs);
        Assert.False(scene.Popup.IsShowing);
    }

    [Fact]
    public void ShowPopup_ExitRunsNoNoticeAction_WhenQuestionFollowsNotice()
    {
        using var scene = new ShellScene();
        var noticeRuns = 0;
        scene.Popup.ShowPopup("Saved.", true, () => noticeRuns++);
        // Opened over the notice without closing it, the question must drop the notice's action;
        // otherwise exit would raise noticeRuns to 1.
        scene.Popup.ShowPopup("Exit to menu?", () => { });

        scene.Tap(scene.Popup.ExitButton!);

        Assert.Equal(0, noticeRuns);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void PopupEvents_Unpause_RestoresSavedTimeScale()
    {
        using var scene = new ShellScene();
        // A scale of 4 tells restoring the saved value apart from simply resetting to 1.
        Time.TimeScale = 4;
        scene.Popup.Pause();
        Assert.Equal(0f, Time.TimeScale);

        scene.Popup.GetComponent<PopupEvents>()!.Unpause();

        Assert.Equal(4f, Time.TimeScale);
    }

    [Fact]
    public void ShowPopup_BlocksTouchesBehindIt_WhileShowing()
    {
        using var scene = new ShellScene();
        scene.Popup.ShowPopup("Exit to menu?", () => { });

        // The corner of the screen is outside the window but under the dimmed backdrop.
        Assert.NotEmpty(Qln.Engine.UI.UI.RaycastAll(new System.Numerics.Vector2(5, 5)));
        scene.Tap(scene.Popup.CancelButton!);
        Assert.Empty(Qln.Engine.UI.UI.RaycastAll(new System.Numerics.Vector2(5, 5)));
    }
}
