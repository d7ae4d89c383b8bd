/*
 * Checks scene changes through SceneManager and the runtime's list of root objects. Two small
 * scenes, each creating one named object, are registered before every test, so finding an object
 * by name tells which scene is loaded. A load outside a frame acts at once, one requested inside a
 * frame waits for its end, and an asynchronous one is spread over several frames. RootListTests
 * covers what Runtime.Roots holds after destroying and reparenting.
 */
namespace Qln.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };

    /// <summary>
    /// Field initialisers run before this body, so a runtime already exists when the scenes are
    /// registered.
    /// </summary>
    public SceneTests()
    {
        SceneManager.Register(0, "menu", () => _ = new GameObject("menu-object"));
        SceneManager.Register(1, "play", () => _ = new GameObject("play-object"));
    }

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Load_DiscardsSceneObjects_KeepsPersistentOnes()
    {
        SceneManager.LoadScene(0);
        var keeper = new GameObject("keeper");
        var child = new GameObject("keeper-child");
        child.Transform.SetParent(keeper.Transform);
        // Only the parent is marked; the child survives the load because it belongs to the
        // parent's tree.
        GameObject.DontDestroyOnLoad(keeper);
        var menuObject = GameObject.Find("menu-object")!;

        SceneManager.LoadScene(1);

        Assert.True(menuObject.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.NotNull(GameObject.Find("play-object"));
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void LoadInsideAFrame_HappensAtTheEndOfThatFrame()
    {
        SceneManager.LoadScene(0);
        var trigger = new GameObject("t").AddComponent<ActionBehaviour>();
        GameObject.DontDestroyOnLoad(trigger.GameObject);
        var seenAfterRequest = false;
        trigger.Update = () =>
        {
            // Asks for the load only while scene 0 is active, so later updates would not request
            // it again.
            if (SceneManager.ActiveSceneIndex != 0) return;
            SceneManager.LoadScene(1);
            // Records, right after the request and still inside the frame, that the old scene's
            // object has not gone yet.
            seenAfterRequest = GameObject.Find("menu-object") is not null;
        };
        runtime.Tick(0.016f);
        Assert.True(seenAfterRequest);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Null(GameObject.Find("menu-object"));
    }

    [Fact]
    public void AsyncLoad_ReportsRisingProgress_ThenActivates()
    {
        SceneManager.LoadScene(0);
        var op = SceneManager.LoadSceneAsync(1);
        var progress = new List<float>();
        // The limit of 10 frames makes a load that never finishes fail at the IsDone check instead
        // of looping forever.
        for (var i = 0; i < 10 && !op.IsDone; i++)
        {
            runtime.Tick(0.016f);
            progress.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, progress[^1]);
        // Comparing with a sorted copy allows equal neighbours, so progress may pause but must not
        // fall.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress.Count >= 3, "a background load takes several frames");
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void AsyncLoad_HoldsWhileActivationIsNotAllowed()
    {
        SceneManager.LoadScene(0);
        var op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        runtime.RunFrames(10);
        // With activation held back, progress stops at 0.9 and the old scene stays active however
        // many frames pass.
        Assert.Equal((0.9f, false, 0), (op.Progress, op.IsDone, SceneManager.ActiveSceneIndex));
        op.AllowSceneActivation = true;
        runtime.RunFrames(2);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void UnknownSceneIndex_IsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }
}

public sealed class RootListTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Roots_StayExact_ThroughDestroysAndReparenting()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.Transform.SetParent(a.Transform);
        GameObject.Destroy(c);
        // No tick has run, so both the destroyed object and the reparented one must be gone from
        // the roots at once.
        Assert.Equal([a], runtime.Roots);

        // Leaving and re-entering the root list before it is compacted must not list the object twice.
        b.Transform.SetParent(null);
        b.Transform.SetParent(a.Transform);
        b.Transform.SetParent(null);
        Assert.Equal([a, b], runtime.Roots);
        // Searching by type must also meet b only once, not just the root list.
        Assert.Single(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject == b);
    }
}
