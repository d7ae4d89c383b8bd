namespace brambleworks.qln;

/// <summary>
/// The editor camera's panning and zooming switch. The camera movement itself joins this class; the editor input
/// turns it off while a tool is held or the colour wheel turns, so a sweep never drags the view.
/// </summary>
public sealed partial class LevelEditorCameraMovement
{
    public static bool isEnabled = true;
}
