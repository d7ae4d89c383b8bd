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
        public RunScript? recordRun;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>The last play-test that reached the finish, or null.</summary>
    public static RunScript? playTest { get => SharedOf.playTest; set => SharedOf.playTest = value; }

    /// <summary>The run the play scene plays instead of the player ("Watch record"), or null for a play of one's own.</summary>
    public static RunScript? watching { get => SharedOf.watching; set => SharedOf.watching = value; }

    /// <summary>The world record's verified run of the level chosen in the browser, raced by the record ghost.</summary>
    public static RunScript? recordRun { get => SharedOf.recordRun; set => SharedOf.recordRun = value; }

    public const string OwnBestFolder = "runs";

    /// <summary>Where the player's best finished run of a level is kept on the device.</summary>
    public static string OwnBestPath(int levelId) =>
        Path.Combine(DataFolder.Path, OwnBestFolder, $"best-{levelId.ToString(System.Globalization.CultureInfo.InvariantCulture)}.qlnrun");

    /// <summary>The player's best run of the level kept on this device, or null (none, or a file that is no run).</summary>
    public static RunScript? OwnBest(int levelId)
    {
        try
        {
            var path = OwnBestPath(levelId);
            if (!File.Exists(path)) return null;
            return RunScript.Parse(File.ReadAllText(path), out _) is { FinishStep: not null } run && run.LevelId == levelId ? run : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a finished, unassisted run as the player's best when it beats the kept one (written atomically); true when kept.</summary>
    public static bool KeepOwnBest(RunScript run)
    {
        if (run is not { FinishStep: not null, Assisted: false } || run.LevelId < 1) return false;
        if (OwnBest(run.LevelId) is { } best && best.TimeMs <= run.TimeMs) return false;
        try
        {
            var path = OwnBestPath(run.LevelId);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, run.ToText());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best run of level {run.LevelId} could not be kept: {e.Message}");
            return false;
        }
    }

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
