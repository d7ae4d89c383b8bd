using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// Collects vertices and triangles for <see cref="Primitives"/>. Every triangle is wound so that
/// Cross(b − a, c − a) points along its outward normal — clockwise seen from outside in the left-handed engine
/// space, as <see cref="Mesh"/> expects. Callers give points in any order; the builder fixes the winding from the
/// normals, which keeps each shape's code free of winding bookkeeping.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> indices = [];

    public int VertexCount => vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(Vec3.NormalizedOrZero(normal));
        return vertices.Count - 1;
    }

    /// <summary>A triangle of existing vertices, turned to face the way their normals point. Degenerate ones are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-14f)
            return;
        Vector3 expected = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, expected) < 0f)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Four existing vertices in order round the quad's edge.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat-shaded quad with its own four vertices (corners in order round the edge).</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = Vertex(a, normal), j = Vertex(b, normal), k = Vertex(c, normal), l = Vertex(d, normal);
        Quad(i, j, k, l);
    }

    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        Triangle(Vertex(a, normal), Vertex(b, normal), Vertex(c, normal));

    /// <summary>A flat disc of <paramref name="segments"/> sides at height <paramref name="y"/>, facing <paramref name="normal"/> (±y).</summary>
    public void Disc(float y, float radius, int segments, Vector3 normal)
    {
        int centre = Vertex(new Vector3(0f, y, 0f), normal);
        int first = VertexCount;
        for (int i = 0; i < segments; i++)
            Vertex(Primitives.Ring(i, segments, radius, y), normal);
        for (int i = 0; i < segments; i++)
            Triangle(centre, first + i, first + (i + 1) % segments);
    }

    public Mesh ToMesh(string name) => new(name, [.. vertices], [.. normals], [.. indices]);
}
