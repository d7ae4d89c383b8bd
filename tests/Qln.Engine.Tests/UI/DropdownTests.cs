/*
 * Tests a dropdown through clicks and keys: opening its list, picking a row, closing it in other
 * ways and keeping the value in range. The constructor builds the fixture, a control with four
 * options and a list that records each reported value. xUnit creates a new instance for each test,
 * so these fields start fresh, and Dispose releases the fixture afterwards.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly Dropdown dropdown;
    private readonly List<int> changes = [];
    /// <summary>
    /// Centre of the control, which covers (100, 100) to (500, 180).
    /// </summary>
    private static readonly Vector2 OnControl = new(300, 140);

    public DropdownTests()
    {
        dropdown = ui.Add(new Dropdown("date range")).Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 80));
        dropdown.AddOptions(["all_time", "month", "week", "day"]);
        dropdown.OnValueChanged.AddListener(changes.Add);
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Click_OpensTheListBelowOverEverything_PickingSetsTheValueAndCloses()
    {
        var cover = ui.Add(new Image("cover")).Stretch();            // drawn over the control, under the list
        // Lets the click pass through the cover to the control, although the cover is painted over
        // it.
        cover.RaycastTarget = false;
        ui.Click(OnControl);
        Assert.True(dropdown.IsExpanded);
        var list = dropdown.ListView!;
        // The list starts at the control's lower edge, y 180, with one 80 pixel row per option.
        LayoutTests.AssertRect(new UIRect(100, 180, 400, 4 * 80), list.ScreenRect);
        Assert.Equal("Dropdown List", ui.System.RaycastAll(new Vector2(300, 200))[0].Element.Parent?.Parent?.Name);

        // The third row begins at 180 + 160 = 340, so its middle is at 380; its index is 2.
        ui.Click(new Vector2(300, 180 + 2 * 80 + 40));                // the "week" row
        Assert.False(dropdown.IsExpanded);
        Assert.Equal((2, "week"), (dropdown.Value, dropdown.CaptionText));
        Assert.Equal([2], changes);
    }

    [Fact]
    public void PressOutsideTheList_ClosesItWithoutChangingTheValue_AndDoesNotReachWhatIsBehind()
    {
        var behind = ui.Add(new Button("behind")).Place(new Vector2(1, 0), Vector2.Zero, new Vector2(300, 300));
        var behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        ui.Click(OnControl);
        // This point lies on the button behind, which covers x 1620 to 1920 and y 780 to 1080. The
        // click only closes the list.
        ui.Click(new Vector2(1800, 1000));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, behindClicks);
        Assert.Empty(changes);
    }

    [Fact]
    public void List_OpensUpward_WhenThereIsNoRoomBelow()
    {
        // The control now spans y 900 to 980. Only 100 pixels remain below for a list of 320, so
        // it must end at the control's upper edge, y 900.
        dropdown.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(400, 80));
        ui.Click(new Vector2(300, 1080 - 140));
        var list = dropdown.ListView!;
        Assert.Equal(1080 - 180, list.ScreenRect.Bottom, 2);
    }

    [Fact]
    public void List_ClosesWhenTheControlIsHidden_OrOnEscape()
    {
        ui.Click(OnControl);
        dropdown.SetActive(false);
        // The test runs a frame after hiding the control before it expects the list to be closed
        // and the overlay given up.
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.Null(ui.System.OverlayOwner);

        dropdown.SetActive(true);
        ui.Click(OnControl);
        ui.Frame(() => ui.Input.PressKey(Key.Escape));
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void Value_IsClampedToTheOptions_AndNotifiesOnlyOnChange()
    {
        // With four options 9 becomes 3 and is reported. Setting 3 again changes nothing, and the
        // silent reset to 0 is not reported, so a single entry remains.
        dropdown.Value = 9;
        dropdown.Value = 3;
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal([3], changes);
        dropdown.ClearOptions();
        Assert.Equal(("", 0), (dropdown.CaptionText, dropdown.Value));
    }
}
