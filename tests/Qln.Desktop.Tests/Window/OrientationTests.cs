using System.Numerics;
using Qln.Engine;

namespace Qln.Desktop.Tests.Window;

/// <summary>
/// The picture itself, through raylib, shaders and the GPU: an arrow whose tip points along its local +z, seen
/// from straight above with +z up the screen and +x to the right.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OrientationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qln-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0f, 0, -1)]   // no yaw: the tip points up the screen (+z)
    [InlineData(90f, 1, 0)]   // yaw +90 turns +z toward +x: right
    [InlineData(180f, 0, 1)]
    [InlineData(270f, -1, 0)]
    public void Arrow_PointsTheWayItsYawSays_OnScreen(float yaw, int right, int down)
    {
        var pixels = Screenshots.Take(() => BuildArrow(yaw), folder);

        var shaft = pixels.Centroid(c => c.R > 200 && c.G < 60 && c.B < 60);
        var tip = pixels.Centroid(c => c.G > 200 && c.R < 60 && c.B < 60);
        Assert.True(shaft.Count > 500 && tip.Count > 500, $"arrow not drawn: {shaft.Count} shaft and {tip.Count} tip pixels");
        var direction = tip.Center - shaft.Center;
        Assert.Equal(right, Sign(direction.X));
        Assert.Equal(down, Sign(direction.Y));
    }

    [Fact]
    public void TransparentPart_ShowsWhatIsBehindIt_AfterOpaqueOnes()
    {
        var pixels = Screenshots.Take(() =>
        {
            TopCamera();
            // A white slab on the floor under a half-transparent red one nearer the camera.
            Part(Primitives.Cube(), new Material("white") { Color = Color.White, Unlit = true }, new Vector3(0, 0, 0), new Vector3(4, 0.1f, 4));
            Part(Primitives.Cube(), new Material("ghost") { Color = new Color(1, 0, 0, 0.5f), Unlit = true }, new Vector3(0, 2, 0), new Vector3(2, 0.1f, 2));
        }, folder);

        // Blended over white: full red, half green and blue.
        var blended = pixels.Centroid(c => c.R > 240 && c.G is > 100 and < 160 && c.B is > 100 and < 160);
        Assert.True(blended.Count > 1000, $"only {blended.Count} blended pixels");
    }

    [Fact]
    public void EmptyAndOversizedMeshes_AreSkipped_AndTheRestIsDrawn()
    {
        var pixels = Screenshots.Take(() =>
        {
            BuildArrow(90f);
            var empty = new Mesh("Empty", [], [], []);
            // 70,000 vertices: past what 16-bit indices reach.
            var huge = new Mesh("Huge", new System.Numerics.Vector3[70_000], new System.Numerics.Vector3[70_000], [0, 1, 2]);
            Part(empty, new Material("empty") { Color = Color.Blue }, Vector3.Zero, Vector3.One);
            Part(huge, new Material("huge") { Color = Color.Blue }, Vector3.Zero, Vector3.One).IsStatic = true;
        }, folder);

        Assert.True(pixels.Centroid(c => c.G > 200 && c.R < 60 && c.B < 60).Count > 500, "the arrow was not drawn");
    }

    private static void BuildArrow(float yaw)
    {
        TopCamera();
        var arrow = new GameObject("Arrow");
        arrow.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var shaft = Part(Primitives.Cube(), new Material("shaft") { Color = Color.Red, Unlit = true }, new Vector3(0, 0, -1f), new Vector3(0.6f, 0.2f, 2.4f));
        shaft.Transform.SetParent(arrow.Transform, worldPositionStays: false);
        var tip = Part(Primitives.Cube(), new Material("tip") { Color = Color.Green, Unlit = true }, new Vector3(0, 0, 1.2f), new Vector3(1.4f, 0.2f, 1f));
        tip.Transform.SetParent(arrow.Transform, worldPositionStays: false);
    }

    /// <summary>Straight down from above: pitch +90 makes forward −y and up +z, so +z is up the screen.</summary>
    private static void TopCamera()
    {
        var go = new GameObject("Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        go.Transform.Position = new Vector3(0, 10, 0);
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
    }

    private static GameObject Part(Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(material.Name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    private static int Sign(float v) => MathF.Abs(v) < 5f ? 0 : Math.Sign(v);
}
