namespace brambleworks.qln;

/// <summary>A terrain slab laid by the builder under every cell.</summary>
public class FloorSlab : SceneObject
{
}
