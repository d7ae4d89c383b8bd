namespace Qln.Engine;

/// <summary>A piece of data or behaviour attached to one <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;

    /// <summary>Creation order across the whole runtime; callbacks run in this order.</summary>
    internal long Sequence { get; set; }
    internal bool IsRemoved { get; set; }

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Removes the component at the end of the frame.</summary>
    public static void Destroy(Component component) => component.GameObject.Runtime.QueueDestroy(component);

    /// <summary>Runs after <see cref="GameObject.Instantiate(GameObject, Transform?)"/> has copied this component's fields.</summary>
    protected virtual void OnCopied() { }

    internal void Attach(GameObject owner) => gameObject = owner;
    internal void NotifyCopied() => OnCopied();
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
