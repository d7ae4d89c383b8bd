namespace brambleworks.qln;

/// <summary>The linked door.</summary>
public class BasicDoor : OpenableDoor
{
    /// <summary>Layers whose bodies keep the door from closing (template).</summary>
    public int stopFromOpeningLayerMask;
}
