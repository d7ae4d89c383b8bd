namespace Qln.Engine.UI;

public enum SelectionState
{
    Normal,
    /// <summary>A pointer is over the control (the mouse hovering, or a finger down on it).</summary>
    Highlighted,
    /// <summary>A pointer pressed the control and is still over it.</summary>
    Pressed,
    /// <summary><see cref="Selectable.Interactable"/> is off.</summary>
    Disabled,
}
