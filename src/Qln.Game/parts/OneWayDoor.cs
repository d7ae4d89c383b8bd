namespace brambleworks.qln;

/// <summary>A door the robot passes from behind only.</summary>
public class OneWayDoor : SceneObject
{
}
