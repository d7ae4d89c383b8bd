/*
 * Checks small interface components: the help and information buttons, tap-to-hide, the button
 * that tints its child images, the build date and the on-screen debug lines. The component tests
 * put their objects into a MenuWorld without the settings window, tick once so the components can
 * set themselves up, and then press through touches. Screen supplies a shared canvas with a button
 * and a panel. The build date tests need no world, because they work only on version numbers.
 */
using System.Globalization;
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Shell.Menu;

public class UiBehaviourTests
{
    // A canvas with one button in the middle and a panel elsewhere, on its own object.
    private static (GameObject Owner, Canvas Canvas, Button Button, UIElement Panel) Screen()
    {
        var owner = new GameObject("Screen");
        var canvas = owner.AddComponent<Canvas>();
        var button = canvas.Add(new Button("Help"));
        button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var panel = canvas.Add(new Image("Help Panel"));
        panel.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(800, 300));
        return (owner, canvas, button, panel);
    }

    [Fact]
    public void HelpButton_FillsTheFourTexts_ShowsThePanelOnClick_AndTheNextPressHidesIt()
    {
        using var world = new MenuWorld(withSettings: false);
        var (owner, _, button, panel) = Screen();
        var labels = Enumerable.Range(1, 4).Select(i => panel.Add(new Label("Text" + i))).ToArray();
        panel.Add(new Label("Other")).Text = "untouched";
        var help = owner.AddComponent<HelpButton>();
        (help.field1, help.field2, help.field3, help.field4) = ("Walk", "Record", "Play", "Win");
        help.helpPanel = panel;
        help.button = button;
        // The texts, panel and button are assigned before this first tick, which hides the panel
        // and fills the labels from the four fields.
        world.Runtime.Tick(1f / 60f);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(["Walk", "Record", "Play", "Win"], labels.Select(l => l.Text));
        // Overwriting a label shows that a click fills the texts again: it must read "Walk" once
        // the panel opens.
        labels[0].Text = "changed";
        world.Tap(button);
        Assert.True(panel.ActiveSelf);
        Assert.True(help.isOpen);
        Assert.Equal("Walk", labels[0].Text);

        world.TapAt(new Vector2(20, 700));
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void ShowInfoButton_OpensTheInformationWindow_WithItsTextAndTitle()
    {
        using var world = new MenuWorld(withSettings: false);
        var (owner, _, button, _) = Screen();
        var info = owner.AddComponent<ShowInfoButton>();
        info.infoTxt = "Plates open doors of their colour.";
        info.button = button;
        world.Runtime.Tick(1f / 60f);

        world.Tap(button);

        var window = InfoPopup.instance!;
        Assert.True(window.infoWindow!.ActiveSelf);
        Assert.Equal("Plates open doors of their colour.", window.TMPInfoText!.Text);
        // No title was given to the component, so the window's header falls back to "info".
        Assert.Equal("info", window.TMPHeader!.Text);
    }

    [Fact]
    public void TapToHide_HidesItsPanelAtThePressAnywhere()
    {
        using var world = new MenuWorld(withSettings: false);
        var (owner, _, _, panel) = Screen();
        owner.AddComponent<TapToHide>().element = panel;
        world.Run(0.5f);
        Assert.True(panel.ActiveSelf);

        var input = InputState.For(world.Runtime);
        // The touch is set and not lifted before the check, so the panel must hide when the press
        // begins, not when it ends.
        input.SetTouches(new TouchPoint(0, new Vector2(10, 10)));
        world.Runtime.Tick(1f / 60f);
        Assert.False(panel.ActiveSelf);

        // Without an element it hides its own object.
        input.SetTouches();
        // This tick without touches ends the first press. Otherwise the next touch would continue
        // it and not count as a new one.
        world.Runtime.Tick(1f / 60f);
        var plain = new GameObject("Plain");
        plain.AddComponent<TapToHide>();
        // The new component gets a frame of its own before the press, so that it is already
        // running when the touch arrives.
        world.Runtime.Tick(1f / 60f);
        input.SetTouches(new TouchPoint(0, new Vector2(10, 10)));
        world.Runtime.Tick(1f / 60f);
        Assert.False(plain.ActiveSelf);
    }

    [Fact]
    public void MultiTargetGraphicButton_TintsEveryChildImage_AndPlaysNotifyWhenPressed()
    {
        using var world = new MenuWorld(withSettings: false);
        var (owner, _, button, _) = Screen();
        var tints = new ColorTints(new Color(0.9f, 0.9f, 0.9f), Color.White, new Color(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.2f, 0.2f));
        button.Tints = tints;
        button.Color = new Color(1, 0, 0);
        var icon = button.Add(new Image("Icon") { Color = new Color(1, 1, 0) });
        var animator = owner.AddComponent<Animator>();
        var controller = new AnimatorController("Button");
        controller.AddState("Idle", null);
        // The clip does nothing when played, since only the name of the state the animator enters
        // is checked.
        controller.AddState(MultiTargetGraphicButton.NotifyState, new AnimationClip("Notify", 0.3f, false, (_, _) => { }));
        animator.Controller = controller;
        var multi = owner.AddComponent<MultiTargetGraphicButton>();
        multi.button = button;
        world.Runtime.Tick(1f / 60f);

        // The tint is multiplied into the image's own colour channel by channel: (1, 1, 0) times
        // 0.9 gives (0.9, 0.9, 0). The button's own Color property keeps its value.
        Assert.Equal(new Color(0.9f, 0.9f, 0f), icon.Color);
        Assert.Equal(new Color(1, 0, 0), button.Color);

        button.Interactable = false;
        // The tint starts from the icon's first colour, not from the last result. Tinting the
        // tinted colour would give 0.9 times 0.2, which is 0.18 and not 0.2, and the 0.9 expected
        // after switching back would be lost too.
        Assert.Equal(new Color(0.2f, 0.2f, 0f), icon.Color);
        button.Interactable = true;
        Assert.Equal(new Color(0.9f, 0.9f, 0f), icon.Color);

        var input = InputState.For(world.Runtime);
        input.SetTouches(new TouchPoint(0, button.ScreenRect.Center));
        world.Runtime.Tick(1f / 60f);
        Assert.Equal(MultiTargetGraphicButton.NotifyState, animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(new Color(0.9f, 0.9f, 0f), icon.Color);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, "06/07/2019 00:00")] // no build number: the day the count starts
    [InlineData(1, 0, 30, 0, "07/07/2019 00:00")]
    [InlineData(1, 0, 0, 1800, "06/07/2019 01:00")] // a revision counts two seconds
    [InlineData(2, 3, 365, 43199, "06/06/2020 23:59")]
    public void BuildDate_CountsDaysFromTheBuildAndTwoSecondsFromTheRevision(int major, int minor, int build, int revision, string expected)
    {
        // The invariant culture writes the month first, so 06/07/2019 is the seventh of June. In
        // the last case 365 days pass a leap day and end on 6 June 2020, and 43199 revisions are
        // 86398 seconds, or 23:59:58, shown as 23:59.
        var culture = CultureInfo.InvariantCulture;
        Assert.Equal(expected, BuildDate.ToString("g", new Version(major, minor, build, revision), culture));
        Assert.Equal(new DateTime(2019, 6, 7).AddDays(build).AddSeconds(2.0 * revision), BuildDate.Date(new Version(major, minor, build, revision)));
    }

    /// <summary>
    /// A Version made from two numbers reports -1 for build and revision. They have to count as
    /// zero, or the date would fall before the first day.
    /// </summary>
    [Fact]
    public void BuildDate_OfAVersionWithoutBuildNumbers_IsTheFirstDay() =>
        Assert.Equal(new DateTime(2019, 6, 7), BuildDate.Date(new Version(3, 1)));

    [Fact]
    public void Debugger_DrawsTheLinesNewestFirst_InABoxWithAClearButton()
    {
        using var world = new MenuWorld(withSettings: false);
        var debugger = Debugger.Create();
        Debugger.fontSize = 30;
        Debugger.Log("old");
        // Starting over drops "old", so two lines remain, and number 1 goes to the newest.
        Debugger.Log("first", startOver: true);
        Debugger.Log("second");
        world.Runtime.Tick(1f / 60f);

        var canvas = debugger.GetComponent<Canvas>()!;
        var labels = canvas.Root.SelfAndDescendants().OfType<Label>().Where(l => l.Name.StartsWith("Line", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["1: second", "2: first"], labels.Select(l => l.Text));
        // The full name is needed because the helper method Screen hides the engine's type of that
        // name inside this class.
        var width = Qln.Engine.Screen.Width;
        // At font size 30 a line is 40 high, so the second starts at 10 + 40 = 50. The box holds
        // both in 2 × 40 = 80 and reaches 10 further out on either side.
        Assert.Equal(new UIRect(20, 50, width - 40, 40), labels[1].ScreenRect);
        var box = canvas.Root.FindInSubtree<Image>("Debug Box")!;
        Assert.Equal(new UIRect(10, 10, width - 20, 80), box.ScreenRect);
        var close = canvas.Root.FindInSubtree<Button>("Debug Close")!;
        Assert.Equal(new UIRect(width - 60, 10, 30, 30), close.ScreenRect);

        world.Tap(close);
        // The tap empties the list, and one more frame lets the canvas follow. With no lines left,
        // the box and the button must go as well.
        world.Runtime.Tick(1f / 60f);
        Assert.Empty(Debugger.lines);
        Assert.Empty(canvas.Root.Children);
    }

    [Fact]
    public void Debugger_SwitchedOff_DrawsNothing()
    {
        using var world = new MenuWorld(withSettings: false);
        var debugger = Debugger.Create();
        Debugger.debug = false;
        Debugger.Log("hidden");
        world.Runtime.Tick(1f / 60f);
        Assert.Empty(debugger.GetComponent<Canvas>()!.Root.Children);
        // Switching off stops only the drawing; the line is still kept in the list.
        Assert.Equal(["hidden"], Debugger.lines);
    }
}
