using System.Numerics;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// The one place where engine space (left-handed, y up, +z forward) becomes raylib space (right-handed,
/// y up, the camera looking down -z): z is mirrored, for points, directions, matrices and the camera alike, so the
/// picture on screen is the same. The picture keeps the engine's clockwise-from-outside winding, while OpenGL
/// takes counter-clockwise faces as front faces, so mesh conversion also swaps two corners of every triangle
/// (<see cref="FlipWinding"/>).
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Engine meshes are wound clockwise seen from outside; OpenGL's front faces are counter-clockwise.</summary>
    public const bool FlipWinding = true;

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine world matrix (row vectors) as a raylib-space world matrix, still in row-vector form.</summary>
    public static Matrix4x4 WorldMatrix(Matrix4x4 engineLocalToWorld) => Mirror * engineLocalToWorld * Mirror;

    /// <summary>The same, laid out the way raylib's column-vector matrices sit in memory.</summary>
    public static Matrix4x4 RaylibMatrix(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(WorldMatrix(engineLocalToWorld));
}
