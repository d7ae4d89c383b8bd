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

    /// <summary>The renderer's own CPU work this frame (collecting, merging, batching), before any drawing.</summary>
    public double PrepareMilliseconds { get; internal set; }

    internal void Reset()
    {
        DrawCalls = ShadowDrawCalls = Renderers = MergedRenderers = Chunks = ChunksRebuilt = Transparent = 0;
        ShadowsDrawn = false;
        PrepareMilliseconds = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draws ({ShadowDrawCalls} shadow), {Renderers} renderers, {MergedRenderers} merged into {Chunks} chunks";
}
