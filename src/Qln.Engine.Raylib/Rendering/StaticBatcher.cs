using System.Numerics;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// Decides which renderers are merged into static chunk meshes. A renderer on an object marked
/// <see cref="GameObject.IsStatic"/> (terrain) joins the chunk of its grid cell at once, any other opaque one once it
/// has stayed unchanged for <see cref="SettleFrames"/> (walls, a closed door, a crate at rest); any change to it (moved, recoloured,
/// new mesh, deactivated, destroyed) takes it out and marks the chunk for rebuilding. A renderer that keeps changing must stay unchanged longer each time before
/// it may join again, so a crate pushed now and then does not rebuild its chunk every few frames.
/// Pure bookkeeping: the GPU side reads <see cref="Chunk"/>s and rebuilds the dirty ones.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>Frames a renderer not marked static must stay unchanged before it is merged.</summary>
    public const int SettleFrames = 120;
    private const int RejoinDelayFirst = 8;
    private const int RejoinDelayMax = 512;

    private readonly Dictionary<MeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ChunkKey, Chunk> chunks = [];
    private readonly List<MeshRenderer> gone = [];
    private readonly List<DynamicDraw> dynamic = [];
    private long frame;
    // Entries that were already known when offered this frame: when all were, none has gone.
    private int seen;
    private int added;

    public StaticBatcher(float chunkSize = 16f) => ChunkSize = chunkSize;

    /// <summary>Side of a chunk's square cell in world units.</summary>
    public float ChunkSize { get; }

    public IReadOnlyCollection<Chunk> Chunks => chunks.Values;

    /// <summary>Renderers not merged this frame, in the order they were offered.</summary>
    public IReadOnlyList<DynamicDraw> Dynamic => dynamic;

    public int MergedCount { get; private set; }

    /// <summary>Changes whenever a renderer joins or leaves a chunk (what the static shadow map holds).</summary>
    public long Version { get; private set; }

    public void BeginFrame()
    {
        frame++;
        seen = 0;
        dynamic.Clear();
    }

    /// <summary>
    /// Keeps a renderer that is merged and unchanged since it was merged, the bulk of a large level, as offered
    /// this frame; false when it has to be offered (<see cref="Offer"/>). Touches only the renderer, its entry,
    /// transform and object, and its mesh and material.
    /// </summary>
    public bool Keep(MeshRenderer renderer, Mesh mesh, Material material)
    {
        // The renderer carries its entry, which spares a lookup per renderer per frame; the table stays the
        // record of what is known (another batcher may have left its own entry on the renderer).
        if (renderer.BackendState is not Entry { Chunk: not null } entry || entry.Owner != this
            || entry.SeenFrame == frame || !entry.Fingerprint.Matches(renderer, mesh, material))
            return false;
        entry.SeenFrame = frame;
        seen++;
        return true;
    }

    /// <summary>Offers one live renderer for this frame; only static, opaque ones are merged.</summary>
    public void Offer(MeshRenderer renderer, Mesh mesh, Material material)
    {
        if (Keep(renderer, mesh, material)) return;
        Entry? entry = renderer.BackendState as Entry;
        var known = entry?.Owner == this || entries.TryGetValue(renderer, out entry);
        var fingerprint = RenderFingerprint.Of(renderer, mesh, material);
        if (!known)
        {
            // Terrain joins on its first frame; anything else has to show it keeps still first.
            entry = new Entry(this, renderer) { Fingerprint = fingerprint, StableSince = fingerprint.IsStatic ? 0 : frame };
            entries.Add(renderer, entry);
            renderer.BackendState = entry;
            added++;
        }
        else
        {
            seen++;
            if (entry!.Fingerprint != fingerprint)
            {
                entry.Fingerprint = fingerprint;
                entry.StableSince = frame;
                if (entry.Chunk is not null)
                {
                    Leave(entry);
                    entry.RejoinDelay = Math.Clamp(entry.RejoinDelay * 2, RejoinDelayFirst, RejoinDelayMax);
                }
            }
        }
        entry.SeenFrame = frame;

        var mergeable = !material.IsTransparent && mesh.Vertices.Length <= MeshData.MaxVertices && mesh.Vertices.Length > 0;
        var delay = fingerprint.IsStatic ? entry.RejoinDelay : Math.Max(entry.RejoinDelay, SettleFrames);
        if (entry.Chunk is null && mergeable && frame - entry.StableSince >= delay)
            Join(entry, material, mesh);
        if (entry.Chunk is null)
            dynamic.Add(new DynamicDraw(renderer, mesh, material, renderer.Transform.LocalToWorldMatrix));
    }

    /// <summary>Drops renderers that were not offered this frame (destroyed, deactivated, lost their mesh).</summary>
    public void EndFrame()
    {
        gone.Clear();
        // Every renderer known before this frame was offered again: none has gone.
        if (seen == entries.Count - added)
        {
            added = 0;
            MergedCount = entries.Count - dynamic.Count;
            return;
        }
        added = 0;
        foreach (var (renderer, entry) in entries)
            if (entry.SeenFrame != frame) gone.Add(renderer);
        foreach (var renderer in gone)
        {
            var entry = entries[renderer];
            if (entry.Chunk is not null) Leave(entry);
            entries.Remove(renderer);
            if (renderer.BackendState == entry) renderer.BackendState = null;
        }
        MergedCount = entries.Count - dynamic.Count;
    }

    /// <summary>Forgets everything (a scene change); chunks are returned so their GPU meshes can be freed.</summary>
    public List<Chunk> Clear()
    {
        var all = chunks.Values.ToList();
        chunks.Clear();
        Version++;
        foreach (var (renderer, entry) in entries)
            if (renderer.BackendState == entry) renderer.BackendState = null;
        entries.Clear();
        dynamic.Clear();
        seen = added = 0;
        MergedCount = 0;
        return all;
    }

    /// <summary>Removes chunks that lost their last member and returns them for freeing.</summary>
    public List<Chunk> TakeEmptyChunks()
    {
        var empty = new List<Chunk>();
        foreach (var (key, chunk) in chunks)
            if (chunk.Members.Count == 0) empty.Add(chunk);
        foreach (var chunk in empty) chunks.Remove(chunk.Key);
        return empty;
    }

    private void Join(Entry entry, Material material, Mesh mesh)
    {
        var center = Vector3.Transform(mesh.Bounds.Center, entry.Renderer.Transform.LocalToWorldMatrix);
        var key = new ChunkKey(
            (int)MathF.Floor(center.X / ChunkSize), (int)MathF.Floor(center.Z / ChunkSize),
            material.Emission, material.Unlit, entry.Renderer.CastShadows);
        if (!chunks.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk(key);
            chunks.Add(key, chunk);
        }
        chunk.Members.Add(entry.Renderer);
        chunk.Dirty = true;
        entry.Chunk = chunk;
        Version++;
    }

    private void Leave(Entry entry)
    {
        Version++;
        entry.Chunk!.Members.Remove(entry.Renderer);
        entry.Chunk.Dirty = true;
        entry.Chunk = null;
    }

    private sealed class Entry(StaticBatcher owner, MeshRenderer renderer)
    {
        public StaticBatcher Owner { get; } = owner;
        public MeshRenderer Renderer { get; } = renderer;
        public RenderFingerprint Fingerprint { get; set; }
        public long StableSince { get; set; }
        public long SeenFrame { get; set; }
        public int RejoinDelay { get; set; }
        public Chunk? Chunk { get; set; }
    }
}

/// <summary>Chunks group by grid cell and by what the shader cannot take from vertex colours.</summary>
public readonly record struct ChunkKey(int X, int Z, Color Emission, bool Unlit, bool CastShadows);

/// <summary>A set of static renderers drawn as one (or a few) merged meshes.</summary>
public sealed class Chunk(ChunkKey key)
{
    public ChunkKey Key { get; } = key;
    public HashSet<MeshRenderer> Members { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Membership or a member changed since the merged meshes were built.</summary>
    public bool Dirty { get; set; } = true;

    /// <summary>The GPU side's meshes for this chunk (owned by the renderer).</summary>
    public object? Gpu { get; set; }

    /// <summary>World bounds of the members in engine space, set when rebuilt.</summary>
    public Bounds Bounds { get; set; }

    public List<MergeItem> MergeItems()
    {
        var items = new List<MergeItem>(Members.Count);
        foreach (var renderer in Members)
        {
            var material = renderer.SharedMaterial!;
            items.Add(new MergeItem(renderer.Mesh!, renderer.Transform.LocalToWorldMatrix, material.Color));
        }
        return items;
    }
}
