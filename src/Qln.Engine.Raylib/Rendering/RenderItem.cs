using System.Numerics;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// What one renderer looks like this frame. Two equal fingerprints mean nothing that a merged chunk baked
/// in has changed: the pose (through <see cref="Transform.Version"/>), the geometry, the material's look and
/// whether the object is still marked static.
/// </summary>
public readonly record struct RenderFingerprint(
    long TransformVersion, Mesh Mesh, int MeshVersion, Color Color, Color Emission, bool Unlit, bool CastShadows, bool IsStatic)
{
    /// <summary>Equal to <see cref="Of"/> for the same arguments, without building it: the pose first, which changes most.</summary>
    public bool Matches(MeshRenderer renderer, Mesh mesh, Material material) =>
        TransformVersion == renderer.Transform.Version && ReferenceEquals(Mesh, mesh) && MeshVersion == mesh.Version
        && CastShadows == renderer.CastShadows && Unlit == material.Unlit && Color == material.Color && Emission == material.Emission
        && IsStatic == renderer.GameObject.IsStatic;

    public static RenderFingerprint Of(MeshRenderer renderer, Mesh mesh, Material material) =>
        new(renderer.Transform.Version, mesh, mesh.Version, material.Color, material.Emission, material.Unlit, renderer.CastShadows,
            renderer.GameObject.IsStatic);
}

/// <summary>A renderer drawn on its own (or instanced with its look-alikes) this frame.</summary>
public readonly record struct DynamicDraw(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 LocalToWorld);
