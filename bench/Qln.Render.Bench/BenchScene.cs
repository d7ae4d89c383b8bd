/*
 * Fills the current engine world with objects for the renderer to draw. Build lays the floor,
 * scatters the other objects from a fixed seed and then adds camera and light; BuildEmpty adds
 * only the camera and light, giving the same view with nothing in it. Objects and camera do not
 * depend on the floor size, so scenes of different sizes differ only in their slabs.
 */
using System.Numerics;
using Qln.Engine;

namespace Qln.Render.Bench;

/// <summary>
/// The measured scenes: a square floor of static slabs (merged by the renderer) and 100 other objects of a
/// play scene's kinds (crates, round parts, walls), ten of which move every frame, under a play-style camera.
/// </summary>
internal static class BenchScene
{
    public const int OtherObjects = 100;

    public static void BuildEmpty()
    {
        AddCameraAndLight(21);
    }

    public static void Build(int floorSize)
    {
        var slab = Primitives.Cube();
        var light = new Material("floor light") { Color = Color.FromHex("#8C96A8") };
        var dark = new Material("floor dark") { Color = Color.FromHex("#737D90") };
        // Centres the floor on the origin: with size 21, half is 10.5 and slab centres run from
        // -10 to 10. A slab 0.2 thick centred at -0.1 has its top at height 0, and the 0.98 scale
        // leaves a narrow gap between neighbours.
        var half = floorSize / 2f;
        for (var x = 0; x < floorSize; x++)
            for (var z = 0; z < floorSize; z++)
            {
                var go = new GameObject("Floor") { IsStatic = true, Layer = 15 };
                go.Transform.Position = new Vector3(x - half + 0.5f, -0.1f, z - half + 0.5f);
                go.Transform.LocalScale = new Vector3(0.98f, 0.2f, 0.98f);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = slab;
                // Light where x + z is even, dark where it is odd, which gives a checkerboard of
                // two materials sharing one mesh.
                renderer.SharedMaterial = ((x + z) & 1) == 0 ? light : dark;
            }

        var crate = new Material("crate") { Color = Color.FromHex("#C8833A") };
        var orb = new Material("orb") { Color = Color.FromHex("#3FA7D6"), Emission = new Color(0.05f, 0.1f, 0.15f) };
        var wall = new Material("wall") { Color = Color.FromHex("#D9DDE3") };
        var pillar = new Material("pillar") { Color = Color.FromHex("#E05D5D") };
        var sphere = Primitives.Sphere();
        var cylinder = Primitives.Cylinder();
        var random = new Random(7);
        for (var i = 0; i < OtherObjects; i++)
        {
            // Each run of ten gives four crates, three orbs, two pillars and one wall, so 100
            // objects make 40, 30, 20 and 10.
            var (name, mesh, material, scale) = (i % 10) switch
            {
                < 4 => ("Crate", slab, crate, new Vector3(0.8f)),
                < 7 => ("Orb", sphere, orb, new Vector3(0.6f)),
                < 9 => ("Pillar", cylinder, pillar, new Vector3(0.5f, 1.2f, 0.5f)),
                _ => ("Wall", slab, wall, new Vector3(1f, 1f, 0.15f)),
            };
            var go = new GameObject(name);
            // Within the middle 21 × 21, where the camera looks, whatever the floor's size.
            go.Transform.Position = new Vector3(random.Next(-10, 11), scale.Y / 2f, random.Next(-10, 11));
            go.Transform.LocalScale = scale;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            // Remainder 3 is the last crate of each ten, so ten crates move.
            if (i % 10 == 3) go.AddComponent<Bob>();
        }
        // The view stays at 21 even for a larger floor, whose outer slabs may then fall outside
        // the picture.
        AddCameraAndLight(21);
    }

    private static void AddCameraAndLight(int viewSize)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // Height and distance scale with the view: 21 puts the camera at (0, 15.75, -14.7),
        // looking down at the origin.
        cameraObject.Transform.Position = new Vector3(0, viewSize * 0.75f, -viewSize * 0.7f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
    }

    /// <summary>Keeps some objects moving so the dynamic path is measured too.</summary>
    private sealed class Bob : Behaviour
    {
        /// <summary>
        /// The resting position, taken once at start; each update offsets from it rather than from
        /// the current position, so the motion cannot drift. Adding start.X to the phase keeps
        /// crates in different columns out of step.
        /// </summary>
        private Vector3 start;

        protected override void OnStart() => start = Transform.Position;

        protected override void OnUpdate() =>
            Transform.Position = start + new Vector3(0, 0.3f * MathF.Sin((float)Time.GameTime * 3f + start.X), 0);
    }
}
