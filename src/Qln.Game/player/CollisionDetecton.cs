using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Tells whether a body holds something in front of it (a carried crate).</summary>
public interface ICarrier
{
    bool IsCarrying { get; }
}

/// <summary>
/// The forbidden-area test of the robot and its ghosts: whether an obstacle now stands where the body is (between
/// 0.5 and 2 units above its feet), or, while it carries a crate, where the crate is (0.55 ahead, 1 to 2 units up).
/// </summary>
public class CollisionDetecton : Behaviour
{
    /// <summary>The layers that count as obstacles.</summary>
    public int layerMask;

    [NonCopied] private ICarrier? interactions;

    protected override void OnStart() => interactions = FindCarrier();

    public bool IsOnForbiddenArea()
    {
        interactions ??= FindCarrier();
        var position = Transform.Position;
        var ahead = Transform.ChildCount > 0 ? Transform.GetChild(0).Forward : Transform.Forward;
        var a = position + ahead * 0.55f + Vector3.UnitY * 2f;
        if (Physics.Raycast(a, -Vector3.UnitY, 1f, layerMask) && interactions is { IsCarrying: true }) return true;
        var b = position + Vector3.UnitY * 2f;
        return Physics.Raycast(b, -Vector3.UnitY, 1.5f, layerMask);
    }

    private ICarrier? FindCarrier()
    {
        foreach (var component in GameObject.Components)
            if (component is ICarrier carrier) return carrier;
        return null;
    }
}
