using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Marks an object that exists on devices only: at start it destroys its object when the program runs in the
/// development environment (<see cref="inDevelopmentEnvironment"/>); on devices it does nothing.
/// </summary>
public class EditorOnly : Behaviour
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public bool inDevelopmentEnvironment;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>Set by a host that runs the game for development; off in every shipped program.</summary>
    public static bool inDevelopmentEnvironment { get => SharedOf.inDevelopmentEnvironment; set => SharedOf.inDevelopmentEnvironment = value; }

    protected override void OnStart()
    {
        if (inDevelopmentEnvironment) GameObject.Destroy(GameObject);
    }
}
