namespace Qln.Engine.Raylib.Rendering;

/// <summary>Quality switches of the desktop renderer; shadows are the expensive one on software GL.</summary>
public sealed class RenderSettings
{
    /// <summary>Shadows from the main directional light (when that light also asks for them).</summary>
    public bool Shadows { get; set; } = true;

    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>Shadows cover at most this radius around what the camera looks at, so a large level keeps its detail.</summary>
    public float ShadowRadius { get; set; } = 24f;

    /// <summary>Side of a static chunk in world units.</summary>
    public float ChunkSize { get; set; } = 16f;

    /// <summary>Look-alike renderers (same mesh and material) are drawn instanced from this many on.</summary>
    public int InstancingThreshold { get; set; } = 4;
}
