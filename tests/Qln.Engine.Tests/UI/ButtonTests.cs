/*
 * Drives a button through simulated pointer input and checks its states, events and tint. Each
 * test calls Setup for a fixture with one centred button and a log that receives clicks and state
 * changes in the order they are raised. The tests then move, press and release the pointer through
 * the fixture and read the log or the button's state. The cases cover dragging off and back,
 * disabling, rewiring handlers and passing clicks up from a child.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// On the 1920 by 1080 screen the 300 by 100 button covers x 810 to 1110 and y 490 to 590, so
    /// this point is its centre and Outside misses it.
    /// </summary>
    private static readonly Vector2 Inside = new(960, 540);
    private static readonly Vector2 Outside = new(100, 100);

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which each test does with a using
    /// declaration.
    /// </summary>
    private static (UIFixture Ui, Button Button, List<string> Log) Setup()
    {
        var ui = new UIFixture();
        var button = ui.Add(new Button("Play")).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        button.OnStateChanged.AddListener(s => log.Add(s.ToString()));
        return (ui, button, log);
    }

    [Fact]
    public void Button_GoesNormalHighlightedPressed_AndClicksOnReleaseInside()
    {
        var (ui, button, log) = Setup();
        using var _ = ui;
        ui.MoveTo(Outside);
        Assert.Equal(SelectionState.Normal, button.State);
        ui.MoveTo(Inside);
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Press();
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.DoesNotContain("click", log);
        ui.Release();
        Assert.Equal(SelectionState.Highlighted, button.State);
        // On release the state changes before the click is raised, so a click handler already sees
        // Highlighted. The first move leaves the state at Normal and logs nothing.
        Assert.Equal(["Highlighted", "Pressed", "Highlighted", "click"], log);
        Assert.Equal(ColorTints.Default.Highlighted, button.StateTintForTests());
    }

    [Fact]
    public void Button_DoesNotClick_WhenReleasedOutside_ButDoesWhenDraggedBackIn()
    {
        var (ui, button, log) = Setup();
        using var _ = ui;
        ui.MoveTo(Inside);
        ui.Press();
        ui.MoveTo(Outside);
        // A held button shows Normal while the pointer is off it, yet the press still belongs to
        // it: coming back below gives Pressed without a new press.
        Assert.Equal(SelectionState.Normal, button.State);
        ui.Release();
        Assert.DoesNotContain("click", log);

        ui.MoveTo(Inside);
        ui.Press();
        ui.MoveTo(Outside);
        ui.MoveTo(Inside);
        Assert.Equal(SelectionState.Pressed, button.State);
        ui.Release();
        Assert.Single(log, "click");
    }

    [Fact]
    public void DisabledButton_IgnoresPresses_AndStillBlocksWhatIsBehindIt()
    {
        var (ui, button, log) = Setup();
        using var _ = ui;
        var behind = new Button("behind");
        ui.Canvas.Root.Add(behind).Stretch();
        // Later siblings lie on top, so without this the new full-screen button would cover the
        // one under test and take its clicks.
        behind.SetAsFirstSibling();
        var behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);

        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.State);
        ui.Click(Inside);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.DoesNotContain("click", log);
        Assert.Equal(0, behindClicks);

        // Shows that the button behind does respond where nothing covers it, so the zero above
        // comes from blocking.
        ui.Click(Outside);
        Assert.Equal(1, behindClicks);
    }

    [Fact]
    public void Button_Rewired_RunsOnlyTheNewHandler()
    {
        var (ui, button, log) = Setup();
        using var _ = ui;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => log.Add("confirm"));
        ui.Click(Inside);
        // Only the click listeners were removed. The state listener still writes to the log, hence
        // the filter.
        Assert.Equal(["confirm"], log.Where(l => l is "click" or "confirm"));
    }

    [Fact]
    public void Button_HandlerThatRewiresDuringTheClick_TakesEffectNextClick()
    {
        var (ui, button, log) = Setup();
        using var _ = ui;
        // The handler removes itself and the "click" handler while the event is being raised. If
        // the listener it adds ran within the same click, the log would hold "second" twice.
        button.OnClick.AddListener(() => { button.OnClick.RemoveAllListeners(); button.OnClick.AddListener(() => log.Add("second")); });
        ui.Click(Inside);
        ui.Click(Inside);
        Assert.Equal(["click", "second"], log.Where(l => l is "click" or "second"));
    }

    [Fact]
    public void ChildImage_PassesTheClickToItsButton_AndTargetGraphicTakesTheTint()
    {
        var (ui, button, log) = Setup();
        using var _ = ui;
        var icon = button.Add(new Image("icon")).Stretch(left: 10, top: 10, right: 10, bottom: 10);
        // The icon covers the pointer position and takes the hit, but the press still drives the
        // button. The tint moves to the target graphic and the button's own stays white.
        button.TargetGraphic = (Image)icon;
        ui.MoveTo(Inside);
        ui.Press();
        Assert.Equal(ColorTints.Default.Pressed, ((Image)icon).StateTintForTests());
        Assert.Equal(Color.White, button.StateTintForTests());
        ui.Release();
        Assert.Contains("click", log);
    }

    [Fact]
    public void PressAndRelease_RaiseForAHeldToolButton_WhereverTheFingerLetsGo()
    {
        var (ui, button, _) = Setup();
        using var __ = ui;
        var events = new List<string>();
        button.OnPress.AddListener(() => events.Add("press"));
        button.OnRelease.AddListener(() => events.Add("release"));
        ui.MoveTo(Inside);
        ui.Press();
        ui.MoveTo(Outside);
        ui.Release();
        // OnRelease follows the press even when the pointer has left, unlike OnClick, so a held
        // tool can rely on it to stop.
        Assert.Equal(["press", "release"], events);
    }
}
