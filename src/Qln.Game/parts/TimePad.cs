namespace brambleworks.qln;

/// <summary>A time pad on which the robot records a ghost.</summary>
public class TimePad : SceneObject
{
}
