namespace Qln.Engine;

public sealed partial class Runtime
{
    private readonly List<GameObject> roots = [];
    // Per call-back, in creation order, only the behaviours whose type overrides it: a step costs what has
    // call-backs, not everything that exists (most of a level's behaviours are renderers and colliders).
    private readonly List<Behaviour> fixedUpdaters = [];
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> lateUpdaters = [];
    private readonly List<Behaviour> pendingStarts = [];
    private int removedBehaviours;
    private int templateScopeDepth;

    private int removedRoots;

    // Looked up every frame by cameras and the backend, so kept instead of searched for.
    internal List<Camera> LiveCameras { get; } = [];
    internal List<Light> LiveLights { get; } = [];

    // Every live renderer, so the backend never walks the scene to find what to draw. Unordered: a removal
    // moves the last one into the gap, so unloading twenty thousand stays linear.
    private readonly List<MeshRenderer> liveRenderers = [];

    /// <summary>The mesh renderers whose object is active and which are enabled, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> LiveRenderers => liveRenderers;

    internal void RendererLive(MeshRenderer renderer)
    {
        if (IsLive(renderer)) return;
        renderer.LiveIndex = liveRenderers.Count;
        liveRenderers.Add(renderer);
    }

    internal void RendererGone(MeshRenderer renderer)
    {
        if (!IsLive(renderer)) return;
        var index = renderer.LiveIndex;
        var last = liveRenderers.Count - 1;
        liveRenderers[index] = liveRenderers[last];
        liveRenderers[index].LiveIndex = index;
        liveRenderers.RemoveAt(last);
        renderer.LiveIndex = -1;
    }

    // A copy starts with its index reset to 0, so the index alone proves nothing.
    private bool IsLive(MeshRenderer renderer) =>
        renderer.LiveIndex >= 0 && renderer.LiveIndex < liveRenderers.Count && ReferenceEquals(liveRenderers[renderer.LiveIndex], renderer);

    /// <summary>Root objects of the loaded scene (persistent ones included), in creation order.</summary>
    public IReadOnlyList<GameObject> Roots
    {
        get
        {
            CompactRoots();
            return roots;
        }
    }

    // Removal only marks the object and compaction happens on the next read, so unloading a scene of
    // ten thousand slabs stays linear.
    private void CompactRoots()
    {
        if (removedRoots == 0) return;
        roots.RemoveAll(static g =>
        {
            if (g.IsRoot) return false;
            g.HasRootEntry = false;
            return true;
        });
        removedRoots = 0;
    }

    internal bool InTemplateScope => templateScopeDepth > 0;

    internal IDisposable BeginTemplateScope()
    {
        templateScopeDepth++;
        return new ScopeExit(() => templateScopeDepth--);
    }

    internal void AddRoot(GameObject gameObject)
    {
        if (gameObject.IsTemplate || gameObject.IsRoot) return;
        // A stale entry of this same object must go first, or it would be listed twice.
        if (gameObject.HasRootEntry) CompactRoots();
        gameObject.IsRoot = true;
        gameObject.HasRootEntry = true;
        roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject)
    {
        if (gameObject.IsTemplate || !gameObject.IsRoot) return;
        gameObject.IsRoot = false;
        removedRoots++;
    }

