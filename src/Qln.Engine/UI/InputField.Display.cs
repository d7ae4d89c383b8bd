/*
 * Lays out the field's display text, converts between screen points and caret indices, and draws
 * the result. Draw and the caret queries both go through LayoutText, which keeps the last layout
 * and rebuilds it when an input changes. The scroll offset is shared: Draw subtracts it from the
 * text's origin and IndexAtScreenPoint adds it back, so the two must change together. Indices into
 * the layout also serve as indices into the real text, because a password shows one asterisk per
 * character.
 */
using System.Numerics;

namespace Qln.Engine.UI;

// Showing the text: laid out inside the padded box, scrolled so the caret stays in view, with the
// selection behind the glyphs and a blinking caret while focused. Pointer presses and drags place the
// caret and extend the selection.
public partial class InputField
{
    private TextLayout? displayCache;
    /// <summary>
    /// The inputs displayCache was built from, with the size in pixels; anything else that comes to
    /// affect the layout must join this key.
    /// </summary>
    private (string Text, Vector2 Box, float Size, bool Wrap, ITextMeasurer Measurer) displayKey;
    /// <summary>
    /// In pixels. One axis at a time is used: Y for multi-line, X for single-line. It stays as it
    /// was while the field is unfocused, unless the text is empty.
    /// </summary>
    private Vector2 scroll;

    /// <summary>What the box shows: the text, or asterisks for a password.</summary>
    public string DisplayText => contentType == InputContentType.Password ? new string('*', text.Length) : text;

    private UIRect TextBox
    {
        get
        {
            var s = CanvasScale;
            return LaidOutRect.Inset(TextPadding.Left * s, TextPadding.Top * s, TextPadding.Right * s, TextPadding.Bottom * s);
        }
    }

    /// <summary>The laid-out display text (pixels, relative to the text box's top-left, before scrolling).</summary>
    public TextLayout TextLayout
    {
        get
        {
            // The value is dropped, so this read matters only for what the getter does; it comes
            // before LayoutText, which takes its box from LaidOutRect.
            _ = ScreenRect;
            return LayoutText(Layer?.Measurer ?? ApproximateTextMeasurer.Instance);
        }
    }

    /// <summary>
    /// Tuple equality compares the strings by value, so the new asterisk string made on each call
    /// for a password still hits the cache.
    /// </summary>
    private TextLayout LayoutText(ITextMeasurer measurer)
    {
        var box = TextBox.Size;
        var key = (DisplayText, box, FontSize * CanvasScale, MultiLine, measurer);
        if (displayCache is not null && displayKey == key) return displayCache;
        displayCache = TextLayout.Plain(key.DisplayText, FontStyle.Normal,
            new TextSettings(key.Item3, box, Wrap: MultiLine, Vertical: MultiLine ? VerticalAlignment.Top : VerticalAlignment.Middle), measurer);
        displayKey = key;
        return displayCache;
    }

    private int LineStart(int index)
    {
        var layout = TextLayout;
        return layout.Lines.Count == 0 ? 0 : layout.Lines[layout.LineOf(index)].Start;
    }

    private int LineEnd(int index)
    {
        var layout = TextLayout;
        return layout.Lines.Count == 0 ? text.Length : layout.Lines[layout.LineOf(index)].End;
    }

    /// <summary>
    /// Up from the first line goes to the start of the text and down from the last line to its end.
    /// The target column is taken from the caret's present x each time, so passing through a short
    /// line does not remember the earlier column.
    /// </summary>
    private int VerticalNeighbour(int index, int direction)
    {
        var layout = TextLayout;
        if (layout.Lines.Count == 0) return index;
        var line = layout.LineOf(index) + direction;
        if (line < 0) return 0;
        if (line >= layout.Lines.Count) return text.Length;
        return layout.IndexOnLine(line, layout.Caret(index).Position.X);
    }

    /// <summary>The caret index under a screen point.</summary>
    public int IndexAtScreenPoint(Vector2 point)
    {
        var layout = TextLayout;
        // The reverse of Draw's origin. With the box at x = 100 and a scroll of 40, a press at x =
        // 130 falls at 70 in the layout.
        return layout.IndexAt(point - TextBox.Min + scroll);
    }

