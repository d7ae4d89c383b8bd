namespace Qln.Engine.Raylib.Rendering;

/// <summary>What the last frame drew; read by the bench and the debug overlay.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int ShadowDrawCalls { get; internal set; }
    public int Renderers { get; internal set; }
    public int MergedRenderers { get; internal set; }
    public int Chunks { get; internal set; }
    public int ChunksRebuilt { get; internal set; }
    public int Transparent { get; internal set; }
    public bool ShadowsDrawn { get; internal set; }
    /// <summary>The static casters' shadow map was redrawn this frame (they or the light's view changed).</summary>
    public bool StaticShadowsRedrawn { get; internal set; }
    /// <summary>The dynamic casters' map was kept from the last frame (none of them moved or changed).</summary>
    public bool DynamicShadowsReused { get; internal set; }

    /// <summary>The renderer's own CPU work this frame (collecting, merging, batching), before any drawing.</summary>
    public double PrepareMilliseconds { get; internal set; }

    /// <summary>Of the preparation: finding the live renderers, cameras and lights.</summary>
    public double CollectMilliseconds { get; internal set; }

    /// <summary>Of the preparation: offering renderers to the static batches and rebuilding changed chunks.</summary>
    public double BatchMilliseconds { get; internal set; }

    /// <summary>The shadow pass's OpenGL calls (the static map when redrawn, the copy and the dynamic casters).</summary>
    public double ShadowMilliseconds { get; internal set; }

    /// <summary>The main pass's OpenGL calls (opaque and transparent).</summary>
    public double MainMilliseconds { get; internal set; }

    internal void Reset()
    {
        DrawCalls = ShadowDrawCalls = Renderers = MergedRenderers = Chunks = ChunksRebuilt = Transparent = 0;
        ShadowsDrawn = StaticShadowsRedrawn = DynamicShadowsReused = false;
        PrepareMilliseconds = CollectMilliseconds = BatchMilliseconds = ShadowMilliseconds = MainMilliseconds = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draws ({ShadowDrawCalls} shadow), {Renderers} renderers, {MergedRenderers} merged into {Chunks} chunks";
}
