using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Mesh helpers the part models need beyond the engine's primitives: merging several shapes into one mesh (one
/// renderer, one draw) and flat convex prisms for floor markings. Triangles are wound so that
/// Cross(b − a, c − a) points outward, as <see cref="Mesh"/> expects.
/// </summary>
internal static class MeshKit
{
    /// <summary>One mesh holding every part, each moved by its pose (rotation and translation only).</summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Pose)[] parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (mesh, pose) in parts)
        {
            var first = vertices.Count;
            foreach (var v in mesh.Vertices) vertices.Add(Vector3.Transform(v, pose));
            foreach (var n in mesh.Normals) normals.Add(Vec3.NormalizedOrZero(Vector3.TransformNormal(n, pose)));
            foreach (var i in mesh.Indices) indices.Add(first + i);
        }
        return new Mesh(name, [.. vertices], [.. normals], [.. indices]);
    }

    /// <summary>A pose at <paramref name="position"/> turned by Euler angles in degrees.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3 eulerDegrees = default) =>
        Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// A flat prism: the convex outline (x, z points in order round the edge) extruded from
    /// <paramref name="bottom"/> to <paramref name="top"/>. Flat normals.
    /// </summary>
    public static Mesh Prism(string name, float bottom, float top, params Vector2[] outline)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs three points or more.", nameof(outline));
        if (!(top > bottom)) throw new ArgumentOutOfRangeException(nameof(top), top, "The top must lie above the bottom.");
        var mesh = new Writer();
        var n = outline.Length;
        Vector3 Top(int i) => new(outline[i % n].X, top, outline[i % n].Y);
        Vector3 Bottom(int i) => new(outline[i % n].X, bottom, outline[i % n].Y);
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= n;
        for (var i = 1; i < n - 1; i++)
        {
            mesh.Triangle(Top(0), Top(i), Top(i + 1), Vector3.UnitY);
            mesh.Triangle(Bottom(0), Bottom(i), Bottom(i + 1), -Vector3.UnitY);
        }
        for (var i = 0; i < n; i++)
        {
            var edge = outline[(i + 1) % n] - outline[i];
            var outward = new Vector3(edge.Y, 0, -edge.X);
            var mid = (outline[i] + outline[(i + 1) % n]) * 0.5f - centre;
            if (Vector3.Dot(outward, new Vector3(mid.X, 0, mid.Y)) < 0) outward = -outward;
            mesh.Quad(Bottom(i), Bottom(i + 1), Top(i + 1), Top(i), Vector3.Normalize(outward));
        }
        return mesh.ToMesh(name);
    }

    /// <summary>A flat band along a circular arc in the x–z plane (angles in degrees from +z toward +x).</summary>
    public static Mesh Arc(string name, float radius, float width, float fromDegrees, float toDegrees, float bottom, float top, int segments = 12)
    {
        var pieces = new List<(Mesh, Matrix4x4)>();
        var step = (toDegrees - fromDegrees) / segments;
        for (var i = 0; i < segments; i++)
        {
            float a0 = (fromDegrees + step * i) * EulerMath.Deg2Rad, a1 = (fromDegrees + step * (i + 1)) * EulerMath.Deg2Rad;
            Vector2 P(float angle, float r) => new(MathF.Sin(angle) * r, MathF.Cos(angle) * r);
            float inner = radius - width / 2, outer = radius + width / 2;
            pieces.Add((Prism(name, bottom, top, P(a0, inner), P(a0, outer), P(a1, outer), P(a1, inner)), Matrix4x4.Identity));
        }
        return Combine(name, [.. pieces]);
    }

    /// <summary>Collects flat-shaded triangles and fixes their winding from the wanted normal.</summary>
    private sealed class Writer
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<int> indices = [];

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
            foreach (var v in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                indices.Add(vertices.Count);
                vertices.Add(v);
                normals.Add(normal);
            }
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal);
            Triangle(a, c, d, normal);
        }

        public Mesh ToMesh(string name) => new(name, [.. vertices], [.. normals], [.. indices]);
    }
}
