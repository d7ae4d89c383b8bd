using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Marks an object that exists on devices only: at start it destroys its object when the program runs in the
/// development environment (<see cref="inDevelopmentEnvironment"/>); on devices it does nothing.
/// </summary>
public class EditorOnly : Behaviour
{
    /// <summary>Set by a host that runs the game for development; off in every shipped program.</summary>
    public static bool inDevelopmentEnvironment;

    protected override void OnStart()
    {
        if (inDevelopmentEnvironment) GameObject.Destroy(GameObject);
    }
}
