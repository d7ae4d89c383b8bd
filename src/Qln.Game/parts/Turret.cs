using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A turret that finds, charges at and shoots the robot and ghosts.</summary>
public class Turret : SceneObject
{
    /// <summary>The turning head; its first child is the muzzle (template).</summary>
    public GameObject? head;

    /// <summary>The warning marker (template).</summary>
    public GameObject? radiusWarning;

    /// <summary>The range display shown while the part is selected in the editor (template).</summary>
    public GameObject? rangeCircle;
}
