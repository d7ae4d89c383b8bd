using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A terrain slab laid by the builder under every cell. Each slab turns by a random quarter turn and takes a
/// random surface so the floor does not look tiled; slabs are never written into the level document.
/// </summary>
public class FloorSlab : SceneObject
{
    /// <summary>The surfaces a slab may wear (template).</summary>
    public Material?[] floorMaterials = [];

    protected override void OnStart()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = angles with { Y = 90 * Rng.Shared.Range(0, 4) };
        if (floorMaterials.Length > 0 && GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            renderer.SharedMaterial = floorMaterials[Rng.Shared.Range(0, floorMaterials.Length)];
            RememberDefaultMaterials();
        }
        base.OnStart();
    }

    public override string GetObjectDataJSON() => "";
}
