using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The ghost, built in code as the template "Player/Ghost" from the robot's body and model: a kinematic body the
/// replay places step by step, its first child "Body" with the capsule tagged "Player" (solid only while it
/// replays), the grip and the model, every mesh half transparent. It has no life cycle of its own: the time
/// controller drives it, and the recorder adds its probes when it is cloned. The root is inactive, so a copy
/// wakes only once the recorder has handed it its recording.
/// </summary>
public static class GhostTemplate
{
    public const string Name = "Player/Ghost";
    public const float Alpha = 0.5f;

    public static void Register() => Templates.Register(Name, Build);

    public static GameObject Build()
    {
        var root = new GameObject("Ghost") { Tag = PartLayers.PlayerTag, Layer = PartLayers.Player };
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        var body = Child(root, "Body");
        body.Tag = PartLayers.PlayerTag;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = RobotTemplate.BodyRadius;
        capsule.Height = RobotTemplate.BodyHeight;
        capsule.Center = new Vector3(0, RobotTemplate.Hover + RobotTemplate.BodyHeight / 2, 0);
        Child(body, "Grip").Transform.LocalPosition = new Vector3(0, 0.75f, 0.7f);
        RobotModel.Build(Child(body, "Model"));

        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var renderer in renderers)
            if (renderer.SharedMaterial is { } material)
            {
                var faded = material.Clone();
                faded.Color = material.Color.WithAlpha(Alpha);
                renderer.SharedMaterial = faded;
            }

        var animator = root.AddComponent<Animator>();
        animator.Controller = RobotModel.Controller();
        root.AddComponent<RecorderGhost>().mainMeshRenderers = renderers;
        root.SetActive(false);
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
