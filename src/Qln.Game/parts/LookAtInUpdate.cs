using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Keeps its object facing the world origin, every frame.</summary>
public class LookAtInUpdate : Behaviour
{
    protected override void OnUpdate() => Transform.LookAt(Vector3.Zero);
}
