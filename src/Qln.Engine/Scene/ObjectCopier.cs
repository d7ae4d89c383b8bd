/*
 * Copies a scene object tree in two passes. CopyTree first creates the objects with shallow
 * component clones, recording each original and its copy in map and pairs; RemapFields then
 * replaces what those clones still share with their sources. Parent and pose follow, then the
 * OnCopied hooks, and the runtime is told last. Classify decides how a field is treated, and the
 * result is cached per type in static dictionaries, while map and pairs belong to one call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Qln.Engine;

/// <summary>
/// Deep copy of an object tree: every object, every component with all its instance fields. References to
/// objects and components inside the copied tree point to their copies; lists and arrays are copied; plain data
/// classes marked [CopiedByValue] are copied by value (a part's attribute record must not be shared between the
/// copies of one template); everything else (meshes, materials, clips, texts) is shared, as template data is.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static GameObject Copy(GameObject original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' was destroyed and cannot be copied.");
        var runtime = original.Runtime;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();

        var root = CopyTree(original, runtime, map, pairs);
        // Fields are remapped only after the whole tree exists, so references in any direction resolve.
        foreach (var (source, copy) in pairs) RemapFields(source, copy, map);

        // CopyTree registered the new root as a scene root, so it must leave that list before
        // becoming a child. Unlike SetParent, AddChildForCopy only links the transforms and raises
        // no hierarchy change.
        if (parent is not null)
        {
            runtime.RemoveRoot(root);
            parent.AddChildForCopy(root.Transform);
        }
        // Runs after parenting because the Position and Rotation setters convert the world pose
        // through the current parent.
        if (pose is { } p) root.Transform.SetPositionAndRotation(p.Position, p.Rotation);

        // The hooks see a complete tree with fields remapped and pose set. The runtime hears of
        // the components only afterwards, because AddCopiedComponent skips the OnComponentAdded
        // call that AddComponent makes.
        foreach (var (_, copy) in pairs) copy.NotifyCopied();
        runtime.OnTreeCopied(root);
        return root;
    }

    /// <summary>
    /// Creates the object, then its components, then its children, so sequence numbers, and with
    /// them call-back order, run depth first whatever order the originals were created in.
    /// </summary>
    private static GameObject CopyTree(GameObject source, Runtime runtime, Dictionary<object, object> map, List<(Component, Component)> pairs, bool asRoot = true)
    {
        var copy = new GameObject(source.Name, runtime, asRoot)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsStatic = source.IsStatic,
        };
        copy.SetActiveSelfForCopy(source.ActiveSelf);
        copy.Transform.CopyLocalPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsRemoved) continue;
            // The clone still holds the source's owner and the very same list instances until
            // AddCopiedComponent attaches it and RemapFields separates the rest.
            var clone = component.ShallowCopy();
            if (clone is Behaviour behaviour) behaviour.ResetLifecycleForCopy();
            clone.IsRemoved = false;
            copy.AddCopiedComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, runtime, map, pairs, asRoot: false);
            copy.Transform.AddChildForCopy(childCopy.Transform);
        }
        return copy;
    }

    private static void RemapFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(source.GetType()))
        {
            switch (plan.Kind)
            {
                case FieldKind.Reset:
                    plan.Field.SetValue(copy, plan.Default);
                    break;
                case FieldKind.Reference:
                    var value = plan.Field.GetValue(source);
                    // A value missing from the map lies outside the copied tree: a field pointing
                    // at a child gets the child's copy, one pointing elsewhere in the scene keeps
                    // its target.
                    if (value is not null && map.TryGetValue(value, out var mapped)) plan.Field.SetValue(copy, mapped);
                    break;
                case FieldKind.Collection:
                    var collection = plan.Field.GetValue(source);
                    if (collection is not null) plan.Field.SetValue(copy, CopyCollection(collection, map));
                    break;
                case FieldKind.Value:
                    var data = plan.Field.GetValue(source);
                    if (data is not null) plan.Field.SetValue(copy, CopyData(data, map, 0));
                    break;
            }
        }
    }

    /// <summary>A [CopiedByValue] data object copied field by field, its own data fields copied alike.</summary>
    private static object CopyData(object data, Dictionary<object, object> map, int depth)
    {
        // Data graphs are shallow; a cycle or a very deep chain is shared from here on rather than overflowing.
        if (depth > 16) return data;
        var copy = CloneShallow(data);
        foreach (var field in DataFields(data.GetType()))
        {
            var value = field.GetValue(data);
            if (value is null) continue;
            switch (Classify(field.FieldType))
            {
                case FieldKind.Reference when map.TryGetValue(value, out var mapped): field.SetValue(copy, mapped); break;
                case FieldKind.Collection: field.SetValue(copy, CopyCollection(value, map)); break;
                // Depth starts at 0, so levels 0 to 16 are copied and the 18th object of a chain
                // is shared. An object whose only data field points to itself becomes 17 linked
                // copies, the last pointing at the original.
                case FieldKind.Value: field.SetValue(copy, CopyData(value, map, depth + 1)); break;
            }
        }
        return copy;
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is bound once as an open delegate whose argument becomes
    /// the instance.
    /// </summary>
    private static readonly Func<object, object> CloneShallow =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DataFieldCache = new();

    private static FieldInfo[] DataFields(Type type) => DataFieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields on a derived type leaves out private fields of its base classes, so each level
        // is asked for its own.
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return [.. fields];
    });

    /// <summary>
    /// Only the container is new: elements found in the map are swapped at the same index, while
    /// nulls, nested lists and data objects stay as they are.
    /// </summary>
    private static object CopyCollection(object collection, Dictionary<object, object> map)
    {
        switch (collection)
        {
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                    if (arrayCopy.GetValue(i) is { } item && map.TryGetValue(item, out var mappedItem)) arrayCopy.SetValue(mappedItem, i);
                return arrayCopy;
            case IList list:
                var listCopy = (IList)Activator.CreateInstance(collection.GetType())!;
                foreach (var item in list)
                    listCopy.Add(item is not null && map.TryGetValue(item, out var mappedItem) ? mappedItem : item);
                return listCopy;
            default:
                return collection;
        }
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // Stops below Behaviour and Component, whose own fields (owner, sequence, lifecycle flags)
        // are set while CopyTree attaches the clone.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only value fields keep the cloned value. Read-only reference fields go on,
                // or a readonly List would be shared by source and copy.
                if (field.IsInitOnly && field.FieldType.IsValueType) continue;
                if (field.GetCustomAttribute<NonCopiedAttribute>() is not null)
                {
                    // No initialiser runs on a clone, so the field gets its type's default: an int
                    // initialised to 5 becomes 0, a list initialised to empty becomes null.
                    // OnCopied can rebuild such state.
                    plans.Add(new FieldPlan(field, FieldKind.Reset, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null));
                    continue;
                }
                var kind = Classify(field.FieldType);
                if (kind != FieldKind.Shared) plans.Add(new FieldPlan(field, kind, null));
            }
        }
        return [.. plans];
    });

    /// <summary>
    /// Goes by the declared type, not the value held, and the first match wins. A Dictionary field
    /// ends as Shared; a List declared as an interface counts as Reference, is not found in the map
    /// and so stays shared.
    /// </summary>
    private static FieldKind Classify(Type type)
    {
        if (type.IsValueType || type == typeof(string) || type.IsPointer) return FieldKind.Shared;
        if (typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return FieldKind.Reference;
        if (type.IsArray) return FieldKind.Collection;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.Collection;
        // Fields typed as object or an interface may hold a component.
        if (type == typeof(object) || type.IsInterface) return FieldKind.Reference;
        if (type.IsClass && type.IsDefined(typeof(CopiedByValueAttribute), inherit: true)) return FieldKind.Value;
        return FieldKind.Shared;
    }

    private enum FieldKind { Shared, Reference, Collection, Value, Reset }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind, object? Default);
}
