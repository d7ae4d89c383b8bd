namespace brambleworks.qln;

/// <summary>A floor button that shows its text when the robot stands on it.</summary>
public class InfoButton : SceneObject
{
}
