namespace Qln.Engine;

/// <summary>Templates by resource name ("Parts/Wall", "Materials/selected"), built in code on first use.</summary>
internal sealed class TemplateStore(Runtime runtime)
{
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> built = new(StringComparer.Ordinal);

    public void Register(string name, Func<object> factory)
    {
        factories[name] = factory;
        built.Remove(name);
    }

    public bool Contains(string name) => factories.ContainsKey(name);

    public object? Load(string name)
    {
        if (built.TryGetValue(name, out var existing)) return existing;
        if (!factories.TryGetValue(name, out var factory)) return null;
        using (runtime.BeginTemplateScope())
        {
            var made = factory();
            built[name] = made;
            return made;
        }
    }

    public IEnumerable<string> Names => factories.Keys;
}

/// <summary>
/// The template registry of <see cref="Runtime.Current"/>. Object templates are built inside a scope in which
/// new objects are templates: they get no call-backs and live outside every scene until copied.
/// </summary>
public static class Templates
{
    private static TemplateStore Store => Runtime.CurrentOrThrow.TemplateStore;

    public static void Register(string resourceName, Func<GameObject> build) => Store.Register(resourceName, build);

    /// <summary>Registers a non-object resource (a material, a clip) under a name.</summary>
    public static void RegisterAsset<T>(string resourceName, Func<T> create) where T : class => Store.Register(resourceName, create);

    public static bool Contains(string resourceName) => Store.Contains(resourceName);

    /// <summary>The template object, or null when no template has that name.</summary>
    public static GameObject? Load(string resourceName) => Store.Load(resourceName) as GameObject;

    public static T? LoadAsset<T>(string resourceName) where T : class => Store.Load(resourceName) as T;

    public static IEnumerable<string> Names => Store.Names;
}
