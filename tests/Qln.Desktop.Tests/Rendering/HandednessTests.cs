using System.Numerics;
using Qln.Engine;
using Qln.Engine.Raylib.Rendering;

namespace Qln.Desktop.Tests.Rendering;

/// <summary>What the engine calls right, up and forward must land right, up and away on screen once converted.</summary>
public class HandednessTests
{
    // An engine camera above and behind the origin looking along +z (as the play camera looks), mirrored into
    // raylib space and projected with a right-handed look-at and perspective, as BeginMode3D builds them.
    private static Vector2 ProjectRaylibPoint(Vector3 raylibPoint)
    {
        var eye = Handedness.Point(new Vector3(0, 6, -6));
        var target = Handedness.Point(Vector3.Zero);
        var view = Matrix4x4.CreateLookAt(eye, target, Handedness.Direction(Vector3.UnitY));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(raylibPoint, 1), view * projection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    // Yaw +90 turns the arrow's +z tip toward +x: right of the screen's centre.
    [InlineData(90f, 1, 0)]
    [InlineData(-90f, -1, 0)]
    // No yaw: the tip points away from the camera, up the screen.
    [InlineData(0f, 0, 1)]
    [InlineData(180f, 0, -1)]
    public void YawedArrowTip_PointsTheEngineWay_OnScreen(float yaw, int expectedRight, int expectedUp)
    {
        var arrow = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        // The arrow's local tip goes through the converted world matrix, exactly as a mesh vertex does.
        var tipRaylib = Vector3.Transform(Handedness.Point(Vector3.UnitZ), Handedness.WorldMatrix(arrow));
        var tipScreen = ProjectRaylibPoint(tipRaylib);
        var originScreen = ProjectRaylibPoint(Handedness.Point(Vector3.Zero));
        var delta = tipScreen - originScreen;

        Assert.Equal(expectedRight, Sign(delta.X));
        Assert.Equal(expectedUp, Sign(delta.Y));
    }

    [Fact]
    public void WorldMatrix_MapsMirroredPoints_LikeTheEngineMatrixDoes()
    {
        var engine = Matrix4x4.CreateScale(1, 2, 3)
            * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f)
            * Matrix4x4.CreateTranslation(1, 2, 3);
        var local = new Vector3(0.5f, -0.25f, 2f);

        var viaRaylib = Vector3.Transform(Handedness.Point(local), Handedness.WorldMatrix(engine));
        var viaEngine = Handedness.Point(Vector3.Transform(local, engine));

        Assert.Equal(viaEngine.X, viaRaylib.X, 4);
        Assert.Equal(viaEngine.Y, viaRaylib.Y, 4);
        Assert.Equal(viaEngine.Z, viaRaylib.Z, 4);
    }

    [Fact]
    public void ConvertedCube_FacesAreCounterClockwiseFromOutside_AsOpenGLCullsThem()
    {
        var data = MeshData.FromMesh(Primitives.Cube());
        for (var t = 0; t < data.TriangleCount; t++)
        {
            var a = data.Position(data.Indices[t * 3]);
            var b = data.Position(data.Indices[t * 3 + 1]);
            var c = data.Position(data.Indices[t * 3 + 2]);
            var normal = data.Normal(data.Indices[t * 3]);
            // Right-handed: counter-clockwise seen from outside means the cross product points outward.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0, $"triangle {t} faces inward");
        }
    }

    private static int Sign(float v) => MathF.Abs(v) < 1e-3f ? 0 : Math.Sign(v);
}
