using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The browser's look: its level button, its three-state toggles and the small pieces the window is made of.</summary>
internal static class LevelBrowserLook
{
    public const string FrameName = "Frame";
    public const string State0Name = "State 0";
    public const string State1Name = "State 1";
    public const string State2Name = "State 2";

    /// <summary>The order arrow, pointing up when unturned, so the normal half-turned state points down (highest first).</summary>
    public static readonly VectorIcon OrderArrow = new("order-arrow",
        IconPrimitive.Polygon(null, new Vector2(0.2f, 0.68f), new Vector2(0.8f, 0.68f), new Vector2(0.5f, 0.28f)));

    public static readonly Color Include = new(0.3f, 0.78f, 0.45f);
    public static readonly Color Exclude = new(0.86f, 0.36f, 0.32f);
    public static readonly Color Field = new(0.17f, 0.2f, 0.25f);
    public static readonly Color Muted = new(0.62f, 0.69f, 0.78f);

    /// <summary>A level button for a grid of two per row: name on top, rating, plays and wins below, a frame when selected.</summary>
    public static Button LevelButton()
    {
        var button = new Button("Browser Level Button") { Color = Field, CornerRadius = 18 };
        button.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(450, 150), new Vector2(0, 1));
        button.Add(ShellLook.Text("Level Name", 36, HorizontalAlignment.Left)).Place(new Vector2(0, 1), new Vector2(24, -14), new Vector2(410, 56), new Vector2(0, 1)).Style = FontStyle.Bold;
        var x = 24f;
        foreach (var (name, caption) in new[] { ("Level Rating", "Rating"), ("Level Plays", "Plays"), ("Level Win Counter", "Wins") })
        {
            button.Add(ShellLook.Text(name + " Caption", 22, HorizontalAlignment.Left)).Place(new Vector2(0, 0), new Vector2(x, 52), new Vector2(130, 28), Vector2.Zero).Text = caption;
            button.Add(ShellLook.Text(name, 34, HorizontalAlignment.Left)).Place(new Vector2(0, 0), new Vector2(x, 12), new Vector2(130, 42), Vector2.Zero);
            x += 140f;
        }
        var frame = button.Add(new Image(FrameName) { Color = Color.Clear, OutlineColor = Color.White, OutlineThickness = 5, CornerRadius = 18, RaycastTarget = false });
        frame.Stretch(-4, -4, -4, -4);
        frame.SetActive(false);
        foreach (var label in button.Children.OfType<Label>()) label.RaycastTarget = false;
        button.SetActive(false);
        return button;
    }

    /// <summary>A three-state button whose states show <paramref name="texts"/> on the colours neutral, include and exclude.</summary>
    public static Button ThreeStateButton(string name, string[] texts, Vector2 size)
    {
        var button = new Button(name) { Color = Color.Clear, CornerRadius = 16 };
        button.SizeDelta = size;
        var colors = new[] { Field, Include, Exclude };
        var names = new[] { State0Name, State1Name, State2Name };
        for (var i = 0; i < 3; i++)
        {
            var state = button.Add(new Image(names[i]) { Color = colors[i], CornerRadius = 16, RaycastTarget = false });
            state.Stretch();
            state.Add(ShellLook.Text("Text", 30)).Stretch().Text = texts[i];
        }
        return button;
    }

    /// <summary>The part filter's row: the part's icon and name over the state colour, and a mark for include and exclude.</summary>
    public static Button PartFilterRow()
    {
        var button = new Button("Part Filter") { Color = Color.Clear, CornerRadius = 16 };
        button.SizeDelta = new Vector2(LevelsFilterController.CellWidth, LevelsFilterController.CellHeight);
        AddState(button, State0Name, Field, null);
        AddState(button, State1Name, Include, VectorIcon.Check);
        AddState(button, State2Name, Exclude, VectorIcon.Cross);
        button.Add(new Image("Icon") { Color = Color.White, PreserveAspect = true, RaycastTarget = false })
            .Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(84, 84), new Vector2(0.5f, 1));
        button.Add(ShellLook.Text("Name", 26)).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(250, 40), new Vector2(0.5f, 0));
        return button;
    }

    private static void AddState(Button button, string name, Color color, VectorIcon? mark)
    {
        var state = button.Add(new Image(name) { Color = color, CornerRadius = 16, RaycastTarget = false });
        state.Stretch();
        if (mark is not null)
            state.Add(new Image("Mark") { Sprite = Sprite.FromIcon(mark), Color = Color.White, RaycastTarget = false })
                .Place(new Vector2(1, 1), new Vector2(-8, -8), new Vector2(36, 36), new Vector2(1, 1));
    }

    /// <summary>A caption and its value label, one line of the detail panel.</summary>
    public static Label DetailLine(UIElement panel, string caption, float y)
    {
        panel.Add(ShellLook.Text(caption + " Caption", 30, HorizontalAlignment.Left)).Place(new Vector2(0, 1), new Vector2(30, y), new Vector2(300, 46), new Vector2(0, 1)).Text = caption;
        var value = panel.Add(ShellLook.Text(caption, 30, HorizontalAlignment.Left));
        value.Place(new Vector2(0, 1), new Vector2(330, y), new Vector2(420, 46), new Vector2(0, 1));
        value.Style = FontStyle.Bold;
        return value;
    }

    public static Button Small(string name, string text, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = ShellLook.TextButton(name, text, color, anchor, position, size);
        if (button.Label is { } label) label.FontSize = 32;
        return button;
    }
}
