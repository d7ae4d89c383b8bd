using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// A play screen button with two states: "To Upper" while what it started runs (a recording, a playback), lit in
/// its upper colour, and "To Lower" when it ends, back in its default colour.
/// </summary>
public class DornButton : Button
{
    public const string ToUpper = "To Upper";
    public const string ToLower = "To Lower";

    public Color defaultColor;
    public Color upperColor;
    /// <summary>The last state played.</summary>
    public string state = ToLower;

    public DornButton(string name, Color defaultColor, Color upperColor) : base(name)
    {
        this.defaultColor = defaultColor;
        this.upperColor = upperColor;
        Color = defaultColor;
    }

    /// <summary>1 plays "To Upper", 0 "To Lower"; any other value does nothing.</summary>
    public void ChangeState(int newState)
    {
        switch (newState)
        {
            case 1:
                state = ToUpper;
                Color = upperColor;
                break;
            case 0:
                state = ToLower;
                Color = defaultColor;
                break;
        }
    }
}
