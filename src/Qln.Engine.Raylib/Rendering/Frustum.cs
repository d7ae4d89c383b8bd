using System.Numerics;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix (System.Numerics row-vector form,
/// depth 0..1), for skipping what cannot be seen. A box that straddles a plane counts as visible.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane[] planes;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes = [Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c3), Make(c4 - c3)];
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>A perspective or orthographic camera volume in raylib space.</summary>
    public static Frustum ForCamera(Vector3 position, Vector3 target, Vector3 up, bool orthographic, float fovOrHeight, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(position, target, up);
        var projection = orthographic
            ? Matrix4x4.CreateOrthographic(fovOrHeight * aspect, fovOrHeight, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(fovOrHeight * MathF.PI / 180f, aspect, near, far);
        return new Frustum(view * projection);
    }

    public bool Intersects(Bounds box)
    {
        if (planes is null) return true;
        foreach (var plane in planes)
        {
            // The box corner farthest along the plane's normal; if even that is behind, the box is outside.
            var n = plane.Normal;
            var extent = box.Extents.X * MathF.Abs(n.X) + box.Extents.Y * MathF.Abs(n.Y) + box.Extents.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, box.Center) + plane.D + extent < 0) return false;
        }
        return true;
    }

    /// <summary>An engine-space box seen in raylib space (z mirrored; the extents stay).</summary>
    public bool IntersectsEngine(Bounds engineBox) => Intersects(new Bounds(Handedness.Point(engineBox.Center), engineBox.Extents));
}
