using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The robot, built in code as the template "Player/Robot". The root carries the body (a dynamic rigid body that
/// does not turn by physics and has gravity off while walking) and every behaviour; its first child "Body" holds
/// the collider tagged "Player" with the grip (where a carried crate sits) as its first child, then the model;
/// "Death Sensor" is the trigger inside the body that kills on contact. Everything is on the player layer except
/// the sensor, which has a layer of its own so that only solid, crushing things reach it.
/// </summary>
public static class RobotTemplate
{
    public const string Name = "Player/Robot";
    public const int DeathSensorLayer = 9;
    public const float BodyRadius = 0.35f;
    public const float BodyHeight = 1.3f;
    /// <summary>The body floats this far above the floor, so walking meets no floor friction.</summary>
    public const float Hover = 0.05f;

    /// <summary>The obstacle layers of the forbidden-area test: walls and doors (default layer) and crates.</summary>
    public const int ObstacleMask = 1 << 0 | PartLayers.CrateMask;

    public static void Register() => Templates.Register(Name, Build);

    public static GameObject Build()
    {
        var root = new GameObject("Player") { Tag = PartLayers.PlayerTag, Layer = PartLayers.Player };
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 1f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        var body = Child(root, "Body", Vector3.Zero);
        body.Tag = PartLayers.PlayerTag;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0, Hover + BodyHeight / 2, 0);
        Child(body, "Grip", new Vector3(0, 0.75f, 0.7f));
        var model = Child(body, "Model", Vector3.Zero);
        RobotModel.Build(model);

        var sensor = Child(root, "Death Sensor", new Vector3(0, 0.75f, 0));
        sensor.Layer = DeathSensorLayer;
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.Radius = 0.18f;
        sphere.IsTrigger = true;
        sensor.AddComponent<DeathCollider>();

        var animator = root.AddComponent<Animator>();
        animator.Controller = RobotModel.Controller();
        root.AddComponent<AudioSource>();
        var movement = root.AddComponent<PlayerMovement>();
        movement.playerObject = root;
        root.AddComponent<StepDetection>().isPlayer = true;
        root.AddComponent<CollisionDetecton>().layerMask = ObstacleMask;
        var controller = root.AddComponent<PlayerController>();
        controller.source = root.GetComponent<AudioSource>();
        root.AddComponent<PlayerAnimations>();
        root.AddComponent<PlayerVanish>().playerBody = model;
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var child = new GameObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
