/*
 * Checks a scroll view's wheel, drag, inertia and position setters against a content column taller
 * than the view. Position and offset run in opposite directions: normalized 1 is the top with
 * offset 0, and normalized 0 is the bottom with offset 700. The constructor builds the rows and
 * records the vertical position of each change event, so tests can check both where the view ends
 * up and which changes it reports.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    // A 300 tall view over ten 100 tall rows: 700 units of scrolling.
    private readonly UIFixture ui = new();
    private readonly ScrollView view;
    private readonly List<Button> rows = [];
    private readonly List<float> events = [];
    /// <summary>
    /// The view covers x 100 to 500 and y 100 to 400, and the wheel acts only while the pointer is
    /// over it.
    /// </summary>
    private static readonly Vector2 InView = new(300, 250);

    public ScrollViewTests()
    {
        // Inertia is off so that an offset read after a drag is exact; the fling test turns it on
        // for itself.
        view = ui.Add(new ScrollView("levels") { Inertia = false }).Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 300));
        view.Content.Layout = new VerticalLayoutGroup();
        view.Content.FitHeight = true;
        for (var i = 0; i < 10; i++) rows.Add(view.Content.Add(new Button($"row {i}") { SizeDelta = new Vector2(0, 100) }));
        view.OnValueChanged.AddListener(p => events.Add(p.Y));
    }

    public void Dispose() => ui.Dispose();

    private void Wheel(float notches) => ui.Frame(() => ui.Input.Scroll(notches));

    [Fact]
    public void Wheel_ScrollsAndReports_ClampedAtBothEnds()
    {
        ui.MoveTo(InView);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        // One notch moves 80 units, so the position falls to 1 - 80 / 700, about 0.8857.
        Wheel(-1);
        Assert.Equal(1 - 80f / 700, view.VerticalNormalizedPosition, 4);
        Wheel(5);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        Wheel(-100);
        Assert.Equal(0f, view.VerticalNormalizedPosition);
        // Already at the bottom, so nothing moves and no fourth event may appear below.
        Wheel(-1);
        Assert.Equal([1 - 80f / 700, 1f, 0f], events.Select(e => MathF.Round(e, 4)).ToArray(), new RoundedComparer());
    }

    [Fact]
    public void Wheel_OutsideTheView_DoesNothing()
    {
        ui.MoveTo(new Vector2(1500, 900));
        Wheel(-3);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        Assert.Empty(events);
    }

    [Fact]
    public void Drag_MovesTheContentWithTheFinger_AndDoesNotClickTheRowItStartedOn()
    {
        var clicks = 0;
        rows[1].OnClick.AddListener(() => clicks++);
        // The pointer moves up 200 pixels and the content follows it one to one, so the offset
        // grows by 200.
        ui.Drag(new Vector2(300, 350), new Vector2(300, 150));
        Assert.Equal(200f, view.ScrollOffset, 3);
        Assert.Equal(1 - 200f / 700, view.NormalizedPosition.Y, 4);
        Assert.Equal(1 - 200f / 700, events[^1], 4);
        Assert.Equal(0, clicks);

        ui.Drag(new Vector2(300, 150), new Vector2(300, 1000));   // past the top: clamped
        Assert.Equal(1f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void Tap_OnARow_StillClicksIt()
    {
        var clicked = new List<int>();
        // The lambda needs its own copy of the index. A for loop has a single variable, so
        // capturing i would make each handler add 10, its value after the loop.
        for (var i = 0; i < rows.Count; i++) { var n = i; rows[i].OnClick.AddListener(() => clicked.Add(n)); }
        ui.Click(new Vector2(300, 100 + 100 + 50));               // the second row spans 200..300 (the view starts at 100)
        Assert.Equal([1], clicked);
    }

    [Fact]
    public void Inertia_GlidesOnAfterAFling_AndStopsInsideTheContent()
    {
        view.Inertia = true;
        ui.Drag(new Vector2(300, 390), new Vector2(300, 150), steps: 3);
        var released = view.ScrollOffset;
        ui.Frame();
        ui.Frame();
        Assert.True(view.ScrollOffset > released, $"{view.ScrollOffset} after release at {released}");
        // At 60 frames a second this is five seconds, time for a glide that ignored the content's
        // end to run past 700.
        for (var i = 0; i < 300; i++) ui.Frame();
        Assert.InRange(view.ScrollOffset, 0f, 700f);
    }

    [Fact]
    public void SettingThePosition_ClampsAndReports_AndShrinkingContentReclamps()
    {
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(700f, view.ScrollOffset, 3);
        view.VerticalNormalizedPosition = 2;
        Assert.Equal(0f, view.ScrollOffset);
        view.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(350f, view.ScrollOffset, 3);

        foreach (var row in rows.Skip(4)) row.Destroy();             // 400 of content: 100 to scroll
        // The shorter content is noticed in a tick: the offset of 350 is cut to the new maximum of
        // 100, and that correction raises the last event in the list.
        ui.Frame();
        Assert.Equal(100f, view.ScrollOffset, 3);
        Assert.Equal(0f, view.VerticalNormalizedPosition);
        Assert.Equal([0f, 1f, 0.5f, 0f], events);
    }

    private sealed class RoundedComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee it.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
