using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// A button with three states, 0, 1 and 2, each with an object of its own that shows only in that state. A click
/// goes 0 → 1 → 2 → 0. The browser uses it for the own-levels and completed filters and for every part filter.
/// </summary>
public sealed class ThreeWayToggle
{
    public int state;
    public readonly Button button;
    public readonly UIElement? state1, state2, state3;

    /// <summary>Takes over <paramref name="button"/>'s click (a copied row's button still carries its template's).</summary>
    public ThreeWayToggle(Button button, UIElement? state1, UIElement? state2, UIElement? state3)
    {
        this.button = button;
        this.state1 = state1;
        this.state2 = state2;
        this.state3 = state3;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Click);
        Show();
    }

    /// <summary>The toggle drawn inside <paramref name="button"/>: its state objects are the children "State 0", "State 1" and "State 2".</summary>
    public static ThreeWayToggle Of(Button button) =>
        new(button, button.FindInSubtree(LevelBrowserLook.State0Name), button.FindInSubtree(LevelBrowserLook.State1Name), button.FindInSubtree(LevelBrowserLook.State2Name));

    public void Click()
    {
        state = (state + 1) % 3;
        Show();
    }

    /// <summary>Sets the state directly; anything but 1 or 2 is 0.</summary>
    public void ClearToState(int n)
    {
        state = n is 1 or 2 ? n : 0;
        Show();
    }

    private void Show()
    {
        state1?.SetActive(state == 0);
        state2?.SetActive(state == 1);
        state3?.SetActive(state == 2);
    }
}
