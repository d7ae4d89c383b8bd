using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A hole in the floor: the slab beneath is hidden, and the border pieces on its own edges go too.</summary>
public class FloorDeathZone : FloorObject
{
    private static readonly Vector3[] EdgeDirections = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    protected override void OnStart()
    {
        base.OnStart();
        var position = Transform.Position;
        var origin = new Vector3(position.X, 0.5f, position.Z);
        foreach (var direction in EdgeDirections)
        {
            if (!Physics.Raycast(origin, direction, out var hit, 1f, Physics.AllLayers)) continue;
            var root = hit.Transform.Root.GameObject;
            if (root.GetComponent<BorderWall>() is not null) root.SetActive(false);
        }
    }
}
