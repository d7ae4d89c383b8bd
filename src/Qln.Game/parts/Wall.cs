using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A wall segment on a cell edge. The editor places it on the edge of the touched slab nearest the touch
/// (four triangles meeting at the slab centre) and turns it about that centre.
/// </summary>
public class Wall : SceneObject
{
    /// <summary>The surfaces a wall may wear (template); one is drawn at random at start.</summary>
    public Material?[] materials = [];

    /// <summary>Half-width of the placement triangles at the cell edge.</summary>
    public float side = 0.5f;

    protected override void OnStart()
    {
        base.OnStart();
        RandomizeTexture();
    }

    /// <summary>Puts one of <see cref="materials"/>, drawn uniformly, on the mesh of the wall's third child.</summary>
    public void RandomizeTexture()
    {
        if (materials.Length == 0) return;
        var material = materials[Rng.Shared.Range(0, materials.Length)];
        if (Transform.ChildCount < 3) return;
        if (Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>() is not { } renderer) return;
        renderer.SharedMaterial = material;
        RememberDefaultMaterials();
    }

    public override bool BuildFromBuilder(Vector3 position, Vector3 slabPosition, bool canBuildJvis)
    {
        if (PlacementFor(position, slabPosition, side) is not { } placement) return false;
        Log.Info(placement.Word);
        if (!CheckIfCanBePlaced(placement.Position)) return false;
        if (placement.Yaw is { } yaw)
        {
            var angles = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = angles with { Y = yaw };
        }
        Transform.Position = placement.Position;
        relativeToPosition = slabPosition;
        return true;
    }

    /// <summary>
    /// Which edge of the slab centred at <paramref name="slab"/> a touch at <paramref name="touch"/> picks: the
    /// up, left, down and right triangles are tried in that order. Null in the corner regions outside all four.
    /// The wall stands at y 0 whatever the slab's height; up and down keep the wall's own yaw.
    /// </summary>
    public static WallPlacement? PlacementFor(Vector3 touch, Vector3 slab, float side)
    {
        float sx = slab.X, sz = slab.Z, px = touch.X, pz = touch.Z, s = side;
        if (Tools.CheckIfPointInsideTriangle(sx, sz, sx - s, sz + 1, sx + s, sz + 1, px, pz))
            return new WallPlacement("ylä", new Vector3(sx, 0, sz + 1), null);
        if (Tools.CheckIfPointInsideTriangle(sx, sz, sx - 1, sz + s, sx - 1, sz - s, px, pz))
            return new WallPlacement("vasen", new Vector3(sx - 1, 0, sz), 90);
        if (Tools.CheckIfPointInsideTriangle(sx, sz, sx - s, sz - 1, sx + s, sz - 1, px, pz))
            return new WallPlacement("ala", new Vector3(sx, 0, sz - 1), null);
        if (Tools.CheckIfPointInsideTriangle(sx, sz, sx + 1, sz + s, sx + 1, sz - s, px, pz))
            return new WallPlacement("oikea", new Vector3(sx + 1, 0, sz), -90);
        return null;
    }

    /// <summary>
    /// Turns about the vertical axis through <see cref="SceneObject.relativeToPosition"/> by r, else 2r, else 3r,
    /// whichever first reaches a free edge; stays put when none does.
    /// </summary>
    public override void Rotate(float rotation)
    {
        var position = Transform.Position;
        var turn = Transform.Rotation;
        for (var k = 1; k <= 3; k++)
        {
            var angle = k * rotation;
            Transform.RotateAround(relativeToPosition, Vector3.UnitY, angle);
            var target = Transform.Position;
            // Put back exactly rather than turning back, so trying leaves no rounding behind.
            Transform.SetPositionAndRotation(position, turn);
            if (!CheckIfCanBePlaced(target)) continue;
            Transform.RotateAround(relativeToPosition, Vector3.UnitY, angle);
            return;
        }
    }
}

/// <summary>Where a wall goes for a touch: the logged side word, the position and the yaw (null: keep the wall's own).</summary>
public readonly record struct WallPlacement(string Word, Vector3 Position, float? Yaw);
