using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Small builders for part templates. Conventions every template follows: the root stands on the floor (y 0) at
/// the cell centre or on the cell edge; the root's first box collider is the editor's pick collider (the part
/// base enables it only in the editor), so colliders that matter in play sit on children.
/// </summary>
internal static class TemplateKit
{
    public static T Part<T>(string name, PartInfo info) where T : SceneObject, new()
    {
        var root = new GameObject(name);
        var part = root.AddComponent<T>();
        info.ApplyTo(part);
        return part;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 position = default, Vector3 euler = default)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = EulerMath.FromEuler(euler);
        child.Layer = parent.Layer;
        return child;
    }

    /// <summary>A child that draws <paramref name="mesh"/>.</summary>
    public static GameObject Model(GameObject parent, string name, Mesh mesh, Material material, Vector3 position = default, Vector3 euler = default)
    {
        var child = Child(parent, name, position, euler);
        Draw(child, mesh, material);
        return child;
    }

    public static MeshRenderer Draw(GameObject gameObject, Mesh mesh, Material material)
    {
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static BoxCollider Box(GameObject gameObject, Vector3 size, Vector3 center, bool trigger = false)
    {
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The editor's pick collider: the first box collider on the root. It starts switched off and the part's
    /// start switches it on in the editor only, so a level in play never adds it to the physics world and takes
    /// it out again one frame later.
    /// </summary>
    public static BoxCollider EditorBox(SceneObject part, Vector3 size, Vector3 center)
    {
        if (part.GetComponent<BoxCollider>() is not null)
            throw new InvalidOperationException($"{part.GameObject.Name}: the editor box must be the root's first box collider.");
        var box = Box(part.GameObject, size, center);
        box.Enabled = false;
        return box;
    }

    /// <summary>Puts an object and its subtree on a physics layer.</summary>
    public static GameObject OnLayer(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        foreach (var child in gameObject.Transform.Children) OnLayer(child.GameObject, layer);
        return gameObject;
    }

    /// <summary>Marks a subtree as never moving, so the renderer may merge it (terrain).</summary>
    public static void MarkStatic(GameObject gameObject)
    {
        gameObject.IsStatic = true;
        foreach (var child in gameObject.Transform.Children) MarkStatic(child.GameObject);
    }

    public static Animator Animate(GameObject root, AnimatorController controller)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
