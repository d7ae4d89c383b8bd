using System.Numerics;

namespace brambleworks.qln;

/// <summary>
/// Where crate handling plugs into the time loop: the component on the robot and on each ghost that performs a
/// recorded interaction ("GrabObject", "PutDown") and lets go of what it holds.
/// </summary>
public interface IRecordedInteractions
{
    /// <summary>Performs a recorded interaction with its recorded position and direction.</summary>
    void Interact(InteractionEvent interaction);

    /// <summary>Puts down whatever is held.</summary>
    void PutDown(Vector3 position, Vector3 direction);

    /// <summary>Forgets any half-done interaction when the level starts over.</summary>
    void Clear();
}
