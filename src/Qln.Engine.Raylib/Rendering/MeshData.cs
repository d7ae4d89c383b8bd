using System.Numerics;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// Vertex arrays already in raylib space (z mirrored) and in the layout the GPU takes: float triples,
/// RGBA bytes and 16-bit indices. Built on the CPU so the conversion and merging can be checked without a window.
/// </summary>
public sealed class MeshData
{
    /// <summary>raylib meshes index with 16-bit integers.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public MeshData(int vertexCount, int indexCount, bool hasColors)
    {
        Positions = new float[vertexCount * 3];
        Normals = new float[vertexCount * 3];
        Colors = hasColors ? new byte[vertexCount * 4] : null;
        Indices = new ushort[indexCount];
    }

    public float[] Positions { get; }
    public float[] Normals { get; }
    public byte[]? Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    public Vector3 Position(int vertex) => new(Positions[vertex * 3], Positions[vertex * 3 + 1], Positions[vertex * 3 + 2]);
    public Vector3 Normal(int vertex) => new(Normals[vertex * 3], Normals[vertex * 3 + 1], Normals[vertex * 3 + 2]);

    internal void SetVertex(int vertex, Vector3 position, Vector3 normal)
    {
        Positions[vertex * 3] = position.X;
        Positions[vertex * 3 + 1] = position.Y;
        Positions[vertex * 3 + 2] = position.Z;
        Normals[vertex * 3] = normal.X;
        Normals[vertex * 3 + 1] = normal.Y;
        Normals[vertex * 3 + 2] = normal.Z;
    }

    internal void SetColor(int vertex, Color color)
    {
        var (r, g, b, a) = color.ToRgba32();
        var colors = Colors!;
        colors[vertex * 4] = r;
        colors[vertex * 4 + 1] = g;
        colors[vertex * 4 + 2] = b;
        colors[vertex * 4 + 3] = a;
    }

    /// <summary>One engine mesh in its own object space, converted to raylib space.</summary>
    public static MeshData FromMesh(Mesh mesh)
    {
        if (mesh.Vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; at most {MaxVertices} can be drawn as one mesh.", nameof(mesh));
        var data = new MeshData(mesh.Vertices.Length, mesh.Indices.Length, mesh.Colors is not null);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            data.SetVertex(i, Handedness.Point(mesh.Vertices[i]), Handedness.Direction(mesh.Normals[i]));
            if (mesh.Colors is { } colors) data.SetColor(i, colors[i]);
        }
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            data.Indices[i] = checked((ushort)indices[i]);
            data.Indices[i + 1] = checked((ushort)indices[Handedness.FlipWinding ? i + 2 : i + 1]);
            data.Indices[i + 2] = checked((ushort)indices[Handedness.FlipWinding ? i + 1 : i + 2]);
        }
        return data;
    }
}
