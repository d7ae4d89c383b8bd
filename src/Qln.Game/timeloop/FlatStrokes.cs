using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Flat shapes lying on the floor (facing up), gathered into one mesh: the ghosts' trails and their marks.</summary>
internal sealed class FlatStrokes
{
    private readonly List<Vector3> vertices = [];
    private readonly List<int> indices = [];

    public bool IsEmpty => indices.Count == 0;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>A bar <paramref name="width"/> wide from <paramref name="a"/> to <paramref name="b"/>, with square ends.</summary>
    public void Bar(Vector3 a, Vector3 b, float width)
    {
        var along = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        if (along.LengthSquared() < 1e-10f) return;
        along = Vector3.Normalize(along) * (width / 2);
        var side = new Vector3(along.Z, 0, -along.X);
        Quad(a - along + side, b + along + side, b + along - side, a - along - side);
    }

    /// <summary>A polygon fanned from <paramref name="centre"/> through <paramref name="points"/> (offsets in x–z).</summary>
    public void Fan(Vector3 centre, ReadOnlySpan<Vector2> points, float scale)
    {
        var first = vertices.Count;
        vertices.Add(centre);
        foreach (var p in points) vertices.Add(centre + new Vector3(p.X * scale, 0, p.Y * scale));
        for (var i = 0; i < points.Length; i++) Triangle(first, first + 1 + i, first + 1 + (i + 1) % points.Length);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }

    /// <summary>Wound so that its face looks up, as the engine's front faces are.</summary>
    private void Triangle(int a, int b, int c)
    {
        if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Y < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Writes the shapes into <paramref name="mesh"/> (made on first use).</summary>
    public Mesh Into(Mesh? mesh, string name)
    {
        var v = vertices.ToArray();
        var normals = new Vector3[v.Length];
        Array.Fill(normals, Vector3.UnitY);
        if (mesh is null) return new Mesh(name, v, normals, [.. indices]);
        mesh.SetGeometry(v, normals, [.. indices]);
        return mesh;
    }
}
