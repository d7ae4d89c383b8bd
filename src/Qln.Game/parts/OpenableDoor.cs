using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A door that opens and closes.</summary>
public class OpenableDoor : Interactable
{
    /// <summary>The blocking collider; active exactly while the door is closed (template).</summary>
    public GameObject? hitBox;
}
