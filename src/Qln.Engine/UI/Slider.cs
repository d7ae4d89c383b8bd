/*
 * Turns a pointer position into a clamped value and draws that value as a track, a fill and a
 * handle. A press or drag goes through SetFromPointer, which converts pixels to a 0..1 fraction
 * and hands it to NormalizedValue; that setter, like the other value and range setters, ends in
 * Set, where limits, rounding and notification are applied. Draw runs the same geometry the other
 * way, from fraction to pixels, so the two must change together or the handle will no longer sit
 * under the pointer.
 */
using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 unless set), picked by pressing
/// or dragging along the control. It draws a track (its own image), a fill up to the value and a round
/// handle. <see cref="OnValueChanged"/> runs whenever the value changes.
/// </summary>
public class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public Slider(string name = "Slider") : base(name)
    {
        Color = new Color(0.25f, 0.25f, 0.3f);
        CornerRadius = 8;
    }

    /// <summary>
    /// Moving a bound re-applies the current value, so this can raise OnValueChanged. With value 0
    /// in 0..1, setting MinValue to 10 gives the span 1..10 and moves the value to 1. In these
    /// setters this.value is the slider's value and plain value is the incoming one.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }
    /// <summary>Values snap to whole numbers (a level-size slider).</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        // A range of no width reads as 0 instead of dividing by zero. A reversed range works too:
        // from 10 to 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0 : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    public Color FillColor { get; set; } = new(0.3f, 0.7f, 1f);
    public Color HandleColor { get; set; } = Color.White;
    /// <summary>Handle diameter in canvas units; 0 draws no handle.</summary>
    public float HandleSize { get; set; } = 40f;
    /// <summary>Track thickness in canvas units; 0 uses the whole rectangle.</summary>
    public float TrackThickness { get; set; } = 16f;

    protected internal override bool HandlesDrag => true;
    protected internal override bool DragUsesThreshold => false;

    /// <summary>
    /// The base call comes first because it sets IsPointerDown, which OnDrag needs. OnPress
    /// therefore runs while Value is still the old one, and Interactable is read after it, so a
    /// handler that disables the slider also stops the jump.
    /// </summary>
    protected internal override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (Interactable) SetFromPointer(pointer.Position);
    }

    protected internal override void OnDrag(PointerEventData pointer)
    {
        // Disabling the slider clears IsPointerDown, so a drag interrupted that way stays dead
        // until a new press, even if the slider is enabled again.
        if (Interactable && IsPointerDown) SetFromPointer(pointer.Position);
    }

    /// <summary>
    /// Works in screen pixels, hence the scaled handle. Since y grows downward, BottomToTop inverts
    /// the fraction.
    /// </summary>
    private void SetFromPointer(Vector2 position)
    {
        var rect = LaidOutRect;
        var handle = HandleSize * CanvasScale;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => Fraction(position.X, rect.Left, rect.Width, handle),
            SliderDirection.RightToLeft => 1 - Fraction(position.X, rect.Left, rect.Width, handle),
            SliderDirection.BottomToTop => 1 - Fraction(position.Y, rect.Top, rect.Height, handle),
            _ => Fraction(position.Y, rect.Top, rect.Height, handle),
        };
        NormalizedValue = t;
    }

    // The handle's centre travels between half a handle in from either end.
    private static float Fraction(float p, float start, float length, float handle)
    {
        // For a 200 px track starting at 100 with a 40 px handle, usable is 160, and a pointer at
        // 160 gives (160 - 100 - 20) / 160 = 0.25. With no room to travel, the nearer half picks 0
        // or 1.
        var usable = length - handle;
        if (usable <= 0) return p >= start + length / 2 ? 1 : 0;
        return Math.Clamp((p - start - handle / 2) / usable, 0f, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        // NaN would pass through the clamp and, being unequal to itself, count as a change on each
        // call.
        if (float.IsNaN(newValue)) return;
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed bounds are ordered
        // first.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        // Midpoints round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) newValue = MathF.Round(newValue);
        if (newValue == value) return;
        // Stored before the event, so handlers read the new Value, and one that sets the same
        // value again ends at the check above.
        value = newValue;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void Draw(UIDrawContext context)
    {
        var rect = LaidOutRect;
        var scale = CanvasScale;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var thickness = TrackThickness > 0 ? TrackThickness * scale : (horizontal ? rect.Height : rect.Width);
        var handle = HandleSize * scale;
        var track = horizontal
            ? new UIRect(rect.X, rect.Center.Y - thickness / 2, rect.Width, thickness)
            : new UIRect(rect.Center.X - thickness / 2, rect.Y, thickness, rect.Height);
        var radius = MathF.Min(CornerRadius * scale, thickness / 2);
        var t = Math.Clamp(NormalizedValue, 0f, 1f);

        context.List.FillRect(track, context.Tint(DrawColor), radius);
        // The fill ends at the handle's centre: 200 px long, handle 40 and t 0.25 give 20 + 160 *
        // 0.25 = 60. Without a handle it is simply length times t, and is skipped at 0.
        var fill = Direction switch
        {
            SliderDirection.LeftToRight => track with { Width = handle / 2 + (track.Width - handle) * t },
            SliderDirection.RightToLeft => Cut(track, fromRight: true, handle / 2 + (track.Width - handle) * t),
            SliderDirection.BottomToTop => track with { Y = track.Bottom - (handle / 2 + (track.Height - handle) * t), Height = handle / 2 + (track.Height - handle) * t },
            _ => track with { Height = handle / 2 + (track.Height - handle) * t },
        };
        if (t > 0 || handle > 0) context.List.FillRect(fill, context.Tint(FillColor * StateTint), radius);
        if (handle <= 0) return;
        var center = Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(track.X + handle / 2 + (track.Width - handle) * t, track.Center.Y),
            SliderDirection.RightToLeft => new Vector2(track.Right - handle / 2 - (track.Width - handle) * t, track.Center.Y),
            SliderDirection.BottomToTop => new Vector2(track.Center.X, track.Bottom - handle / 2 - (track.Height - handle) * t),
            _ => new Vector2(track.Center.X, track.Y + handle / 2 + (track.Height - handle) * t),
        };
        context.List.Ellipse(new UIRect(center.X - handle / 2, center.Y - handle / 2, handle, handle), context.Tint(HandleColor * StateTint));
    }

    /// <summary>
    /// Moves X along with the width so that the right edge stays in place.
    /// </summary>
    private static UIRect Cut(UIRect r, bool fromRight, float width) => fromRight ? r with { X = r.Right - width, Width = width } : r with { Width = width };

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        base.OnCloned(original, map);
        // Gives the clone its own event object, so later subscriptions on one slider do not reach
        // the other.
        OnValueChanged = OnValueChanged.Copy();
    }
}
