using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Runs kept beyond their play scene: the editor's last finished play-test, which the publish sends to prove the
/// level's author time (the editor is a scene of its own, so the run must outlive the play scene).
/// </summary>
public static class KeptRuns
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public RunScript? playTest;
        public RunScript? watching;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>The last play-test that reached the finish, or null.</summary>
    public static RunScript? playTest { get => SharedOf.playTest; set => SharedOf.playTest = value; }

    /// <summary>The run the play scene plays instead of the player ("Watch record"), or null for a play of one's own.</summary>
    public static RunScript? watching { get => SharedOf.watching; set => SharedOf.watching = value; }

    /// <summary>The play-test run named for the level it was published as, for "add_author_run"; null when there is none to send.</summary>
    public static AuthorRun? AuthorRunFor(int levelId) => playTest is { FinishStep: not null, Assisted: false } run
        ? new AuthorRun { levelId = levelId, run = run.For(levelId).ToText() }
        : null;
}

/// <summary>The body of "add_author_run": the play-test that made a published level publishable.</summary>
[Serializable]
public class AuthorRun
{
    public int levelId;
    public string run = "";
}
