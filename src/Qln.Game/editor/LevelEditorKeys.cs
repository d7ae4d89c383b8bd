using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Desktop keys for the editor. A held tool key stands in for the finger that holds a tool button: it pins a
/// finger on that button (the button then does exactly what a held finger makes it do), and the mouse is the
/// second finger that sweeps the level. The ring's keys press its buttons while it shows.
/// </summary>
public class LevelEditorKeys : Behaviour
{
    /// <summary>Finger ids no device reports.</summary>
    public const int BrushFinger = 100;
    public const int DemolishFinger = 101;

    /// <summary>Key, the tool button it holds and the finger it holds it with.</summary>
    public static readonly IReadOnlyList<(Key Key, string Button, int Finger)> ToolKeys =
    [
        (Key.B, LevelEditorScreen.BrushButton, BrushFinger),
        (Key.D, LevelEditorScreen.DemolishButton, DemolishFinger),
    ];

    /// <summary>Key and the tool ring button it presses.</summary>
    public static readonly IReadOnlyList<(Key Key, string Button)> RingKeys =
    [
        (Key.Q, LevelEditorScreen.RotateLeftButton),
        (Key.E, LevelEditorScreen.RotateRightButton),
        (Key.Delete, LevelEditorScreen.DestroyButton),
        (Key.Escape, LevelEditorScreen.DeselectButton),
    ];

    public LevelEditorScreen? screen;

    protected override void OnUpdate()
    {
        if (screen is null) return;
        var input = Input.State;
        // Letters typed into the info button's text field are text, not tools; a held tool is still let go.
        var typing = UI.Focused is InputField;
        foreach (var (key, name, finger) in ToolKeys)
        {
            if (!typing && Input.GetKeyDown(key) && screen.Named<Button>(name) is { ActiveInHierarchy: true } button)
                input.PinTouch(finger, button.ScreenRect.Center);
            else if (Input.GetKeyUp(key))
                input.ReleasePinnedTouch(finger);
        }
        if (typing) return;
        foreach (var (key, name) in RingKeys)
            if (Input.GetKeyDown(key)) PlayScreenKeys.Press(screen.Named<Button>(name));
        // T plays the level from the cell under the mouse.
        if (Input.GetKeyDown(Key.T) && !Input.State.Control && CellUnderPointer() is { } cell) LevelEditorUI.instance?.TestFromHere(cell);
    }

    private static System.Numerics.Vector3? CellUnderPointer()
    {
        if (Camera.Main is not { } camera) return null;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit, LevelEditorUserInput.PickLength, 1 << PartLayers.FloorSlab)) return null;
        return hit.Transform.Root.Position;
    }

    protected override void OnDisable()
    {
        if (Runtime.Current is null) return;
        foreach (var (_, _, finger) in ToolKeys) Input.State.ReleasePinnedTouch(finger);
    }
}
