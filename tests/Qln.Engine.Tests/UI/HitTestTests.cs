/*
 * Checks which interface elements lie under a point or pointer. RaycastAll is queried directly for
 * order, masks and inactive elements, while IsHovered and IsPointerOverUI are read after the
 * fixture has run a frame with simulated input. The tests change the tree between queries to show
 * that the answers follow the current sort order, layout and active state.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Middle of the 1920 by 1080 screen, where the centred elements below lie.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void RaycastAll_ReturnsTopmostFirstWithTags_SkippingNonTargetsAndInactive()
    {
        using var ui = new UIFixture();
        var back = ui.Add(new Image("back") { Tag = "Panel" }).Stretch();
        var wheel = back.Add(new Image("wheel") { Tag = "Color Picker" }).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        wheel.Add(new Label("caption", "Colour")).Stretch();          // labels do not block
        var hidden = ui.Add(new Image("hidden")).Stretch();
        hidden.SetActive(false);
        ui.Add(new UIElement("container")).Stretch();                  // plain containers do not block either

        var hits = ui.System.RaycastAll(Centre);
        // A child is hit before its parent because it is painted over it. The label, the inactive
        // image and the plain container also cover this point but give no hit.
        Assert.Equal(["Color Picker", "Panel"], hits.Select(h => h.Tag));
        Assert.Same(wheel, hits[0].Element);
        Assert.Same(ui.Canvas, hits[0].Canvas);
        // The wheel spans only x 810 to 1110 and y 390 to 690, so near the screen corner just the
        // full-screen panel is left.
        Assert.Equal(["Panel"], ui.System.RaycastAll(new Vector2(10, 10)).Select(h => h.Tag));
    }

    [Fact]
    public void RaycastAll_HigherSortOrderCanvasComesFirst_WhateverTheCreationOrder()
    {
        using var ui = new UIFixture();
        var top = new GameObject("Popup").AddComponent<Canvas>();
        top.SortOrder = 10;
        top.Add(new Image("popup") { Tag = "Popup" }).Stretch();
        // The popup's canvas was created second, but 20 against 10 puts the fixture's canvas in
        // front. Raising the popup to 30 below reverses the order without rebuilding anything.
        ui.Canvas.SortOrder = 20;
        ui.Add(new Image("hud") { Tag = "Hud" }).Stretch();

        Assert.Equal(["Hud", "Popup"], ui.System.RaycastAll(Centre).Select(h => h.Tag));
        top.SortOrder = 30;
        Assert.Equal(["Popup", "Hud"], ui.System.RaycastAll(Centre).Select(h => h.Tag));
        top.GameObject.SetActive(false);
        Assert.Equal(["Hud"], ui.System.RaycastAll(Centre).Select(h => h.Tag));
    }

    // Hover is worked out again only when a pointer or the interface changes; every kind of change under a
    // pointer that stands still must still reach it.
    [Fact]
    public void Hover_FollowsEveryChangeOfTheInterface_UnderAStillPointer()
    {
        using var ui = new UIFixture();
        var panel = ui.Add(new Image("panel")).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        ui.MoveTo(Centre);
        Assert.True(ui.System.IsHovered(panel));

        // The panel now covers 200 to 600 on both axes, so the pointer at (960, 540) no longer
        // touches it.
        panel.Place(new Vector2(0, 1), new Vector2(200, -200), new Vector2(400, 400));   // moved away
        // Runs a frame without moving the pointer, so only the layout change can trigger a new
        // hover test. The later steps repeat this for other kinds of change.
        ui.Frame();
        Assert.False(ui.System.IsHovered(panel));

        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));      // back
        ui.Frame();
        Assert.True(ui.System.IsHovered(panel));

        panel.RaycastTarget = false;
        ui.Frame();
        Assert.False(ui.System.IsHovered(panel));
        panel.RaycastTarget = true;
        ui.Frame();
        Assert.True(ui.System.IsHovered(panel));

        var cover = new GameObject("Cover").AddComponent<Canvas>();                      // a canvas on top
        cover.SortOrder = 10;
        var sheet = cover.Add(new Image("sheet")).Stretch();
        ui.Frame();
        // The sheet fills a canvas with a higher sort order and takes the hover from the panel,
        // although the panel itself has not changed.
        Assert.True(ui.System.IsHovered(sheet));
        Assert.False(ui.System.IsHovered(panel));

        cover.Enabled = false;
        ui.Frame();
        // Disabling the canvas component alone gives the hover back to the panel; its GameObject
        // stays active.
        Assert.True(ui.System.IsHovered(panel));

        panel.SetActive(false);
        ui.Frame();
        Assert.False(ui.System.IsHovered(panel));
    }

    [Fact]
    public void RaycastAll_MaskedChildren_AreHitOnlyInsideTheMask()
    {
        using var ui = new UIFixture();
        var mask = ui.Add(new Mask("viewport") { Tag = "Viewport" }).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 300));
        var row = mask.Add(new Image("row") { Tag = "Row" }).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 1000));

        Assert.Equal(["Row", "Viewport"], ui.System.RaycastAll(new Vector2(100, 100)).Select(h => h.Tag));
        // The mask ends at y 300. Neither the row nor the mask itself may answer for a point at
        // 500.
        Assert.Empty(ui.System.RaycastAll(new Vector2(100, 500)));   // the row reaches here, but is clipped away
        // ScreenRect is the laid-out rectangle without clipping, so containing a point does not
        // mean being hit there.
        Assert.True(row.ScreenRect.Contains(new Vector2(100, 500)));
    }

    [Fact]
    public void IsPointerOverUI_AnswersForTheMouseAndForEachTouch()
    {
        using var ui = new UIFixture();
        // Anchored to the bottom right corner and moved in by 50, the button covers x 1670 to 1870
        // and y 830 to 1030. The point (1820, 980) is inside it.
        ui.Add(new Button("record")).Place(new Vector2(1, 0), new Vector2(-50, 50), new Vector2(200, 200));
        var overButton = new Vector2(1920 - 100, 1080 - 100);

        ui.MoveTo(new Vector2(100, 100));
        Assert.False(ui.System.IsPointerOverUI());
        ui.MoveTo(overButton);
        Assert.True(ui.System.IsPointerOverUI());
        // An id with no touch behind it gives false, even though the mouse is over the button at
        // this moment.
        Assert.False(ui.System.IsPointerOverUI(5));          // no such finger

        // Two fingers at once, with only the second on the button, show that each id is answered
        // from its own position.
        ui.Frame(() => ui.Input.SetTouches(new TouchPoint(4, new Vector2(100, 100)), new TouchPoint(5, overButton)));
        Assert.False(ui.System.IsPointerOverUI(4));
        Assert.True(ui.System.IsPointerOverUI(5));
        // The static entry point must agree with the system. It needs the full name because plain
        // UI would mean the test namespace here.
        Assert.True(Qln.Engine.UI.UI.IsPointerOverUI(5));
    }

    [Fact]
    public void DestroyedCanvas_IsNeitherHitNorDrawn()
    {
        using var ui = new UIFixture();
        ui.Add(new Image("a")).Stretch();
        Assert.NotEmpty(ui.System.RaycastAll(Centre));
        GameObject.Destroy(ui.Canvas.GameObject);
        // The checks follow a frame run after Destroy, by which time the canvas must be gone from
        // hit tests, the draw list and the system's canvas list.
        ui.Frame();
        Assert.Empty(ui.System.RaycastAll(Centre));
        Assert.Equal(0, ui.System.BuildDrawList().Count);
        Assert.Empty(ui.System.Canvases);
    }
}
