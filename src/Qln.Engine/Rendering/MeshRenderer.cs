namespace Qln.Engine;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? sharedMaterial;
    [NonCopied] private bool ownsMaterial;
    // Place in the runtime's live renderers (-1: not live).
    [NonCopied] internal int LiveIndex = -1;
    [NonCopied] private object? backendState;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers and templates.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so colouring one part
    /// never repaints every other part made from the same template.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (!ownsMaterial && sharedMaterial is not null)
            {
                sharedMaterial = sharedMaterial.Clone();
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = value is not null;
        }
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>What a drawing backend keeps about this renderer from frame to frame; the engine never reads it, and a copy starts without it.</summary>
    public object? BackendState
    {
        get => backendState;
        set => backendState = value;
    }

    protected internal override void OnEnable() => Runtime.RendererLive(this);
    protected internal override void OnDisable() => Runtime.RendererGone(this);

    /// <summary>World-space bounds of the mesh.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
}