    protected internal override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (!Interactable) return;
        var index = IndexAtScreenPoint(pointer.Position);
        var extend = System is { } system && InputState.For(system.Runtime).Shift;
        // Without Shift this also sets the anchor, which is the fixed end that OnDrag then extends
        // from.
        MoveCaret(index, extend);
    }

    protected internal override void OnDrag(PointerEventData pointer)
    {
        if (!Interactable || !IsPointerDown) return;
        MoveCaret(IndexAtScreenPoint(pointer.Position), extend: true);
    }

    /// <summary>Keeps the caret inside the box by scrolling the text.</summary>
    private void FollowCaret(TextLayout layout, UIRect box)
    {
        var (position, height) = layout.Caret(caret);
        if (MultiLine)
        {
            scroll.X = 0;
            if (position.Y - scroll.Y < 0) scroll.Y = position.Y;
            else if (position.Y + height - scroll.Y > box.Height) scroll.Y = position.Y + height - box.Height;
            // Pulls the view back when the text has become shorter, so no empty space is left
            // below the last line while text is hidden above.
            scroll.Y = Math.Clamp(scroll.Y, 0, MathF.Max(0, layout.Size.Y - box.Height));
        }
        else
        {
            scroll.Y = 0;
            var caretWidth = CaretWidth * CanvasScale;
            if (position.X - scroll.X < 0) scroll.X = position.X;
            else if (position.X + caretWidth - scroll.X > box.Width) scroll.X = position.X + caretWidth - box.Width;
            // The range includes the caret's width so a caret after the last character stays
            // visible. Text 300 wide, a caret of 3 and a box of 200 allow a scroll of up to 103.
            scroll.X = Math.Clamp(scroll.X, 0, MathF.Max(0, layout.Size.X + caretWidth - box.Width));
        }
    }

    protected internal override void Draw(UIDrawContext context)
    {
        base.Draw(context);
        var box = TextBox;
        // Leaves before PushClip, so the push and pop stay paired.
        if (box.IsEmpty) return;
        var focused = IsFocused;
        var list = context.List;
        list.PushClip(box);

        if (text.Length == 0)
        {
            if (Placeholder.Length > 0)
            {
                var placeholder = TextLayout.Plain(Placeholder, FontStyle.Italic,
                    new TextSettings(FontSize * CanvasScale, box.Size, Wrap: MultiLine, Vertical: MultiLine ? VerticalAlignment.Top : VerticalAlignment.Middle), context.Measurer);
                foreach (var run in placeholder.Runs)
                    list.Text(new UIRect(box.X + run.X, box.Y + run.Y, run.Width, run.Height), run.Text, run.FontSize, run.Style, context.Tint(PlaceholderColor));
            }
            scroll = Vector2.Zero;
        }

        var layout = LayoutText(context.Measurer);
        // Must run before origin is computed, since it may change scroll.
        if (focused) FollowCaret(layout, box);
        var origin = box.Min - scroll;

        if (focused && HasSelection)
        {
            foreach (var line in layout.Lines)
            {
                var from = Math.Max(SelectionStart, line.Start);
                var to = Math.Min(SelectionEnd, line.End);
                var wholeBreak = SelectionEnd > line.End && SelectionStart <= line.End;
                if (from >= to && !wholeBreak) continue;
                var x0 = line.X + layout.Width(line.Start, from);
                var x1 = line.X + layout.Width(line.Start, Math.Max(from, to));
                // A selected line break shows as a small block after the line's text.
                if (wholeBreak) x1 += FontSize * CanvasScale * 0.3f;
                list.FillRect(new UIRect(origin.X + x0, origin.Y + line.Y, x1 - x0, line.Height), context.Tint(SelectionColor));
            }
        }

        foreach (var run in layout.Runs)
        {
            if (run.Text.Length == 0 || string.IsNullOrWhiteSpace(run.Text)) continue;
            list.Text(new UIRect(origin.X + run.X, origin.Y + run.Y, run.Width, run.Height), run.Text, run.FontSize, run.Style, context.Tint(TextColor * StateTint));
        }

        // Shown for the first 0.53 seconds of each 1.06. Moving the caret resets blinkStart, so it
        // is visible at once: 0.6 seconds later it is hidden, and at 1.2 it shows again.
        if (focused && !ReadOnly && (context.RealTime - blinkStart) % 1.06 < 0.53)
        {
            var (position, height) = layout.Caret(caret);
            // At least one pixel, so a small canvas scale cannot make the caret vanish.
            var width = MathF.Max(1, CaretWidth * CanvasScale);
            list.FillRect(new UIRect(origin.X + position.X, origin.Y + position.Y, width, height), context.Tint(CaretColor));
        }
        list.PopClip();
    }
}
