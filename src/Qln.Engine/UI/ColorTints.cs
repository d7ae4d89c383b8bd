/*
 * Maps a control's selection state to one of four colours held in an immutable value, so changing
 * one tint means assigning a whole new set.
 */
namespace Qln.Engine.UI;

/// <summary>The tints a control multiplies into its graphic in each state.</summary>
public readonly record struct ColorTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>
    /// Pressed and Disabled share one grey; only the 0.5 alpha tells them apart.
    /// </summary>
    public static readonly ColorTints Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// Any state without its own arm falls back to Normal instead of throwing, including a newly
    /// added one.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
