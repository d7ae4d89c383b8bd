namespace brambleworks.qln;

/// <summary>A wall segment on a cell edge.</summary>
public class Wall : SceneObject
{
}
