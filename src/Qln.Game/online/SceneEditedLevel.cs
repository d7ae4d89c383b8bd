namespace brambleworks.qln;

/// <summary>
/// The level open in the editor as the scene holds it: its parts counted and written by <see cref="SceneParts"/>.
/// It has no busy effect of its own; an editor screen with one sets <see cref="LevelManager.editedLevel"/> to itself.
/// </summary>
public sealed class SceneEditedLevel : IEditedLevel
{
    public static readonly SceneEditedLevel Instance = new();

    public int GetPartCount() => SceneParts.GetPartCount();

    public string GetAllPartsJSONFromScene() => SceneParts.GetAllPartsJSONFromScene();

    public void DisableSaveEffect() { }
}
