namespace brambleworks.qln;

/// <summary>A crate the robot picks up and carries.</summary>
public class GrabbableObject : SceneObject
{
}
