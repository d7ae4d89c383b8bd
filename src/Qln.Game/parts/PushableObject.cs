namespace brambleworks.qln;

/// <summary>A crate the robot pushes.</summary>
public class PushableObject : SceneObject
{
    /// <summary>Layers of the bodies that push (template).</summary>
    public int pushLayers;
}
