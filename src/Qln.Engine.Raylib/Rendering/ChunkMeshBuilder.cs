using System.Numerics;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>One renderer's contribution to a merged mesh: its geometry, world pose and tint.</summary>
public readonly record struct MergeItem(Mesh Mesh, Matrix4x4 LocalToWorld, Color Tint);

/// <summary>
/// Bakes many static renderers into as few meshes as the 16-bit index limit allows: vertices go to world
/// space (raylib's), the material colour times any vertex colour goes into the vertex colours, so one draw
/// call covers them all.
/// </summary>
public static class ChunkMeshBuilder
{
    public static List<MeshData> Build(IReadOnlyList<MergeItem> items)
    {
        var result = new List<MeshData>();
        var start = 0;
        while (start < items.Count)
        {
            int vertices = 0, indices = 0, end = start;
            while (end < items.Count && vertices + items[end].Mesh.Vertices.Length <= MeshData.MaxVertices)
            {
                vertices += items[end].Mesh.Vertices.Length;
                indices += items[end].Mesh.Indices.Length;
                end++;
            }
            if (end == start) throw new ArgumentException($"Mesh '{items[start].Mesh.Name}' is too large to merge.", nameof(items));
            result.Add(Merge(items, start, end, vertices, indices));
            start = end;
        }
        return result;
    }

    private static MeshData Merge(IReadOnlyList<MergeItem> items, int start, int end, int vertexCount, int indexCount)
    {
        var data = new MeshData(vertexCount, indexCount, hasColors: true);
        int vertexBase = 0, indexBase = 0;
        for (var k = start; k < end; k++)
        {
            var (mesh, world, tint) = items[k];
            var normalMatrix = NormalMatrix(world);
            // A mirroring world matrix (one negative scale) turns the faces inside out, which undoes the flip.
            var flip = Handedness.FlipWinding ^ (world.GetDeterminant() < 0);
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var position = Vector3.Transform(mesh.Vertices[i], world);
                var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                if (float.IsNaN(normal.X)) normal = Vector3.UnitY;
                data.SetVertex(vertexBase + i, Handedness.Point(position), Handedness.Direction(normal));
                data.SetColor(vertexBase + i, mesh.Colors is { } colors ? colors[i] * tint : tint);
            }
            var source = mesh.Indices;
            for (var i = 0; i < source.Length; i += 3)
            {
                data.Indices[indexBase + i] = (ushort)(vertexBase + source[i]);
                data.Indices[indexBase + i + 1] = (ushort)(vertexBase + source[flip ? i + 2 : i + 1]);
                data.Indices[indexBase + i + 2] = (ushort)(vertexBase + source[flip ? i + 1 : i + 2]);
            }
            vertexBase += mesh.Vertices.Length;
            indexBase += source.Length;
        }
        return data;
    }

    /// <summary>Inverse transpose of the world matrix, so normals stay perpendicular under non-uniform scale.</summary>
    internal static Matrix4x4 NormalMatrix(Matrix4x4 world)
    {
        world.Translation = Vector3.Zero;
        return Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }
}
