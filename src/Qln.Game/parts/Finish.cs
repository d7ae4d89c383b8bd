namespace brambleworks.qln;

/// <summary>The finish cell with its battery.</summary>
public class Finish : SceneObject
{
}
