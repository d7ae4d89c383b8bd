namespace brambleworks.qln;

/// <summary>A laser emitter.</summary>
public class LaserSource : SceneObject
{
}
