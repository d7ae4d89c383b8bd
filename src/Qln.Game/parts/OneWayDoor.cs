using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A door the robot passes from behind only.</summary>
public class OneWayDoor : SceneObject
{
    /// <summary>The blocking collider; active while the door is closed (template).</summary>
    public GameObject? hitBox;

    /// <summary>Layers whose bodies keep the door from closing (template).</summary>
    public int stopFromOpeningLayerMask;

    /// <summary>Layers whose bodies open the door from behind (template).</summary>
    public int OpeningLayerMask;
}
