namespace brambleworks.qln;

/// <summary>A turret that finds, charges at and shoots the robot and ghosts.</summary>
public class Turret : SceneObject
{
}
