using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

public static class ExtensionMethods
{
    /// <summary>The first object named <paramref name="name"/> in the subtree, the parent itself first, inactive ones included.</summary>
    public static GameObject? FindObject(this GameObject parent, string name) => parent.Transform.FindInSubtree(name)?.GameObject;

    /// <summary>Places the object halfway between two points, facing the second.</summary>
    public static GameObject ToCenter(this GameObject gameObject, Vector3 start, Vector3 end)
    {
        gameObject.Transform.Position = (start + end) * 0.5f;
        if (Vector3.DistanceSquared(start, end) > 1e-12f) gameObject.Transform.LookAt(end);
        return gameObject;
    }
}
