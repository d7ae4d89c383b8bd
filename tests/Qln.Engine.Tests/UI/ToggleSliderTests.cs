/*
 * Checks toggles, toggle groups and sliders by moving a simulated pointer over them and comparing
 * their state with the values they report. Each test owns a fixture; the slider tests get theirs
 * from SliderSetup together with a list that collects reported values. Setters without
 * notification must change the state and leave that list alone.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class ToggleSliderTests
{
    [Fact]
    public void Toggle_ClickFlipsAndReports_GraphicFollows()
    {
        using var ui = new UIFixture();
        var toggle = ui.Add(new Toggle("floor")).Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(60, 60));
        var check = toggle.Add(new Image("check"));
        // Assigning the graphic brings it in line with the toggle at once: the toggle is off, so
        // the check is hidden before any click.
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        Assert.False(check.ActiveSelf);
        ui.Click(new Vector2(130, 130));
        Assert.True(toggle.IsOn && check.ActiveSelf);
        ui.Click(new Vector2(130, 130));
        Assert.False(toggle.IsOn);
        // Switches the toggle on silently, so the list below must still end with the second
        // click's false.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], values);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOn_AndRefusesSwitchingTheLastOneOff()
    {
        using var ui = new UIFixture();
        var group = new ToggleGroup();
        var toggles = Enumerable.Range(0, 3)
            .Select(i => ui.Add(new Toggle($"t{i}") { Group = group }).Place(new Vector2(0, 1), new Vector2(100 * i, 0), new Vector2(80, 80)))
            .ToList();
        // The centre of toggle i, whose 80 pixel square starts at x = 100 * i.
        Vector2 At(int i) => new(100 * i + 40, 40);

        ui.Click(At(0));
        ui.Click(At(2));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // Clicking the one toggle that is on would leave none, so the group keeps it on until
        // AllowSwitchOff is set.
        ui.Click(At(2));
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        ui.Click(At(2));
        Assert.Empty(group.ActiveToggles);
    }

    /// <summary>
    /// Hands the fixture over undisposed, so the caller must dispose it; the tests do so with a
    /// using declaration.
    /// </summary>
    private static (UIFixture Ui, Slider Slider, List<float> Values) SliderSetup()
    {
        var ui = new UIFixture();
        // 440 wide with a 40 handle: the handle centre travels 400 px, from x = 120 to x = 520.
        var slider = ui.Add(new Slider("music")).Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(440, 40));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        return (ui, slider, values);
    }

    [Fact]
    public void Slider_PressSetsTheValueAtThePointer_DragFollowsAndClamps()
    {
        var (ui, slider, values) = SliderSetup();
        using var _ = ui;
        ui.MoveTo(new Vector2(220, 120));
        ui.Press();
        // The value is the pointer's share of the handle's travel: (220 - 120) / 400 = 0.25. The
        // press alone sets it, before any drag.
        Assert.Equal(0.25f, slider.Value, 4);
        ui.MoveTo(new Vector2(420, 300));             // leaving the control vertically keeps dragging
        Assert.Equal(0.75f, slider.Value, 4);
        ui.MoveTo(new Vector2(2000, 120));
        Assert.Equal(1f, slider.Value);
        ui.Release();
        ui.MoveTo(new Vector2(120, 120));             // released: moving no longer changes it
        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.25f, 0.75f, 1f], values.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Slider_WholeNumbers_SnapAndReportOnlyChanges()
    {
        var (ui, slider, values) = SliderSetup();
        using var _ = ui;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // One unit is 40 px and each step about 26.9 px, so the steps snap to 1, 1, 2, 3, 3, 4, 5,
        // 5. Only the changes 1 to 5 may be reported; the end, 215 / 40 = 5.375, rounds to 5.
        ui.Drag(new Vector2(120, 120), new Vector2(335, 120), steps: 8);
        Assert.Equal(5f, slider.Value);
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(values.Count, values.Distinct().Count());

        slider.Value = 42;
        Assert.Equal(10f, slider.Value);
        // Setting 42 was cut to 10 and reported as 10; this silent change to 3 must not add to the
        // list.
        slider.SetValueWithoutNotify(3);
        Assert.Equal(10f, values[^1]);
    }

    [Fact]
    public void Slider_NotInteractable_IgnoresThePointer()
    {
        var (ui, slider, values) = SliderSetup();
        using var _ = ui;
        slider.Interactable = false;
        // The drag covers the handle's whole travel, which would take an enabled slider to 1.
        ui.Drag(new Vector2(120, 120), new Vector2(520, 120));
        Assert.Equal(0f, slider.Value);
        Assert.Empty(values);
    }
}
