/*
 * Turns hex colours and the shared cube, sphere and cylinder meshes into scene objects. Floor and
 * Robot get materials from Paint and hand them, with a mesh and a pose, to Part, which creates
 * each rendered object; Sun stands apart and adds only a light. The class keeps no reference to
 * the objects it makes, so calling Floor or Sun again adds a second set.
 */
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Small helpers the placeholder scenes build their 3D dressing with: primitives with a colour at a pose.</summary>
internal static class SceneKit
{
    /// <summary>
    /// One mesh instance per shape serves all parts built from it, so changing its geometry here
    /// would change them all.
    /// </summary>
    public static readonly Mesh Cube = Primitives.Cube();
    public static readonly Mesh Sphere = Primitives.Sphere();
    public static readonly Mesh Cylinder = Primitives.Cylinder();

    /// <summary>
    /// The hex string doubles as the material's name. Each call makes a new material, so parts
    /// share one only when the caller passes the same instance on. Without an emission colour,
    /// black is used, which adds no glow.
    /// </summary>
    public static Material Paint(string hex, float alpha = 1f, string? emission = null) => new(hex)
    {
        Color = Color.FromHex(hex).WithAlpha(alpha),
        Emission = emission is null ? Color.Black : Color.FromHex(emission),
    };

    public static GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null, bool isStatic = false)
    {
        var go = new GameObject(name) { IsStatic = isStatic };
        // Parenting comes first, so the position and scale set below are relative to the parent;
        // without a parent they are world values.
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>A square of floor slabs in two tones, centred on the origin; static, so the renderer merges it.</summary>
    public static void Floor(int size, string lightHex, string darkHex)
    {
        var light = Paint(lightHex);
        var dark = Paint(darkHex);
        // Centres the grid on the origin: size 4 gives 1.5, so slabs sit at -1.5, -0.5, 0.5 and
        // 1.5. A size of zero or less makes no slabs.
        var half = (size - 1) / 2f;
        for (var x = 0; x < size; x++)
            for (var z = 0; z < size; z++)
                Part("Floor", Cube, ((x + z) & 1) == 0 ? light : dark, new Vector3(x - half, -0.1f, z - half), new Vector3(0.97f, 0.2f, 0.97f), isStatic: true);
    }

    /// <summary>The robot's silhouette from primitives: body, head with a glowing visor, antenna and treads.</summary>
    public static GameObject Robot(string name, Vector3 position, float yaw, float alpha = 1f)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var shell = Paint("#E9EDF2", alpha);
        var trim = Paint("#2B3444", alpha);
        var visor = Paint("#0E2233", alpha, emission: "#35D0FF");
        var t = root.Transform;
        Part("Body", Cube, shell, new Vector3(0, 0.62f, 0), new Vector3(0.78f, 0.7f, 0.6f), t);
        Part("Belt", Cube, trim, new Vector3(0, 0.3f, 0), new Vector3(0.84f, 0.12f, 0.66f), t);
        Part("Head", Sphere, shell, new Vector3(0, 1.22f, 0), new Vector3(0.62f), t);
        // Sits towards +Z, which makes that the robot's front before yaw turns the root.
        Part("Visor", Cube, visor, new Vector3(0, 1.24f, 0.24f), new Vector3(0.44f, 0.16f, 0.14f), t);
        Part("Antenna", Cylinder, trim, new Vector3(0, 1.62f, 0), new Vector3(0.04f, 0.3f, 0.04f), t);
        Part("Antenna Tip", Sphere, Paint("#FF5A4E", alpha, emission: "#FF3B30"), new Vector3(0, 1.8f, 0), new Vector3(0.1f), t);
        // The centre height 0.13 is half of the 0.26 scale, so with a one-unit cube the treads
        // stand exactly at the root's height.
        Part("Tread L", Cube, trim, new Vector3(-0.34f, 0.13f, 0), new Vector3(0.18f, 0.26f, 0.74f), t);
        Part("Tread R", Cube, trim, new Vector3(0.34f, 0.13f, 0), new Vector3(0.18f, 0.26f, 0.74f), t);
        return root;
    }

    public static void Sun(Vector3 euler, string colorHex = "#FFF1DC", float intensity = 1.05f, string ambientHex = "#3A4660")
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex(colorHex);
        light.Intensity = intensity;
        light.Ambient = Color.FromHex(ambientHex);
        sun.Transform.EulerAngles = euler;
    }
}
