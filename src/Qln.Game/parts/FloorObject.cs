namespace brambleworks.qln;

/// <summary>Base of the floor parts that take a slab's place (spawn, hatch, death zone).</summary>
public class FloorObject : SceneObject
{
}
