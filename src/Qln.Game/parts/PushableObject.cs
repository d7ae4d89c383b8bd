namespace brambleworks.qln;

/// <summary>A crate the robot pushes.</summary>
public class PushableObject : SceneObject
{
}
