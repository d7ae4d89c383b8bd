/*
 * Checks that Runtime.LiveRenderers holds just the renderers that are enabled on active objects,
 * and that it changes at once, with no tick in between. Renderer builds the objects, and Live
 * turns the list into sorted names so that each step can be compared with a plain array.
 */
namespace Qln.Engine.Tests.Core;

/// <summary>The runtime's list of live renderers, which the backend draws from instead of walking the scene.</summary>
public sealed class LiveRendererTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };

    public void Dispose() => runtime.Dispose();

    private static MeshRenderer Renderer(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Sorted by name, so the tests do not depend on the order in which the runtime keeps its
    /// renderers.
    /// </summary>
    private string[] Live() => [.. runtime.LiveRenderers.Select(r => r.GameObject.Name).Order()];

    [Fact]
    public void LiveRenderers_FollowEnablingActivatingAndDestroying()
    {
        var root = Renderer("root");
        var child = Renderer("child", root.Transform);
        var other = Renderer("other");
        Assert.Equal(["child", "other", "root"], Live());

        other.Enabled = false;
        // Deactivating the root takes its child off the list as well, though the child's own flags
        // are untouched.
        root.GameObject.SetActive(false);
        Assert.Empty(Live());

        root.GameObject.SetActive(true);
        child.Enabled = false;
        child.Enabled = true;
        Assert.Equal(["child", "root"], Live());

        var copy = GameObject.Instantiate(root.GameObject);
        copy.Name = "copy";
        // Copying the root copies its child too, hence "child" twice.
        Assert.Equal(["child", "child", "copy", "root"], Live());

        GameObject.Destroy(root.GameObject);
        other.Enabled = true;
        Assert.Equal(["child", "copy", "other"], Live());
        Assert.All(runtime.LiveRenderers, r => Assert.True(r.IsActiveAndEnabled));
    }

    [Fact]
    public void Templates_AreNeverLive()
    {
        Templates.Register("Parts/Lamp", () => Renderer("lamp").GameObject);
        Templates.Load("Parts/Lamp");
        Assert.Empty(Live());
    }
}
