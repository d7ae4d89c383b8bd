using System.Collections.Concurrent;
using System.Reflection;

namespace Qln.Engine;

/// <summary>The per-step call-backs a behaviour type overrides; the loop walks only the behaviours that have one.</summary>
[Flags]
internal enum StepCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class StepCallbackTypes
{
    // Types never change, so one answer per type serves every runtime (and every thread).
    private static readonly ConcurrentDictionary<Type, StepCallbacks> Known = new();

    public static StepCallbacks Of(Behaviour behaviour) => Known.GetOrAdd(behaviour.GetType(), Find);

    private static StepCallbacks Find(Type type) =>
        (Overrides(type, nameof(Behaviour.OnFixedUpdate)) ? StepCallbacks.FixedUpdate : 0)
        | (Overrides(type, nameof(Behaviour.OnUpdate)) ? StepCallbacks.Update : 0)
        | (Overrides(type, nameof(Behaviour.OnLateUpdate)) ? StepCallbacks.LateUpdate : 0);

    // The most derived override is the one found; the base's empty body means the type has no such call-back.
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
