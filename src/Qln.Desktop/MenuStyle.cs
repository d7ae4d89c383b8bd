/*
 * Gives the menu screens one palette and one way to make canvases, labels, cards and buttons. A
 * scene makes a canvas, adds controls under its root or under another element, and chains At to
 * set each one's position and size. Buttons are also wired to MenuSounds here, so a scene that
 * wants them heard must call MenuSounds.Attach.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Desktop;

/// <summary>The look of the menu and placeholder screens: colours, type sizes and styled controls.</summary>
internal static class MenuStyle
{
    public static readonly Color Ink = Color.FromHex("#F4F7FB");
    public static readonly Color Muted = Color.FromHex("#9FB1C7");
    public static readonly Color Panel = Color.FromHex("#0B1322").WithAlpha(0.82f);
    public static readonly Color Accent = Color.FromHex("#F5A83A");
    public static readonly Color AccentInk = Color.FromHex("#1A1206");
    public static readonly Color Secondary = Color.FromHex("#1C2A3F");
    public static readonly Color Line = Color.FromHex("#2E4160");

    private static readonly ColorTints Tints = new(
        Color.White,
        new Color(1.0f, 0.93f, 0.82f),
        new Color(0.78f, 0.74f, 0.68f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f));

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
        // The text is passed twice, so the label is named after what it shows. It is centred
        // vertically in its box, so the height given to At shifts the text.
        var label = parent.Add(new Label(text, text) { FontSize = size, Color = color, Style = style, Horizontal = horizontal, Vertical = VerticalAlignment.Middle });
        return label;
    }

    /// <summary>A rounded button: the first one of a screen in the accent colour, the rest dark with light text.</summary>
    public static Button Button(UIElement parent, string text, bool primary, Action onClick)
    {
        var button = parent.Add(new Button(text)
        {
            Color = primary ? Accent : Secondary,
            CornerRadius = 22f,
            OutlineColor = primary ? Accent : Line,
            OutlineThickness = primary ? 0f : 2f,
            Tints = Tints,
        });
        button.AddLabel(text, 40f, primary ? AccentInk : Ink).Style = FontStyle.Bold;
        // PlayClick does nothing while no live sound source is attached, so a button works in a
        // silent scene too.
        button.OnClick.AddListener(MenuSounds.PlayClick);
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static Image Card(UIElement parent, string name) =>
        parent.Add(new Image(name) { Color = Panel, CornerRadius = 28f, OutlineColor = Line, OutlineThickness = 2f });

    /// <summary>Places an element by its top-left corner inside its parent (canvas units, y down from the top).</summary>
    public static T At<T>(this T element, float x, float y, float width, float height) where T : UIElement
    {
        // Anchored to the parent's top-left corner, where up is positive, so y is negated: At(60,
        // 20, 900, 90) places the element at offset (60, -20) with size 900 by 90.
        element.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height));
        return element;
    }
}
