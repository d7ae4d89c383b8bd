namespace brambleworks.qln;

/// <summary>A floor part placed by the editor on a cell.</summary>
public class Floor : SceneObject
{
}
