using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// One point of a new contact, seen from the receiving side: <see cref="Normal"/> points from the other
/// collider toward <see cref="ThisCollider"/>.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation);
