using System.Numerics;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// The rectangle a box covers in a directional light's shadow map (light clip space x and y, -1..1). The light
/// projects straight along its direction, so a caster can shade only receivers whose rectangles overlap its own.
/// </summary>
public readonly record struct ShadowRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly ShadowRect Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    /// <summary>An engine-space box through an orthographic light view-projection (row-vector form, raylib space).</summary>
    public static ShadowRect Of(Bounds engineBox, Matrix4x4 light)
    {
        var center = Vector3.Transform(Handedness.Point(engineBox.Center), light);
        var e = engineBox.Extents;
        var x = e.X * MathF.Abs(light.M11) + e.Y * MathF.Abs(light.M21) + e.Z * MathF.Abs(light.M31);
        var y = e.X * MathF.Abs(light.M12) + e.Y * MathF.Abs(light.M22) + e.Z * MathF.Abs(light.M32);
        return new ShadowRect(center.X - x, center.Y - y, center.X + x, center.Y + y);
    }

    public ShadowRect Union(ShadowRect other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    /// <summary>Whether the two overlap once this one is grown by <paramref name="margin"/> on every side.</summary>
    public bool Overlaps(ShadowRect other, float margin) =>
        !IsEmpty && !other.IsEmpty
        && MinX - margin <= other.MaxX && other.MinX <= MaxX + margin
        && MinY - margin <= other.MaxY && other.MinY <= MaxY + margin;
}
