using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A manager that exists once per scene, reached through <see cref="instance"/>. A persistent one survives
/// scene changes and a later copy of it destroys itself; a non-persistent one simply becomes the instance.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public T? instance;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The one instance per kind is reached as T.instance, by the game's own rule.")]
    public static T? instance { get => SharedOf.instance; set => SharedOf.instance = value; }

    public bool isPersistant;

    protected override void OnCreate()
    {
        if (isPersistant)
        {
            if (instance is not null && instance != this && !instance.GameObject.IsDestroyed)
            {
                GameObject.Destroy(GameObject);
                return;
            }
            instance = (T)this;
            GameObject.DontDestroyOnLoad(GameObject);
            return;
        }
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
