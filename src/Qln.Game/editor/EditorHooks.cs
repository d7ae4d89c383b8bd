using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Where the placement grid and the editor input meet the editor's screen furniture that is wired in by its own
/// code: the palette's colour and attribute controls, the colour wheel, the test button and the editor's sounds.
/// Each default is what the bare editor scene does without them (colour 0, toggle off, no controls to show),
/// so placement runs complete on its own; the owner replaces the delegate when it starts.
/// </summary>
public static class EditorHooks
{
    /// <summary>The link id the colour controls have chosen; new parts take it.</summary>
    public static Func<int> selectedColor = () => 0;

    /// <summary>Whether the attribute toggle is on; a new door takes it as its attribute.</summary>
    public static Func<bool> attributeToggleOn = () => false;

    /// <summary>Shows (true) or hides (false) the colour button of the attribute controls.</summary>
    public static Action<bool> showColorButton = _ => { };

    /// <summary>Removes every attribute toggle.</summary>
    public static Action removeAllAttributeSelectors = () => { };

    /// <summary>Adds one attribute toggle with the given initial state.</summary>
    public static Action<bool> addNewToggle = _ => { };

    /// <summary>Shows (true) or hides (false) the text field of an info button.</summary>
    public static Action<bool> showTextField = _ => { };

    /// <summary>Sets the colour wheel to a link id.</summary>
    public static Action<int> setColorPicker = _ => { };

    /// <summary>Turns the colour wheel by degrees.</summary>
    public static Action<float> rotateColorPicker = _ => { };

    /// <summary>Enables (true) or disables (false) the editor screen's test button.</summary>
    public static Action<bool> setTestButtonEnabled = _ => { };

    /// <summary>The build sound.</summary>
    public static Action playBuildPart = () => Log.Info("build sound");

    /// <summary>The demolish sound.</summary>
    public static Action playDeletePart = () => Log.Info("delete sound");

    /// <summary>Puts every hook back to its default (tests, a fresh runtime).</summary>
    public static void ResetStatics()
    {
        selectedColor = () => 0;
        attributeToggleOn = () => false;
        showColorButton = _ => { };
        removeAllAttributeSelectors = () => { };
        addNewToggle = _ => { };
        showTextField = _ => { };
        setColorPicker = _ => { };
        rotateColorPicker = _ => { };
        setTestButtonEnabled = _ => { };
        playBuildPart = () => Log.Info("build sound");
        playDeletePart = () => Log.Info("delete sound");
    }
}
