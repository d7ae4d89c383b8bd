/*
 * Checks the flat list of draw commands that the UI system builds from its canvases and elements.
 * Each test sets up a small tree in a fixture, calls Draw and compares the kind, order, rectangle
 * and colour of the commands. The cases cover paint order, clipping, image fills, icon and texture
 * sprites, and skipped rows. RadialFill.Fan is tested directly, since the draw list only carries
 * the fill amount. Rectangles are in screen pixels with y growing downwards.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class DrawListTests
{
    private static List<UIDrawCommand> Draw(UIFixture ui) => [.. ui.System.BuildDrawList().Commands];

    [Fact]
    public void DrawList_FollowsHierarchyOrder_CanvasesBySortOrder()
    {
        using var ui = new UIFixture();
        var popup = new GameObject("popup").AddComponent<Canvas>();
        popup.SortOrder = 5;
        popup.Add(new Image("popup") { Color = Color.Red }).Stretch();
        var panel = ui.Add(new Image("panel") { Color = Color.Blue }).Stretch();
        panel.Add(new Image("child") { Color = Color.Green }).Stretch();
        ui.Add(new Image("sibling") { Color = Color.Yellow }).Stretch();

        // A parent comes before its children and a whole subtree before the next sibling. The
        // popup was created before the panel but has the higher sort order, so it is painted last.
        Assert.Equal([Color.Blue, Color.Green, Color.Yellow, Color.Red], Draw(ui).Select(c => c.Color));
        // The move takes the child along, so green still follows blue.
        panel.SetAsLastSibling();
        Assert.Equal([Color.Yellow, Color.Blue, Color.Green, Color.Red], Draw(ui).Select(c => c.Color));
    }

    [Fact]
    public void Mask_PushesItsClipAroundTheChildren_NestedClipsIntersect()
    {
        using var ui = new UIFixture();
        var outer = ui.Add(new Mask("outer")).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 400));
        // Spans x 300 to 700, but the outer mask ends at 400, which leaves a clip 100 wide. With
        // ShowGraphic off the mask clips without drawing a rectangle of its own.
        var inner = outer.Add(new Mask("inner") { ShowGraphic = false }).Place(new Vector2(0, 1), new Vector2(300, 0), new Vector2(400, 100));
        inner.Add(new Image("row")).Stretch();

        var kinds = Draw(ui).Select(c => (c.Kind, c.Rect)).ToList();
        // A PopClip carries the clip that applies from then on: first the outer mask's, then the
        // full screen. The row keeps its unclipped 400 width, as the cutting is left to the clip.
        Assert.Equal(
            [
                (UIDrawKind.Rect, new UIRect(0, 0, 400, 400)),
                (UIDrawKind.PushClip, new UIRect(0, 0, 400, 400)),
                (UIDrawKind.PushClip, new UIRect(300, 0, 100, 100)),
                (UIDrawKind.Rect, new UIRect(300, 0, 400, 100)),
                (UIDrawKind.PopClip, new UIRect(0, 0, 400, 400)),
                (UIDrawKind.PopClip, new UIRect(0, 0, 1920, 1080)),
            ],
            kinds);
    }

    [Fact]
    public void Image_FillsAndOutline_BecomeClipsRadialFansAndOutlines()
    {
        using var ui = new UIFixture();
        var bar = ui.Add(new Image("bar") { Fill = ImageFill.Horizontal, FillAmount = 0.25f, CornerRadius = 10, OutlineThickness = 2 })
            .Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 40));
        var commands = Draw(ui);
        // A horizontal fill draws the full rounded shape under a clip of 0.25 × 400 = 100 pixels,
        // so the corners keep their form. The outline comes after the PopClip and therefore runs
        // round the whole bar.
        Assert.Equal([UIDrawKind.PushClip, UIDrawKind.RoundedRect, UIDrawKind.PopClip, UIDrawKind.RectOutline], commands.Select(c => c.Kind));
        Assert.Equal(new UIRect(0, 0, 100, 40), commands[0].Rect);
        Assert.Equal((10f, 2f), (commands[1].Radius, commands[3].Thickness));

        bar.FillAmount = 0;
        bar.OutlineThickness = 0;
        // With nothing filled and no outline, not even an empty clip pair is left in the list.
        Assert.Empty(Draw(ui));

        bar.Fill = ImageFill.Radial;
        bar.FillAmount = 0.5f;
        var radial = Assert.Single(Draw(ui));
        Assert.Equal(UIDrawKind.RadialFill, radial.Kind);
        Assert.Equal(0.5f, radial.FillAmount);
    }

    /// <summary>
    /// The last argument lists x and y in turn: the centre, the start on the origin's edge, the
    /// corners passed and the end point. A clockwise quarter from the top goes from (50, 0) through
    /// the corner (100, 0) to (100, 50); counter-clockwise mirrors it to the left.
    /// </summary>
    [Theory]
    [InlineData(0.25f, RadialOrigin.Top, true, new[] { 50f, 50f, 50f, 0f, 100f, 0f, 100f, 50f })]
    [InlineData(0.25f, RadialOrigin.Top, false, new[] { 50f, 50f, 50f, 0f, 0f, 0f, 0f, 50f })]
    [InlineData(0.5f, RadialOrigin.Bottom, true, new[] { 50f, 50f, 50f, 100f, 0f, 100f, 0f, 0f, 50f, 0f })]
    public void RadialFan_SweepsFromTheOriginThroughTheCorners(float amount, RadialOrigin origin, bool clockwise, float[] xy)
    {
        var fan = RadialFill.Fan(new UIRect(0, 0, 100, 100), amount, origin, clockwise);
        var expected = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        Assert.Equal(expected.Length, fan.Length);
        for (var i = 0; i < fan.Length; i++) Assert.True(Vector2.Distance(expected[i], fan[i]) < 0.01f, $"point {i}: {fan[i]} not {expected[i]}");
        // A zero amount gives no points at all, not a fan reduced to its centre.
        Assert.Empty(RadialFill.Fan(new UIRect(0, 0, 100, 100), 0, origin, clockwise));
    }

    [Fact]
    public void IconSprite_ExpandsToPrimitivesInTheRect_TintedByTheImage()
    {
        using var ui = new UIFixture();
        // Icon coordinates run from 0 to 1 across the image with y downwards. The image covers
        // (100, 100) to (300, 300), so the rectangle from y 0.5 to 1 lands on its lower half, at y
        // 200 to 300.
        var icon = new VectorIcon("wall",
            IconPrimitive.Rect(new Vector2(0, 0.5f), new Vector2(1, 1), color: Color.Red),
            IconPrimitive.Circle(new Vector2(0.5f, 0.25f), 0.25f),
            IconPrimitive.Line(Vector2.Zero, Vector2.One, 0.1f));
        ui.Add(new Image("icon") { Sprite = Sprite.FromIcon(icon), Color = new Color(1, 1, 1, 0.5f) })
            .Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 200));

        var commands = Draw(ui);
        Assert.Equal([UIDrawKind.Rect, UIDrawKind.Ellipse, UIDrawKind.Line], commands.Select(c => c.Kind));
        Assert.Equal(new UIRect(100, 200, 200, 100), commands[0].Rect);
        // The primitive's red is multiplied by the image's half-transparent white, which keeps the
        // hue and takes over the alpha.
        Assert.Equal(new Color(1, 0, 0, 0.5f), commands[0].Color);
        Assert.Equal(new UIRect(150, 100, 100, 100), commands[1].Rect);
        // Thickness scales with the image as well: 0.1 × 200 = 20.
        Assert.Equal((new Vector2(100, 100), new Vector2(300, 300), 20f), (commands[2].Points![0], commands[2].Points![1], commands[2].Thickness));
    }

    [Fact]
    public void TextureSprite_DrawsItsRegion_AndAlphaMultipliesDownTheTree()
    {
        using var ui = new UIFixture();
        var window = ui.Add(new UIElement("window") { Alpha = 0.5f }).Stretch();
        var texture = new TextureHandle(7, 64, 32);
        window.Add(new Image("logo") { Sprite = Sprite.FromTexture(texture, new UIRect(0, 0, 32, 32)), Color = new Color(1, 1, 1, 0.8f) }).Stretch();
        window.Add(new Image("hidden") { Alpha = 0 }).Stretch();

        // The image with alpha 0 yields no command, so only the logo is left. Its alpha is the
        // window's 0.5 times its own 0.8.
        var command = Assert.Single(Draw(ui));
        Assert.Equal((UIDrawKind.Texture, texture, new UIRect(0, 0, 32, 32)), (command.Kind, command.Texture, command.Source));
        Assert.Equal(0.4f, command.Color.A, 4);
    }

    [Fact]
    public void ScrollView_ClipsItsRows_AndSkipsRowsOutsideTheView()
    {
        using var ui = new UIFixture();
        var view = ui.Add(new ScrollView("list") { ShowScrollbar = false }).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 250));
        view.Content.Layout = new VerticalLayoutGroup();
        view.Content.FitHeight = true;
        for (var i = 0; i < 20; i++) view.Content.Add(new Image($"row {i}") { SizeDelta = new Vector2(0, 100) });
        var rects = Draw(ui).Where(c => c.Kind == UIDrawKind.Rect).Select(c => c.Rect.Y).ToList();
        // The view is 250 high and the rows 100. The row at 200 is half visible and is kept; the
        // next would start at 300 and is left out, as are the rest.
        Assert.Equal([0f, 100f, 200f], rects);
    }
}