    internal int RootIndexOf(GameObject gameObject) => Roots is List<GameObject> list ? list.IndexOf(gameObject) : -1;

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour || component.GameObject.IsTemplate) return;
        Register(behaviour);
        if (component.GameObject.ActiveInHierarchy) Activate(behaviour);
    }

    /// <summary>Registers the behaviours of a freshly copied tree, then wakes them if the copy is active.</summary>
    internal void OnTreeCopied(GameObject root)
    {
        if (root.IsTemplate) return;
        var all = new List<Behaviour>();
        root.CollectInChildren(all, includeInactive: true);
        foreach (var behaviour in all) Register(behaviour);
        if (root.ActiveInHierarchy) ActivateTree(root);
    }

    private void Register(Behaviour behaviour)
    {
        var callbacks = StepCallbackTypes.Of(behaviour);
        if ((callbacks & StepCallbacks.FixedUpdate) != 0) fixedUpdaters.Add(behaviour);
        if ((callbacks & StepCallbacks.Update) != 0) updaters.Add(behaviour);
        if ((callbacks & StepCallbacks.LateUpdate) != 0) lateUpdaters.Add(behaviour);
    }

    internal void OnHierarchyChanged(GameObject gameObject, bool wasActive)
    {
        if (gameObject.IsTemplate) return;
        var isActive = gameObject.ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) ActivateTree(gameObject);
        else DeactivateTree(gameObject);
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        var go = behaviour.GameObject;
        if (go.IsTemplate || go.IsDestroyed || !go.ActiveInHierarchy) return;
        if (behaviour.Enabled) Activate(behaviour);
        else Deactivate(behaviour);
    }

    /// <summary>Parent first, then children in order; per object each behaviour gets OnCreate then OnEnable.</summary>
    private void ActivateTree(GameObject gameObject)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return;
        foreach (var component in gameObject.Components.ToArray())
        {
            if (component is Behaviour behaviour && !component.IsRemoved) Activate(behaviour);
            if (!gameObject.ActiveInHierarchy) return;
        }
        foreach (var child in gameObject.Transform.Children.ToArray())
            ActivateTree(child.GameObject);
    }

    private void DeactivateTree(GameObject gameObject)
    {
        foreach (var component in gameObject.Components.ToArray())
            if (component is Behaviour behaviour) Deactivate(behaviour);
        foreach (var child in gameObject.Transform.Children.ToArray())
            DeactivateTree(child.GameObject);
    }

    private void Activate(Behaviour behaviour)
    {
        if (!behaviour.Created)
        {
            behaviour.Created = true;
            Invoke(behaviour, static b => b.OnCreate());
            if (behaviour.IsRemoved || behaviour.GameObject.IsDestroyed || !behaviour.GameObject.ActiveInHierarchy) return;
        }
        if (!behaviour.Enabled || behaviour.Live) return;
        behaviour.Live = true;
        Invoke(behaviour, static b => b.OnEnable());
        if (!behaviour.Started && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            pendingStarts.Add(behaviour);
        }
    }

    private void Deactivate(Behaviour behaviour)
    {
        Routines.StopAll(behaviour, onlyIfObjectInactive: true);
        if (!behaviour.Live) return;
        behaviour.Live = false;
        Invoke(behaviour, static b => b.OnDisable());
    }

    internal void RunPendingStarts()
    {
        // Starts may create objects whose starts join the same pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var behaviour = pendingStarts[i];
            behaviour.StartQueued = false;
            if (behaviour.Started || !behaviour.Live || behaviour.IsRemoved) continue;
            behaviour.Started = true;
            Invoke(behaviour, static b => b.OnStart());
        }
        pendingStarts.Clear();
    }

    internal void RunFixedUpdates() => ForEachLive(fixedUpdaters, static b => b.OnFixedUpdate());
    internal void RunUpdates() => ForEachLive(updaters, static b => b.OnUpdate());
    internal void RunLateUpdates() => ForEachLive(lateUpdaters, static b => b.OnLateUpdate());

    // Behaviours added during the pass wait for the next one; lists only grow within a frame.
    private void ForEachLive(List<Behaviour> list, Action<Behaviour> callback)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour is { Live: true, Started: true, IsRemoved: false }) Invoke(behaviour, callback);
        }
    }

    internal void Invoke(Behaviour behaviour, Action<Behaviour> callback)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception exception) when (exception is not CallbackException)
        {
            Report(exception);
        }
    }

    // Removed behaviours are skipped by their flag and dropped at the end of the frame.
    internal void ForgetBehaviour(Behaviour behaviour) => removedBehaviours++;

    private void CompactBehaviours()
    {
        if (removedBehaviours == 0) return;
        fixedUpdaters.RemoveAll(static b => b.IsRemoved);
        updaters.RemoveAll(static b => b.IsRemoved);
        lateUpdaters.RemoveAll(static b => b.IsRemoved);
        removedBehaviours = 0;
    }

    internal GameObject? FindObject(string name)
    {
        foreach (var root in Roots.ToArray())
            if (FindActive(root, name) is { } found) return found;
        return null;
    }

    private static GameObject? FindActive(GameObject gameObject, string name)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return null;
        if (gameObject.Name == name) return gameObject;
        foreach (var child in gameObject.Transform.Children)
            if (FindActive(child.GameObject, name) is { } found) return found;
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var root in Roots)
            if (!root.IsDestroyed) root.CollectInChildren(found, includeInactive);
        return [.. found];
    }

    private sealed class ScopeExit(Action exit) : IDisposable
    {
        private Action? exit = exit;
        public void Dispose()
        {
            exit?.Invoke();
            exit = null;
        }
    }
}
