using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The look of the menu and placeholder screens: colours, type sizes and styled controls.</summary>
internal static class MenuStyle
{
    public static readonly Color Ink = Color.FromHex("#F4F7FB");
    public static readonly Color Muted = Color.FromHex("#9FB1C7");
    public static readonly Color Panel = Color.FromHex("#0B1322").WithAlpha(0.82f);
    public static readonly Color Accent = Color.FromHex("#F5A83A");
    private static readonly Color AccentLit = Color.FromHex("#FFBE5C");
    private static readonly Color SecondaryLit = Color.FromHex("#2F4A70");
    public static readonly Color AccentInk = Color.FromHex("#1A1206");
    public static readonly Color Secondary = Color.FromHex("#1C2A3F");
    public static readonly Color Line = Color.FromHex("#2E4160");

    // Tints only darken, so each button's colour is its lit (hover) look and the normal state is a shade of it.
    private static readonly ColorTints PrimaryTints = new(
        new Color(0.93f, 0.93f, 0.93f), Color.White, new Color(0.72f, 0.72f, 0.72f), new Color(0.55f, 0.55f, 0.55f, 0.5f));
    private static readonly ColorTints SecondaryTints = new(
        new Color(0.62f, 0.62f, 0.62f), Color.White, new Color(0.45f, 0.45f, 0.45f), new Color(0.45f, 0.45f, 0.45f, 0.5f));

    public static Canvas NewCanvas(string name)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    public static Label Text(UIElement parent, string text, float size, Color color, FontStyle style = FontStyle.Normal,
        HorizontalAlignment horizontal = HorizontalAlignment.Left)
    {
        var label = parent.Add(new Label(text, text) { FontSize = size, Color = color, Style = style, Horizontal = horizontal, Vertical = VerticalAlignment.Middle });
        return label;
    }

    /// <summary>A rounded button: the first one of a screen in the accent colour, the rest dark with light text.</summary>
    public static Button Button(UIElement parent, string text, bool primary, Action onClick)
    {
        var button = parent.Add(new Button(text)
        {
            Color = primary ? AccentLit : SecondaryLit,
            CornerRadius = 22f,
            OutlineColor = primary ? Accent : Line,
            OutlineThickness = primary ? 0f : 2f,
            Tints = primary ? PrimaryTints : SecondaryTints,
        });
        button.AddLabel(text, 40f, primary ? AccentInk : Ink).Style = FontStyle.Bold;
        button.OnClick.AddListener(MenuSounds.PlayClick);
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static Image Card(UIElement parent, string name) =>
        parent.Add(new Image(name) { Color = Panel, CornerRadius = 28f, OutlineColor = Line, OutlineThickness = 2f });

    /// <summary>Places an element by its top-left corner inside its parent (canvas units, y down from the top).</summary>
    public static T At<T>(this T element, float x, float y, float width, float height) where T : UIElement
    {
        element.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height));
        return element;
    }
}
