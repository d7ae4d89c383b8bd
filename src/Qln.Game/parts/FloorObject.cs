using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Base of the floor parts that take a slab's place (spawn, hatch, death zone): at start the slab under the
/// part is switched off, and demolishing the part brings it back.
/// </summary>
public class FloorObject : SceneObject
{
    /// <summary>Terrain floor slabs.</summary>
    public const int FloorSlabLayer = 15;

    /// <summary>The object holding the part's fall colliders (its first child).</summary>
    public GameObject? fallColliders;

    /// <summary>The slab this part stands in for; its own second child until a terrain slab is found beneath.</summary>
    public GameObject? floorToReplace;

    protected override void OnStart()
    {
        if (Transform.ChildCount > 0) fallColliders = Transform.GetChild(0).GameObject;
        if (Transform.ChildCount > 1) floorToReplace = Transform.GetChild(1).GameObject;
        base.OnStart();

        var position = Transform.Position;
        if (Physics.Raycast(new Vector3(position.X, 0.2f, position.Z), -Vector3.UnitY, out var hit, 1f, 1 << FloorSlabLayer)
            && hit.Transform.Root.GameObject is var slab && slab.GetComponent<FloorSlab>() is not null)
        {
            floorToReplace = slab;
            slab.SetActive(false);
        }
    }

    public override void DestroyObject()
    {
        floorToReplace?.SetActive(true);
        base.DestroyObject();
    }
}
