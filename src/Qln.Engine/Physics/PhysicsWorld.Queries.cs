using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Qln.Engine;

public sealed partial class PhysicsWorld
{
    // Queries run on the main thread one at a time, so the filters read the current query's settings from
    // fields instead of capturing them (no allocation per ray).
    private int queryMask;
    private bool queryTriggers;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private readonly List<IDynamicTreeProxy> queryCandidates = [];

    // Every shape in the world by its layer, so a yes-or-no ray against layers that hold only a few shapes (the
    // fall zones under every ghost's step probe) tests those shapes instead of walking the whole tree.
    private readonly List<ColliderShape>[] shapesByLayer = [.. Enumerable.Range(0, 32).Select(_ => new List<ColliderShape>())];
    private const int FewShapes = 16;

    private void InitialiseQueries()
    {
        rayPre = proxy => proxy is ColliderShape shape && Accepts(shape);
        // A ray that starts inside a collider does not report that collider (Jitter answers such a ray with
        // distance zero); probes cast from inside their own body rely on it.
        rayPost = result => result.Lambda > 0f;
    }

    private bool Accepts(ColliderShape shape) =>
        (queryMask & (1 << shape.Layer)) != 0 && (queryTriggers || !shape.IsTrigger);

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        queryMask = layerMask;
        queryTriggers = triggerInteraction switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryRay(origin, direction, maxDistance, out var unit)) return false;
        BeginQuery(layerMask, triggerInteraction);

        var tree = World.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), unit.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, origin + unit * lambda, Vec3.NormalizedOrZero(normal.ToNumerics()), lambda);
        return true;
    }

    /// <summary>
    /// Whether any collider on a layer of <paramref name="layerMask"/> lies on the ray within
    /// <paramref name="maxDistance"/>: the answer of <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    /// without the hit. Where the mask's layers hold few shapes they are tested one by one, each behind the test
    /// the tree makes of its own box: the tree reaches a shape exactly when the ray meets that box soon enough
    /// (every box above it contains it), so the answer is the tree's.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var count = 0;
        for (var layer = 0; layer < 32 && count <= FewShapes; layer++)
            if ((layerMask & (1 << layer)) != 0) count += shapesByLayer[layer].Count;
        if (count > FewShapes) return Raycast(origin, direction, out _, maxDistance, layerMask, triggerInteraction);

        if (count == 0 || !TryRay(origin, direction, maxDistance, out var unit)) return false;
        BeginQuery(layerMask, triggerInteraction);
        var jOrigin = origin.ToJ();
        var jDirection = unit.ToJ();
        // As the tree's cast: a hit nearer than the length (the largest float for an endless ray), not at zero.
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var tree = World.DynamicTree;
        var nodes = tree.Nodes;
        // A tree of one shape tests it without a box.
        var boxed = !nodes[tree.Root].IsLeaf;
        for (var layer = 0; layer < 32; layer++)
        {
            if ((layerMask & (1 << layer)) == 0) continue;
            foreach (var shape in shapesByLayer[layer])
            {
                if (boxed && !(nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.RayIntersect(jOrigin, jDirection, out var enter) && !(enter > limit))) continue;
                if (Accepts(shape) && shape.RayCast(jOrigin, jDirection, out _, out var lambda) && lambda < limit && lambda > 0f)
                    return true;
            }
        }
        return false;
    }

    private void AddToLayer(ColliderShape shape)
    {
        var list = shapesByLayer[shape.Layer];
        shape.LayerIndex = list.Count;
        list.Add(shape);
    }

    private void RemoveFromLayer(ColliderShape shape)
    {
        if (shape.LayerIndex < 0) return;
        RemoveAt(shapesByLayer[shape.Layer], shape.LayerIndex, static (s, i) => s.LayerIndex = i);
        shape.LayerIndex = -1;
    }

    /// <summary>Every collider on the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!TryRay(origin, direction, maxDistance, out var unit)) return [];
        BeginQuery(layerMask, triggerInteraction);

        var jOrigin = origin.ToJ();
        var jDirection = unit.ToJ();
        queryCandidates.Clear();
        World.DynamicTree.Query(queryCandidates, jOrigin, jDirection);
        var hits = new List<RaycastHit>();
        foreach (var proxy in queryCandidates)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape)) continue;
            if (!shape.RayCast(jOrigin, jDirection, out var normal, out var lambda)) continue;
            if (lambda <= 0f || lambda > maxDistance) continue;
            hits.Add(new RaycastHit(shape.Owner, origin + unit * lambda, Vec3.NormalizedOrZero(normal.ToNumerics()), lambda));
        }
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return [.. hits];
    }

    /// <summary>Colliders that overlap a sphere, in the order they entered the world.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!JitterMath.IsFinite(center) || !float.IsFinite(radius) || radius < 0)
            throw new ArgumentException("An overlap sphere needs a finite centre and a radius of zero or more.");
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinimumExtent));
        return Overlap(sphere, center, Quaternion.Identity, new Vector3(radius), layerMask, triggerInteraction);
    }

    /// <summary>Colliders that overlap a box (half extents, turned by <paramref name="orientation"/>), in the order they entered the world.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(halfExtents) || halfExtents.X < 0 || halfExtents.Y < 0 || halfExtents.Z < 0)
            throw new ArgumentException("An overlap box needs a finite centre and half extents of zero or more.");
        orientation = orientation == default ? Quaternion.Identity : Quaternion.Normalize(orientation);
        var half = Vector3.Max(halfExtents, new Vector3(Collider.MinimumExtent));
        var box = SupportPrimitives.CreateBox(half.ToJ());
        return Overlap(box, center, orientation, Collider.BoxExtents(orientation, halfExtents), layerMask, triggerInteraction);
    }

    private Collider[] Overlap<T>(in T primitive, Vector3 center, Quaternion orientation, Vector3 extents, int layerMask,
        QueryTriggerInteraction triggerInteraction) where T : ISupportMappable
    {
        BeginQuery(layerMask, triggerInteraction);
        var box = new JBoundingBox((center - extents).ToJ(), (center + extents).ToJ());
        queryCandidates.Clear();
        World.DynamicTree.Query(queryCandidates, box);

        var position = center.ToJ();
        var rotation = orientation.ToJ();
        var found = new List<Collider>();
        foreach (var proxy in queryCandidates)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape) || shape.RigidBody is not { } body) continue;
            if (NarrowPhase.Overlap(primitive, shape, rotation, body.Orientation, position, body.Position))
                found.Add(shape.Owner);
        }
        found.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return [.. found];
    }

    private static bool TryRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        unit = direction / length;
        return true;
    }
}
