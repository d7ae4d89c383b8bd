/*
 * Checks how anchors, canvas scale and layout groups turn into screen rectangles, measured in
 * pixels from the top left with y pointing down, whereas anchored positions point up. Each test
 * builds its own fixture, adds elements and reads their rectangles straight away: no frame is run,
 * so a rectangle has to reflect the current screen size and settings when it is read. Rectangles
 * go through AssertRect, which allows for float rounding.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Width and height shrink by the same ratio, so the canvas scale is 2/3 however the two are
    /// blended.
    /// </summary>
    private const float Third = 2f / 3f; // 1280 × 720 against the 1920 × 1080 reference

    /// <summary>
    /// Each case appears at the reference size and at two thirds of it. The corner's 1700 is 1920 -
    /// 20 - 200, the stretched 1880 by 1020 is the screen less margins of 10 + 30 and 20 + 40, and
    /// the bottom-left 920 is 1080 - 60 - 100.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Placements() => new()
    {
        // case, window, expected screen rect (x, y, w, h)
        { "top-right corner", 1920, 1080, 1700, 20, 200, 100 },
        { "top-right corner", 1280, 720, 1700 * Third, 20 * Third, 200 * Third, 100 * Third },
        { "stretch with margins", 1920, 1080, 10, 20, 1880, 1020 },
        { "stretch with margins", 1280, 720, 10 * Third, 20 * Third, 1880 * Third, 1020 * Third },
        { "bottom-left corner", 1920, 1080, 50, 920, 100, 100 },
        { "bottom-left corner", 1280, 720, 50 * Third, 920 * Third, 100 * Third, 100 * Third },
        { "centre", 1920, 1080, 760, 440, 400, 200 },
        { "centre", 1280, 720, 760 * Third, 440 * Third, 400 * Third, 200 * Third },
        { "top bar", 1920, 1080, 20, 10, 1880, 100 },
        { "top bar", 1280, 720, 20 * Third, 10 * Third, 1880 * Third, 100 * Third },
    };

    /// <summary>
    /// Builds the element for a case name used in the table above. A name without a case returns an
    /// unplaced element, so a new row needs a case here as well.
    /// </summary>
    private static UIElement Build(string name)
    {
        var e = new UIElement(name);
        switch (name)
        {
            case "top-right corner": e.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100)); break;
            case "stretch with margins": e.Stretch(left: 10, top: 20, right: 30, bottom: 40); break;
            case "bottom-left corner": e.Place(Vector2.Zero, new Vector2(50, 60), new Vector2(100, 100)); break;
            case "centre": e.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)); break;
            case "top bar":
                e.AnchorMin = new Vector2(0, 1);
                e.AnchorMax = new Vector2(1, 1);
                e.Pivot = new Vector2(0.5f, 1);
                // Across a stretched anchor span the size is a difference: 1920 - 40 = 1880 wide,
                // and the centred pivot leaves 20 on each side. Vertically the anchors coincide,
                // so 100 is the height itself.
                e.SizeDelta = new Vector2(-40, 100);
                e.AnchoredPosition = new Vector2(0, -10);
                break;
        }
        return e;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Element_ScreenRect_FollowsAnchorsAndCanvasScale(string name, int width, int height, float x, float y, float w, float h)
    {
        using var ui = new UIFixture(width, height);
        var element = ui.Add(Build(name));
        var child = element.Add(new UIElement("fill"));
        // With no margins the child must fill its parent exactly, which shows that scale is not
        // applied a second time to nested elements.
        child.Stretch();

        AssertRect(new UIRect(x, y, w, h), element.ScreenRect);
        AssertRect(element.ScreenRect, child.ScreenRect);
    }

    [Fact]
    public void Element_ScreenRect_FollowsAWindowResize()
    {
        using var ui = new UIFixture();
        var corner = ui.Add(Build("top-right corner"));
        AssertRect(new UIRect(1700, 20, 200, 100), corner.ScreenRect);
        // Only the screen's width and height change here and no tick follows, so a rectangle
        // cached from the first read would fail.
        ui.Resize(1280, 720);
        AssertRect(new UIRect(1700 * Third, 20 * Third, 200 * Third, 100 * Third), corner.ScreenRect);
    }

    /// <summary>
    /// For 2560 × 1080 the ratios are 4/3 and 1. Match 0 takes the width, 1 takes the height, and
    /// 0.5 gives the square root of 4/3, about 1.1547, where a plain average would give 1.1667. In
    /// portrait, 0.5625 and 1.7778 multiply to 1.
    /// </summary>
    [Theory]
    [InlineData(2560, 1080, 0.5f, 1.1547f)] // wider than the reference: the geometric mean of 4/3 and 1
    [InlineData(2560, 1080, 0f, 1.3333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(1080, 1920, 0.5f, 1f)]      // a portrait phone: width and height ratios cancel out
    public void Canvas_Scale_BlendsWidthAndHeightRatios(int width, int height, float match, float scale)
    {
        using var ui = new UIFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, ui.Canvas.Scale, 3);
        Assert.Equal(height / ui.Canvas.Scale, ui.Canvas.Size.Y, 2);
    }

    [Fact]
    public void ConstantPixelSize_IgnoresTheWindowSize()
    {
        using var ui = new UIFixture(1280, 720);
        ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var box = ui.Add(new UIElement()).Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(100, 50));
        // With scaling by screen size the 10 unit offset would shrink to about 6.67 pixels at this
        // window size.
        AssertRect(new UIRect(10, 10, 100, 50), box.ScreenRect);
    }

    [Fact]
    public void ScreenPosition_SetMovesThePivotOntoTheScreenPoint()
    {
        using var ui = new UIFixture(1280, 720);
        var knob = ui.Add(new Image()).Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(60, 60), new Vector2(0.5f, 0.5f));
        // The position is given in screen pixels, while the element's size stays in canvas units:
        // 60 * 2/3 = 40 pixels, so the centred pivot leaves 20 on each side of the point.
        knob.ScreenPosition = new Vector2(400, 300);
        Assert.Equal(new Vector2(400, 300), knob.ScreenPosition);
        AssertRect(new UIRect(400 - 20, 300 - 20, 40, 40), knob.ScreenRect);
    }

    [Fact]
    public void Scale_ShrinksTheSubtreeAboutThePivot()
    {
        using var ui = new UIFixture();
        var panel = ui.Add(new UIElement()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var inner = panel.Add(new UIElement()).Stretch(left: 100);
        panel.Scale = new Vector2(0.5f, 0.5f);
        // Unscaled, the panel covers 760 to 1160 by 440 to 640. Halving it about its centre (960,
        // 540) moves the left edge to 860 and the top to 490.
        AssertRect(new UIRect(860, 490, 200, 100), panel.ScreenRect);
        // The child's margin shrinks as well: 100 * 0.5 = 50 puts it at 910, and its 300 units of
        // width become 150.
        AssertRect(new UIRect(910, 490, 150, 100), inner.ScreenRect);
    }

    [Fact]
    public void VerticalLayout_StacksRows_AndFitHeightGrowsTheContent()
    {
        using var ui = new UIFixture();
        var list = ui.Add(new UIElement("list")).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 10));
        list.Layout = new VerticalLayoutGroup { Spacing = 10, Padding = new Padding(5) };
        // The height of 10 given above is replaced by what the rows need: 5 + 150 + 20 + 5 = 180.
        list.FitHeight = true;
        var rows = Enumerable.Range(0, 3).Select(i => list.Add(new Image($"row {i}") { SizeDelta = new Vector2(50, 50) })).ToList();

        AssertRect(new UIRect(0, 0, 400, 5 + 3 * 50 + 2 * 10 + 5), list.ScreenRect);
        // Rows are widened to 400 - 2 * 5 = 390 although they ask for 50, but keep their own
        // height of 50.
        AssertRect(new UIRect(5, 5 + 60, 390, 50), rows[1].ScreenRect);

        // An inactive row gives up both its height and its spacing, so the next one moves up to
        // the top padding.
        rows[0].SetActive(false);
        Assert.Equal(5 + 2 * 50 + 10 + 5, list.ScreenRect.Height, 3);
        AssertRect(new UIRect(5, 5, 390, 50), rows[1].ScreenRect);
    }

    [Fact]
    public void VerticalLayout_WithControlledHeights_SizesWrappedLabelsToTheirText()
    {
        using var ui = new UIFixture();
        var list = ui.Add(new UIElement("list")).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 10));
        list.Layout = new VerticalLayoutGroup { ControlChildHeight = true };
        list.FitHeight = true;
        // 21 characters of 10 px (font 20, half an em each) need 210 px, so they wrap at the space in 200 px.
        list.Add(new Label("long", "aaaaaaaaaa bbbbbbbbbb") { FontSize = 20 });
        list.Add(new Label("short", "ccc") { FontSize = 20 });
        // Two lines for the wrapped label and one for the short one, each 24 high at font size 20.
        Assert.Equal(3 * 24, list.ScreenRect.Height, 3);
    }

    [Fact]
    public void GridLayout_FillsRowsOfFixedColumns()
    {
        using var ui = new UIFixture();
        var grid = ui.Add(new UIElement("grid")).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 10));
        grid.Layout = new GridLayoutGroup { CellSize = new Vector2(200, 100), Spacing = new Vector2(10, 20), ColumnCount = 2, Padding = new Padding(25) };
        grid.FitHeight = true;
        var cells = Enumerable.Range(0, 3).Select(i => grid.Add(new Button($"Level {i}"))).ToList();

        // The buttons are given no size of their own, so CellSize sets it. The second column
        // starts at 25 + 200 + 10 = 235, and the third cell wraps to a row at 25 + 100 + 20 = 145.
        AssertRect(new UIRect(25 + 210, 25, 200, 100), cells[1].ScreenRect);
        AssertRect(new UIRect(25, 25 + 120, 200, 100), cells[2].ScreenRect);
        Assert.Equal(25 + 100 + 20 + 100 + 25, grid.ScreenRect.Height, 3);
    }

    [Fact]
    public void HorizontalLayout_PlacesChildrenLeftToRight_CentredVertically()
    {
        using var ui = new UIFixture();
        var bar = ui.Add(new UIElement("bar")).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(600, 100));
        bar.Layout = new HorizontalLayoutGroup { Spacing = 20, ControlChildHeight = false, ChildVertical = VerticalAlignment.Middle };
        var a = bar.Add(new Image("a") { SizeDelta = new Vector2(100, 40) });
        var b = bar.Add(new Image("b") { SizeDelta = new Vector2(50, 60) });
        // Heights stay as requested, so each child is centred by itself: (100 - 40) / 2 = 30 and
        // (100 - 60) / 2 = 20. The second starts after the first's width plus spacing, at 120.
        AssertRect(new UIRect(0, 30, 100, 40), a.ScreenRect);
        AssertRect(new UIRect(120, 20, 50, 60), b.ScreenRect);
    }

    /// <summary>
    /// Passes only when all four numbers differ by less than 0.01, which absorbs the rounding of
    /// the 2/3 scale. A NaN fails, since it compares as false.
    /// </summary>
    internal static void AssertRect(UIRect expected, UIRect actual)
    {
        const float tolerance = 0.01f;
        var ok = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(ok, $"Expected {expected}, got {actual}.");
    }
}
