using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Qln.Engine;

/// <summary>
/// Conversions between System.Numerics and Jitter's types. Both use the same quaternion convention
/// (Hamilton product, v' = q v q*), so components copy across unchanged.
/// </summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool NearlyEqual(Vector3 a, Vector3 b, float epsilon) => Vector3.DistanceSquared(a, b) <= epsilon * epsilon;

    /// <summary>Same rotation within <paramref name="epsilon"/> (q and -q are the same rotation).</summary>
    public static bool NearlyEqual(Quaternion a, Quaternion b, float epsilon) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - epsilon;
}
