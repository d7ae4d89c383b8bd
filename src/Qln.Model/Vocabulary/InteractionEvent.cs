using System.Numerics;

namespace brambleworks.qln;

/// <summary>One recorded interaction of the robot, replayed by its ghost.</summary>
[Serializable]
public class InteractionEvent
{
    /// <summary>The crate-interaction operation to perform on replay: "GrabObject" or "PutDown".</summary>
    public string function = "";
    /// <summary>Where the interaction happened.</summary>
    public Vector3 position;
    /// <summary>The robot's facing direction at that moment.</summary>
    public Vector3 direction;
}
