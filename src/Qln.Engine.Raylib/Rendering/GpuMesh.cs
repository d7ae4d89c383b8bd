using System.Runtime.InteropServices;
using RlMesh = Raylib_cs.Mesh;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// A <see cref="MeshData"/> uploaded to the GPU. The arrays are copied into raylib-allocated memory because
/// raylib frees them itself when the mesh is unloaded, and it needs the index pointer to pick indexed drawing.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private RlMesh mesh;
    private bool loaded;

    public GpuMesh(MeshData data)
    {
        mesh = new RlMesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = Copy(data.Positions),
            Normals = Copy(data.Normals),
            Colors = data.Colors is null ? null : Copy(data.Colors),
            Indices = Copy(data.Indices),
        };
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        loaded = true;
        VertexCount = data.VertexCount;
    }

    public ref RlMesh Mesh => ref mesh;
    public int VertexCount { get; }

    private static T* Copy<T>(T[] source) where T : unmanaged
    {
        var bytes = (uint)(source.Length * sizeof(T));
        var target = (T*)Raylib_cs.Raylib.MemAlloc(Math.Max(bytes, 1u));
        source.AsSpan().CopyTo(new Span<T>(target, source.Length));
        return target;
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        Raylib_cs.Raylib.UnloadMesh(mesh);
    }
}

/// <summary>Uploads each engine mesh once and again only when its geometry version changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, (int Version, GpuMesh Gpu)> meshes = new(ReferenceEqualityComparer.Instance);

    public GpuMesh Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var cached))
        {
            if (cached.Version == mesh.Version) return cached.Gpu;
            cached.Gpu.Dispose();
        }
        var gpu = new GpuMesh(MeshData.FromMesh(mesh));
        meshes[mesh] = (mesh.Version, gpu);
        return gpu;
    }

    /// <summary>Frees meshes no renderer used since the last call (scene changes leave many behind).</summary>
    public void Trim(HashSet<Mesh> used)
    {
        foreach (var mesh in meshes.Keys.ToList())
        {
            if (used.Contains(mesh)) continue;
            meshes[mesh].Gpu.Dispose();
            meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
