/*
 * Renders one frame of a runtime per Draw call: it collects renderers, updates the static chunks,
 * groups the rest, optionally draws shadow depth, then draws opaque and transparent surfaces. The
 * chunk update must precede grouping, which reads the batcher's Dynamic renderers. Chunks, cached
 * meshes, shaders and shadow maps live across frames and hold GPU resources, so construction, Draw
 * and Dispose need the raylib window's context. Without a main camera, Draw stops after the chunk
 * update and a plain clear.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene of a runtime: static renderers merged into chunk meshes, look-alike dynamic renderers
/// instanced, the rest one by one, transparent ones last and back to front; lit by the main directional light
/// (with an optional shadow map), up to four point lights and the light's ambient term.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// Texture units for the two depth maps, which Draw binds by hand; the lit shaders' sampler
    /// uniforms must hold these same numbers.
    /// </summary>
    private const int ShadowTextureSlot = 10;
    private const int StaticShadowTextureSlot = 11;

    private readonly SceneCollector collector = new();
    private readonly StaticBatcher batcher;
    private readonly DynamicBatches batches = new();
    private readonly GpuMeshCache meshes = new();
    private readonly ShaderProgram lit;
    private readonly ShaderProgram litInstanced;
    // The lit program with both shadow samplers on the static map: for surfaces no dynamic caster can shade.
    private readonly ShaderProgram litStaticShadows;
    private readonly ShaderProgram depth;
    private readonly ShaderProgram depthInstanced;
    private readonly HashSet<Mesh> usedMeshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes already warned about, compared by reference, so two equal meshes each get their own
    /// warning.
    /// </summary>
    private readonly HashSet<Mesh> tooLarge = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The three point-light arrays run in parallel: index i describes the same light in each, and
    /// their length matches the shader's uniform arrays.
    /// </summary>
    private readonly Vector3[] pointPositions = new Vector3[ShaderSource.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[ShaderSource.MaxPointLights];
    private readonly float[] pointRanges = new float[ShaderSource.MaxPointLights];
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    private ShadowMap? shadowMap;
    private ShadowMap? staticShadowMap;
    private StaticShadowKey? staticShadowKey;
    private StaticShadowKey? dynamicShadowKey;
    private readonly List<DynamicCaster> drawnCasters = [];
    // Where the dynamic casters drawn into their map are, in its light space.
    private ShadowRect dynamicReach = ShadowRect.Empty;
    /// <summary>
    /// Counts only frames drawn to the end; a frame without a camera returns before the increment.
    /// </summary>
    private long frames;
    private bool shadowsSupported = true;

    public SceneRenderer(RenderSettings? settings = null)
    {
        Settings = settings ?? new RenderSettings();
        batcher = new StaticBatcher(Settings.ChunkSize);
        lit = new ShaderProgram(ShaderSource.LitVertex, ShaderSource.LitFragment, instanced: false);
        litInstanced = new ShaderProgram(ShaderSource.LitVertex, ShaderSource.LitFragment, instanced: true);
        litStaticShadows = new ShaderProgram(ShaderSource.LitVertex, ShaderSource.LitFragment, instanced: false);
        depth = new ShaderProgram(ShaderSource.DepthVertex, ShaderSource.DepthFragment, instanced: false);
        depthInstanced = new ShaderProgram(ShaderSource.DepthVertex, ShaderSource.DepthFragment, instanced: true);
    }

    public RenderSettings Settings { get; }
    public RenderStats Stats { get; } = new();

    /// <summary>Clears the screen to the main camera's background and draws the scene; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        Stats.Reset();
        var prepare = System.Diagnostics.Stopwatch.StartNew();
        collector.Collect(runtime);
        Stats.Renderers = collector.Renderers.Count;
        Stats.CollectMilliseconds = prepare.Elapsed.TotalMilliseconds;
        UpdateBatches();
        Stats.BatchMilliseconds = prepare.Elapsed.TotalMilliseconds - Stats.CollectMilliseconds;

        var camera = collector.MainCamera();
        if (camera is null)
        {
            ClearBackground(new Raylib_cs.Color(12, 14, 18, 255));
            return;
        }
        ClearBackground(ShaderProgram.ToRaylib(camera.BackgroundColor with { A = 1f }));
        batches.Build(batcher.Dynamic, camera.Transform.Position, Settings.InstancingThreshold);
        Stats.Transparent = batches.Transparent.Count;
        // Cumulative since the start of Draw, unlike BatchMilliseconds: with collecting done at 2
        // ms, batches at 5 and grouping at 6, the stats read 2, 3 and 6.
        Stats.PrepareMilliseconds = prepare.Elapsed.TotalMilliseconds;

        var light = collector.MainLight();
        // With no main light a slanted downward direction stands in, mirrored into raylib space
        // like a real one; shadows then stay off because the pattern below fails on null.
        var lightDirection = Handedness.Direction(light?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f)));
        // A zero direction is ruled out because ShadowMap.Aim normalizes it, which would fill the
        // light matrices with NaN.
        var shadows = Settings.Shadows && shadowsSupported && light is { Shadows: true } && lightDirection.LengthSquared() > 0;
        var pass = System.Diagnostics.Stopwatch.StartNew();
        // A false result switches the whole frame to the unshadowed path: lighting, texture binds
        // and opaque drawing all read this flag, and the binds below rely on true meaning that
        // both maps exist.
        if (shadows) shadows = TryDrawShadowPass(lightDirection, camera, width, height);
        Stats.ShadowsDrawn = shadows;
        Stats.ShadowMilliseconds = pass.Elapsed.TotalMilliseconds;
        pass.Restart();

        SetLighting(light, lightDirection, shadows);
        // Must come before BeginMode3D, which builds its projection matrix from these planes.
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        BeginMode3D(ToRaylibCamera(camera));
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(shadowMap!.DepthTextureId);
            Rlgl.ActiveTextureSlot(StaticShadowTextureSlot);
            Rlgl.EnableTexture(staticShadowMap!.DepthTextureId);
            // Unit 0 is made active again so that later texture binds do not replace the static
            // shadow map.
            Rlgl.ActiveTextureSlot(0);
        }
        var view = CameraFrustum(camera, width, height);
        if (shadows) DrawOpaqueShadowed(view);
        else DrawOpaque(lit, litInstanced, shadowPass: false, view);
        // Comes after the opaque pass so blending mixes with finished colours and opaque depth can
        // hide what lies behind it.
        DrawTransparent(view);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(StaticShadowTextureSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        EndMode3D();
        Stats.MainMilliseconds = pass.Elapsed.TotalMilliseconds;

        // Trims on every 300th completed frame, as scanning all renderers each frame would be
        // wasted work.
        if (++frames % 300 == 0) TrimMeshes();
    }

    /// <summary>The raylib camera for an engine camera: position, target and up mirrored into raylib space.</summary>
    public static Camera3D ToRaylibCamera(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        // raylib reads FovY as the full view height in orthographic mode, so an OrthographicSize
        // of 5 is passed as 10; in perspective it is the vertical angle in degrees.
        return new Camera3D(
            Handedness.Point(position),
            Handedness.Point(position + t.Forward),
            Handedness.Direction(t.Up),
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    private static Frustum CameraFrustum(Camera camera, int width, int height)
    {
        // Goes through the same conversion as drawing, so culling and the picture agree on
        // position, mirroring and orthographic height.
        var c = ToRaylibCamera(camera);
        // A zero height, as a minimized window may report, gives aspect 1 instead of a division by
        // zero.
        var aspect = height <= 0 ? 1f : (float)width / height;
        return Frustum.ForCamera(c.Position, c.Target, c.Up, camera.Orthographic, c.FovY, aspect, camera.Near, camera.Far);
    }

    private void UpdateBatches()
    {
        batcher.BeginFrame();
        var renderers = collector.Renderers;
        // Keep is asked first: when it returns true, the mesh check and Offer are both skipped.
        // Renderers lacking a mesh or material never reach the batcher.
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is { Mesh: { } mesh, SharedMaterial: { } material } renderer && !batcher.Keep(renderer, mesh, material) && Drawable(mesh))
                batcher.Offer(renderer, mesh, material);
        batcher.EndFrame();
        // The merged meshes are created in this class, so chunks the batcher gives up must have
        // theirs freed here.
        foreach (var chunk in batcher.TakeEmptyChunks())
            FreeChunk(chunk);
        foreach (var chunk in batcher.Chunks)
        {
            if (chunk.Dirty) RebuildChunk(chunk);
        }
        Stats.Chunks = batcher.Chunks.Count;
        Stats.MergedRenderers = batcher.MergedCount;
    }

    /// <summary>Empty meshes draw nothing; meshes past the 16-bit index limit are skipped with one warning each.</summary>
    private bool Drawable(Mesh mesh)
    {
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length == 0) return false;
        if (mesh.Vertices.Length <= MeshData.MaxVertices) return true;
        // Add returns true only the first time, which limits the warning to one; the mesh is still
        // rejected on every later call.
        if (tooLarge.Add(mesh))
            Log.Warning($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; at most {MeshData.MaxVertices} can be drawn, so it is skipped.");
        return false;
    }

    private void RebuildChunk(Chunk chunk)
    {
        FreeChunk(chunk);
        var items = chunk.MergeItems();
        var gpu = new List<GpuMesh>();
        foreach (var data in ChunkMeshBuilder.Build(items))
            gpu.Add(new GpuMesh(data));
        chunk.Gpu = gpu;
        // Starts as null, not as a default box, so the first member's box is taken as it is;
        // otherwise a chunk spanning x 100 to 110 would stretch back to the origin.
        Bounds? bounds = null;
        foreach (var renderer in chunk.Members)
        {
            var b = renderer.WorldBounds;
            bounds = bounds is { } sum ? sum.Encapsulate(b) : b;
        }
        chunk.Bounds = bounds ?? default;
        // Cleared last, so a chunk whose build throws stays dirty and is tried again on the next
        // update.
        chunk.Dirty = false;
        Stats.ChunksRebuilt++;
    }

    /// <summary>
    /// Setting Gpu to null makes a repeated call harmless, and the type test skips chunks that have
    /// no meshes yet.
    /// </summary>
    private static void FreeChunk(Chunk chunk)
    {
        if (chunk.Gpu is List<GpuMesh> old)
            foreach (var mesh in old) mesh.Dispose();
        chunk.Gpu = null;
    }

    private void TrimMeshes()
    {
        usedMeshes.Clear();
        // Takes the meshes of all collected renderers, on screen or not, so turning the camera
        // does not evict them from the cache.
        foreach (var renderer in collector.Renderers)
            if (renderer.Mesh is { } mesh) usedMeshes.Add(mesh);
        meshes.Trim(usedMeshes);
    }

    public void Dispose()
    {
        foreach (var chunk in batcher.Clear()) FreeChunk(chunk);
        meshes.Dispose();
        FreeShadowMaps();
        lit.Dispose();
        litInstanced.Dispose();
        litStaticShadows.Dispose();
        depth.Dispose();
        depthInstanced.Dispose();
    }
}
