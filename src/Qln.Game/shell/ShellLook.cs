/*
 * Holds the colours and element factories that the settings window and the message windows are
 * built from, plus the fade curve of their animations. Each factory makes a new element, styles it
 * and returns it unattached, so the caller adds it to a canvas or parent and wires its clicks. No
 * state is kept between calls. A changed colour or size here shows in every window that uses it.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The shared look of the message windows: panel and button colours, sizes and the fades.</summary>
internal static class ShellLook
{
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    // Opaque: text behind a window would show through even a nearly solid panel.
    public static readonly Color Panel = new(0.11f, 0.13f, 0.17f);
    public static readonly Color PanelEdge = new(0.35f, 0.78f, 0.95f);
    public static readonly Color Strip = new(0.05f, 0.07f, 0.1f, 0.82f);
    public static readonly Color Confirm = new(0.3f, 0.78f, 0.45f);
    public static readonly Color Cancel = new(0.86f, 0.36f, 0.32f);
    public static readonly Color Neutral = new(0.35f, 0.78f, 0.95f);
    public static readonly Color TextColor = Color.White;

    public static Image Backdrop(string name)
    {
        var dim = new Image(name) { Color = Dim };
        dim.Stretch();
        return dim;
    }

    public static Image Window(string name, Vector2 size)
    {
        var panel = new Image(name) { Color = Panel, CornerRadius = 28, OutlineColor = PanelEdge, OutlineThickness = 4 };
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return panel;
    }

    public static Button TextButton(string name, string text, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = new Button(name) { Color = color, CornerRadius = 22 };
        button.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        button.AddLabel(text, 44, Color.White).Style = FontStyle.Bold;
        return button;
    }

    public static Button CloseButton(string name)
    {
        // The corner radius is half the 72 unit side, so the button is round; change the two
        // together.
        var button = new Button(name) { Color = Cancel, CornerRadius = 36 };
        button.Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(72, 72));
        // The icon covers part of the button, so it is no raycast target and presses reach the
        // button itself.
        var cross = button.Add(new Image("Icon") { Sprite = Sprite.FromIcon(VectorIcon.Cross), Color = Color.White, RaycastTarget = false });
        cross.Stretch(18, 18, 18, 18);
        return button;
    }

    public static Label Text(string name, float size, HorizontalAlignment horizontal = HorizontalAlignment.Center,
        VerticalAlignment vertical = VerticalAlignment.Middle) =>
        new(name) { FontSize = size, Color = TextColor, Horizontal = horizontal, Vertical = vertical };

    /// <summary>0 → 1 over the first <paramref name="fadeIn"/> and 1 → 0 over the last <paramref name="fadeOut"/> of a clip of <paramref name="length"/> seconds.</summary>
    public static float FadeInOut(float t, float length, float fadeIn, float fadeOut)
    {
        // t is the played fraction of the clip, 0 to 1. With length 2.5, fadeIn 0.2 and fadeOut
        // 0.4, t = 0.04 is 0.1 s and gives 0.5, and t = 0.92 is 2.3 s and also gives 0.5.
        var seconds = t * length;
        // A fade of zero or less counts as complete, which also avoids dividing by zero.
        var rise = fadeIn <= 0 ? 1 : seconds / fadeIn;
        var fall = fadeOut <= 0 ? 1 : (length - seconds) / fadeOut;
        // The smaller ramp wins, so fades that overlap in a short clip peak below 1.
        return Math.Clamp(MathF.Min(rise, fall), 0f, 1f);
    }
}
