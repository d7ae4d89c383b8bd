namespace Qln.Engine;

/// <summary>
/// Scenes by build index, each a build action that creates its objects. Loading discards every object that
/// is not persistent, then runs the new scene's build action.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, (string Name, Action Build)> scenes = [];
    private int? pendingLoad;
    private SceneLoadOperation? pendingOperation;
    private readonly List<SceneLoadOperation> background = [];

    internal SceneRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>Build index of the loaded scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName => scenes.TryGetValue(ActiveSceneIndex, out var scene) ? scene.Name : "";

    /// <summary>Raised after a scene's build action has run, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int buildIndex, string name, Action build) => scenes[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => scenes.ContainsKey(buildIndex);

    /// <summary>
    /// Loads a scene. Inside a frame the load happens at the end of the frame (after destroys), so the code
    /// that asked for it finishes first; outside a frame it happens at once.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        Require(buildIndex);
        if (runtime.InFrame) pendingLoad = buildIndex;
        else LoadNow(buildIndex);
    }

    /// <summary>Loads in the background: progress rises over a few frames, then the scene activates.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        Require(buildIndex);
        var operation = new SceneLoadOperation(buildIndex);
        background.Add(operation);
        return operation;
    }

    internal void RunPendingLoad()
    {
        foreach (var operation in background.ToArray())
        {
            if (operation.Progress < 0.9f)
            {
                operation.Progress = MathF.Min(0.9f, operation.Progress + 0.3f);
                continue;
            }
            if (!operation.AllowSceneActivation || pendingOperation is not null) continue;
            background.Remove(operation);
            pendingOperation = operation;
            pendingLoad = operation.BuildIndex;
        }

        if (pendingLoad is not { } index) return;
        pendingLoad = null;
        LoadNow(index);
        if (pendingOperation is { } done)
        {
            done.Progress = 1f;
            done.IsDone = true;
            pendingOperation = null;
        }
    }

    private void LoadNow(int buildIndex)
    {
        foreach (var root in runtime.Roots.ToArray())
            if (!root.IsPersistent && !root.IsDestroyed) runtime.DestroyNow(root);
        ActiveSceneIndex = buildIndex;
        scenes[buildIndex].Build();
        SceneLoaded?.Invoke(buildIndex);
    }

    private void Require(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
    }
}

/// <summary>A background scene load; a routine can yield it to wait until the scene is active.</summary>
public sealed class SceneLoadOperation(int buildIndex) : IWaitCondition
{
    public int BuildIndex { get; } = buildIndex;

    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>Cleared, the load holds at 0.9 until it is set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    bool IWaitCondition.IsDone(Runtime runtime) => IsDone;
}

public static class SceneManager
{
    private static SceneRegistry Registry => Runtime.CurrentOrThrow.Scenes;

    public static int ActiveSceneIndex => Registry.ActiveSceneIndex;
    public static string ActiveSceneName => Registry.ActiveSceneName;
    public static void Register(int buildIndex, string name, Action build) => Registry.Register(buildIndex, name, build);
    public static void LoadScene(int buildIndex) => Registry.LoadScene(buildIndex);
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Registry.LoadSceneAsync(buildIndex);
}
