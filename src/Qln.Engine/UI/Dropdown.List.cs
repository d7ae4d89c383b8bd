using System.Numerics;

namespace Qln.Engine.UI;

// The open list: built from the toolkit's own elements in the overlay, one button row per option inside a
// scroll view, above a full-screen blocker that closes the list when pressed.
public partial class Dropdown
{
    private ScrollView? list;

    public bool IsExpanded => list is not null && System?.OverlayOwner == this;

    /// <summary>The open list (its rows are buttons named "Item i"), or null when closed.</summary>
    public ScrollView? ListView => IsExpanded ? list : null;

    public void Show()
    {
        if (IsExpanded || System is not { } system || options.Count == 0) return;
        var root = system.OpenOverlay(this, () => list = null);
        var rect = ScreenRect;
        var scale = CanvasScale;
        var screenHeight = system.Runtime.Screen.Height;

        var blocker = root.Add(new Button("Blocker") { Color = Color.Clear, Tints = new ColorTints(Color.White, Color.White, Color.White, Color.White) });
        blocker.Stretch();
        blocker.OnClick.AddListener(Hide);

        var itemHeight = ItemHeight > 0 ? ItemHeight : rect.Height / scale;
        var visible = Math.Clamp(options.Count, 1, Math.Max(1, MaxVisibleItems));
        var height = visible * itemHeight;
        var width = rect.Width / scale;
        var below = screenHeight - rect.Bottom;
        var opensUp = height * scale > below && rect.Top > below;

        var view = root.Add(new ScrollView("Dropdown List") { Color = ListColor, CornerRadius = CornerRadius, OutlineColor = new Color(0, 0, 0, 0.25f), OutlineThickness = 2 });
        // Overlay units match this control's canvas, so screen pixels divide by the same scale.
        view.Place(new Vector2(0, 1), new Vector2(rect.X / scale, -(opensUp ? rect.Top : rect.Bottom) / scale), new Vector2(width, height), new Vector2(0, opensUp ? 0 : 1));
        view.Content.Layout = new VerticalLayoutGroup { ControlChildWidth = true };
        view.Content.FitHeight = true;

        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            var item = view.Content.Add(new Button($"Item {i}")
            {
                Color = i == value ? ItemHighlightColor : ListColor,
                SizeDelta = new Vector2(width, itemHeight),
            });
            var label = item.AddLabel(options[i].Text, FontSize, TextColor);
            label.Horizontal = HorizontalAlignment.Left;
            label.Wrap = false;
            label.OffsetMin = new Vector2(20, 0);
            item.OnClick.AddListener(() => Pick(index));
        }
        list = view;
        if (value > 0 && value < view.Content.ChildCount) view.ScrollTo(view.Content.GetChild(value));
    }

    public void Hide()
    {
        if (IsExpanded) System?.CloseOverlay();
        list = null;
    }

    private void Pick(int index)
    {
        Hide();
        Value = index;
    }

    protected internal override void OnFrame(float realDeltaTime)
    {
        if (list is not null && !IsExpanded) list = null;
        if (IsExpanded && System is { } system && InputState.For(system.Runtime).GetKeyDown(Key.Escape)) Hide();
    }
}
