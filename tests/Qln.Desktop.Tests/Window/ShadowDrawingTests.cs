using System.Numerics;
using Qln.Engine;

namespace Qln.Desktop.Tests.Window;

/// <summary>Shadows as drawn: a moving caster's shadow from the dynamic map looks as a still one's from the static map.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowDrawingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qln-shadow-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A white floor of 64 × 64 static slabs (chunks of 16) and a tall red pillar whose long shadow falls from
    // its own chunk across the boundary at x = 16 into the next one.
    private static void Scene(bool pillarIsStatic)
    {
        var slab = Primitives.Cube();
        var white = new Material("floor") { Color = Color.White };
        for (var x = -32; x < 32; x++)
            for (var z = -32; z < 32; z++)
            {
                var go = new GameObject("Floor") { IsStatic = true };
                go.Transform.Position = new Vector3(x + 0.5f, -0.1f, z + 0.5f);
                go.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
                var floor = go.AddComponent<MeshRenderer>();
                floor.Mesh = slab;
                floor.SharedMaterial = white;
            }
        var pillar = new GameObject("Pillar") { IsStatic = pillarIsStatic };
        pillar.Transform.Position = new Vector3(12.5f, 3f, 8.5f);
        pillar.Transform.LocalScale = new Vector3(1f, 6f, 1f);
        var renderer = pillar.AddComponent<MeshRenderer>();
        renderer.Mesh = slab;
        renderer.SharedMaterial = new Material("pillar") { Color = new Color(0.9f, 0.1f, 0.1f) };

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(16f, 30f, -8f);
        camera.Transform.LookAt(new Vector3(16f, 0f, 9f));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        // Low in the sky and shining toward +x: the shadow is about three times the pillar's height long.
        sun.Transform.EulerAngles = new Vector3(20f, 90f, 0f);
    }

    // Floor in shadow: grey, darker than the lit floor, brighter than the black background.
    private static bool InShadow(Raylib_cs.Color c) => c.R is > 30 and < 150 && c.G is > 30 and < 150 && Math.Abs(c.R - c.G) < 30;

    [Fact]
    public void MovingCastersShadow_LooksAsAStillOnes_AcrossChunks()
    {
        var still = Screenshots.Take(() => Scene(pillarIsStatic: true), folder);
        var moving = Screenshots.Take(() => Scene(pillarIsStatic: false), folder);

        var (stillCenter, stillCount) = still.Centroid(InShadow);
        var (movingCenter, movingCount) = moving.Centroid(InShadow);
        Assert.True(stillCount > 3000, $"{stillCount} shadowed pixels: the still pillar cast no long shadow");
        Assert.InRange(movingCount, stillCount * 0.97, stillCount * 1.03);
        Assert.True(Vector2.Distance(stillCenter, movingCenter) < 3f, $"shadow centres {stillCenter} and {movingCenter}");
    }
}
