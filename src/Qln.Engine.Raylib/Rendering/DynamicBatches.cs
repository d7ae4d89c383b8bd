using System.Numerics;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// Sorts the renderers that are not merged into what the GPU gets: groups of look-alikes (same mesh and the same
/// material look) drawn instanced, single opaque draws, and transparent draws ordered back to front.
/// </summary>
internal sealed class DynamicBatches
{
    private readonly Dictionary<BatchKey, List<DynamicDraw>> groups = [];
    private readonly List<List<DynamicDraw>> spareLists = [];

    public List<(BatchKey Key, List<DynamicDraw> Draws)> Instanced { get; } = [];
    public List<DynamicDraw> Single { get; } = [];
    public List<DynamicDraw> Transparent { get; } = [];

    public void Build(IReadOnlyList<DynamicDraw> draws, Vector3 cameraPosition, int instancingThreshold)
    {
        foreach (var list in groups.Values)
        {
            list.Clear();
            spareLists.Add(list);
        }
        groups.Clear();
        Instanced.Clear();
        Single.Clear();
        Transparent.Clear();

        foreach (var draw in draws)
        {
            if (draw.Material.IsTransparent)
            {
                Transparent.Add(draw);
                continue;
            }
            var key = BatchKey.Of(draw);
            if (!groups.TryGetValue(key, out var list))
            {
                list = spareLists.Count > 0 ? spareLists[^1] : [];
                if (spareLists.Count > 0) spareLists.RemoveAt(spareLists.Count - 1);
                groups.Add(key, list);
            }
            list.Add(draw);
        }
        foreach (var (key, list) in groups)
        {
            // A mirrored pose needs the opposite cull face, which an instanced batch cannot vary per instance.
            if (list.Count >= instancingThreshold && list.TrueForAll(static d => d.LocalToWorld.GetDeterminant() > 0))
                Instanced.Add((key, list));
            else
                Single.AddRange(list);
        }
        Transparent.Sort((a, b) => Distance(b, cameraPosition).CompareTo(Distance(a, cameraPosition)));
    }

    private static float Distance(DynamicDraw draw, Vector3 cameraPosition)
    {
        var center = Vector3.Transform(draw.Mesh.Bounds.Center, draw.LocalToWorld);
        return Vector3.DistanceSquared(center, cameraPosition);
    }
}

/// <summary>Renderers with equal keys look the same and may share one instanced draw.</summary>
internal readonly record struct BatchKey(Mesh Mesh, Color Color, Color Emission, bool Unlit, bool CastShadows)
{
    public static BatchKey Of(DynamicDraw draw) =>
        new(draw.Mesh, draw.Material.Color, draw.Material.Emission, draw.Material.Unlit, draw.Renderer.CastShadows);
}
