using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// A node of the scene graph: a name, tag, layer, an active switch, a <see cref="Transform"/> and components.
/// Objects made inside a template scope (<see cref="Templates.Register(string, Func{GameObject})"/>) are
/// templates: they never receive call-backs and are only copied.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    public GameObject(string name = "GameObject") : this(name, Runtime.CurrentOrThrow) { }

    internal GameObject(string name, Runtime runtime, bool asRoot = true)
    {
        Name = name;
        Runtime = runtime;
        IsTemplate = runtime.InTemplateScope;
        Sequence = runtime.NextSequence();
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (asRoot) runtime.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Runtime Runtime { get; }
    public Transform Transform { get; }
    public bool IsTemplate { get; }
    public bool IsPersistent { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    internal bool IsRoot { get; set; }
    internal bool HasRootEntry { get; set; }
    internal long Sequence { get; }

    /// <summary>Marks terrain and other parts that never move, so the renderer may merge them.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (layer == value) return;
            layer = value;
            // A collider's shape carries its layer, so the physics world re-syncs it.
            Transform.NotifyPhysics();
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        Runtime.OnHierarchyChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    internal void AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        component.Sequence = Runtime.NextSequence();
        components.Add(component);
        Runtime.OnComponentAdded(component);
    }

    internal void AddCopiedComponent(Component component)
    {
        component.Attach(this);
        component.Sequence = Runtime.NextSequence();
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsRemoved) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (c is T match && !c.IsRemoved) found.Add(match);
        return [.. found];
    }

    /// <summary>This object first, then its descendants depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T match && !c.IsRemoved) found.Add(match);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(found, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.Runtime.QueueDestroy(gameObject);
    }

    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.Runtime.DestroyNow(gameObject);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        gameObject.Transform.SetParent(null);
        gameObject.IsPersistent = true;
    }

    /// <summary>Copies an object tree with every component's field values; the copy keeps the original's local pose.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent, null);

    /// <summary>Copies an object tree and places the copy at a world pose.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent, (position, rotation));

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        var index = original.GameObject.Components.ToList().IndexOf(original);
        return (T)copy.Components[index];
    }

    /// <summary>The first active object with this name, in creation order of the roots, depth first.</summary>
    public static GameObject? Find(string name) => Runtime.CurrentOrThrow.FindObject(name);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.CurrentOrThrow.FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    internal void SetActiveSelfForCopy(bool value) => activeSelf = value;

    public override string ToString() => Name;
}
