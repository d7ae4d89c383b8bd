using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    private void DrawOpaque(ShaderProgram plain, ShaderProgram instanced, bool shadowPass, Frustum view)
    {
        DrawChunks(plain, shadowPass, view);
        DrawDynamic(plain, instanced, shadowPass, view);
    }

    /// <summary>
    /// The main pass with shadows: first the chunks no dynamic caster can shade, with the program that reads
    /// only the static map, then the rest. A software driver finishes drawing the dynamic map while the first
    /// ones are drawn, instead of making the first draw that samples it wait.
    /// </summary>
    private void DrawOpaqueShadowed(Frustum view)
    {
        // Three texels: the filtered taps reach a texel and a half past a caster's edge.
        var margin = 6f / shadowMap!.Size;
        DrawChunks(litStaticShadows, shadowPass: false, view, chunk => !dynamicReach.Overlaps(ShadowRect.Of(chunk.Bounds, shadowMap.LightViewProjectionRows), margin));
        DrawChunks(lit, shadowPass: false, view, chunk => dynamicReach.Overlaps(ShadowRect.Of(chunk.Bounds, shadowMap.LightViewProjectionRows), margin));
        DrawDynamic(lit, litInstanced, shadowPass: false, view);
    }

    private void DrawChunks(ShaderProgram plain, bool shadowPass, Frustum view, Func<Chunk, bool>? only = null)
    {
        foreach (var chunk in batcher.Chunks)
        {
            if (shadowPass && !chunk.Key.CastShadows) continue;
            if (!view.IntersectsEngine(chunk.Bounds)) continue;
            if (only is not null && !only(chunk)) continue;
            if (!shadowPass) plain.SetSurface(Color.White, chunk.Key.Emission, chunk.Key.Unlit);
            foreach (var mesh in (List<GpuMesh>)chunk.Gpu!)
                DrawOne(plain, mesh, Matrix4x4.Identity, shadowPass);
        }
    }

    private void DrawDynamic(ShaderProgram plain, ShaderProgram instanced, bool shadowPass, Frustum view)
    {
        foreach (var (key, draws) in batches.Instanced)
        {
            if (shadowPass && !key.CastShadows) continue;
            if (!shadowPass) instanced.SetSurface(key.Color, key.Emission, key.Unlit);
            DrawInstanced(instanced, meshes.Get(key.Mesh), draws, shadowPass, view);
        }
        foreach (var draw in batches.Single)
        {
            if (shadowPass && !draw.Renderer.CastShadows) continue;
            if (!view.IntersectsEngine(draw.Mesh.Bounds.Transform(draw.LocalToWorld))) continue;
            if (!shadowPass) plain.SetSurface(draw.Material.Color, draw.Material.Emission, draw.Material.Unlit);
            DrawOne(plain, meshes.Get(draw.Mesh), draw.LocalToWorld, shadowPass, mirrored: draw.LocalToWorld.GetDeterminant() < 0);
        }
    }

    private void DrawTransparent(Frustum view)
    {
        if (batches.Transparent.Count == 0) return;
        // Transparent surfaces test against depth but do not write it, so those behind them still show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var draw in batches.Transparent)
        {
            if (!view.IntersectsEngine(draw.Mesh.Bounds.Transform(draw.LocalToWorld))) continue;
            lit.SetSurface(draw.Material.Color, draw.Material.Emission, draw.Material.Unlit);
            DrawOne(lit, meshes.Get(draw.Mesh), draw.LocalToWorld, shadowPass: false, mirrored: draw.LocalToWorld.GetDeterminant() < 0);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawOne(ShaderProgram program, GpuMesh mesh, Matrix4x4 engineWorld, bool shadowPass, bool mirrored = false)
    {
        if (mirrored) Rlgl.SetCullFace(shadowPass ? 1 : 0);
        DrawMesh(mesh.Mesh, program.Material, Handedness.RaylibMatrix(engineWorld));
        if (mirrored) Rlgl.SetCullFace(shadowPass ? 0 : 1);
        Count(shadowPass);
    }

    /// <summary>The look-alikes inside <paramref name="view"/> in one instanced draw (none when all are outside).</summary>
    private void DrawInstanced(ShaderProgram program, GpuMesh mesh, List<DynamicDraw> draws, bool shadowPass, Frustum view)
    {
        if (instanceBuffer.Length < draws.Count) instanceBuffer = new Matrix4x4[Math.Max(draws.Count, instanceBuffer.Length * 2)];
        var count = 0;
        foreach (var draw in draws)
            if (view.IntersectsEngine(draw.Mesh.Bounds.Transform(draw.LocalToWorld)))
                instanceBuffer[count++] = Handedness.RaylibMatrix(draw.LocalToWorld);
        if (count == 0) return;
        DrawMeshInstanced(mesh.Mesh, program.Material, instanceBuffer, count);
        Count(shadowPass);
    }

    private void Count(bool shadowPass)
    {
        if (shadowPass) Stats.ShadowDrawCalls++;
        else Stats.DrawCalls++;
    }

    /// <summary>
    /// Static chunks cast into a map of their own that is redrawn only when they change or the light's view does;
    /// the dynamic casters (doors, hatches, crates, robots) go into a second map each frame, so a frame draws only
    /// what may have moved. The lit shader takes the darker of the two (copying one map into the other costs a
    /// software driver more than the second lookup).
    /// </summary>
    private bool TryDrawShadowPass(Vector3 lightDirection, Camera camera, int width, int height)
    {
        if (shadowMap is null || shadowMap.Size != Settings.ShadowMapSize)
        {
            FreeShadowMaps();
            try
            {
                staticShadowMap = new ShadowMap(Settings.ShadowMapSize);
                shadowMap = new ShadowMap(Settings.ShadowMapSize);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
            {
                Log.Warning($"Shadows are off: {e.Message}");
                FreeShadowMaps();
                shadowsSupported = false;
                return false;
            }
        }
        var focus = ShadowFocus(camera);
        shadowMap.Aim(lightDirection, focus);
        var lightView = new Frustum(shadowMap.LightViewProjectionRows);
        var key = new StaticShadowKey(lightDirection, focus, batcher.Version);
        if (key != staticShadowKey)
        {
            staticShadowMap!.Aim(lightDirection, focus);
            staticShadowMap.Begin();
            DrawChunks(depth, shadowPass: true, lightView);
            staticShadowMap.End(width, height);
            staticShadowKey = key;
            Stats.StaticShadowsRedrawn = true;
        }
        // Walked every frame: it also finds where the casters are for this frame's main pass.
        var castersUnchanged = DynamicCastersUnchanged();
        if (key with { Chunks = 0 } == dynamicShadowKey && castersUnchanged)
        {
            // Nothing that casts into the dynamic map moved or changed: last frame's map still holds, and
            // drawing it again would only make the main pass wait for it.
            Stats.DynamicShadowsReused = true;
            return true;
        }
        shadowMap.Begin();
        DrawDynamic(depth, depthInstanced, shadowPass: true, lightView);
        shadowMap.End(width, height);
        dynamicShadowKey = key with { Chunks = 0 };
        return true;
    }

    /// <summary>Whether the dynamic casters are the ones last drawn into the map, in the same places and shapes.</summary>
    private bool DynamicCastersUnchanged()
    {
        var unchanged = true;
        var count = 0;
        var reach = ShadowRect.Empty;
        foreach (var draw in batcher.Dynamic)
        {
            if (!draw.Renderer.CastShadows || draw.Material.IsTransparent) continue;
            reach = reach.Union(ShadowRect.Of(draw.Mesh.Bounds.Transform(draw.LocalToWorld), shadowMap!.LightViewProjectionRows));
            var caster = new DynamicCaster(draw.Renderer, draw.Mesh, draw.Mesh.Version, draw.LocalToWorld);
            if (count < drawnCasters.Count)
            {
                if (drawnCasters[count] != caster) { unchanged = false; drawnCasters[count] = caster; }
            }
            else
            {
                unchanged = false;
                drawnCasters.Add(caster);
            }
            count++;
        }
        if (count != drawnCasters.Count)
        {
            unchanged = false;
            drawnCasters.RemoveRange(count, drawnCasters.Count - count);
        }
        dynamicReach = reach;
        return unchanged;
    }

    /// <summary>One caster as the dynamic map last drew it.</summary>
    private readonly record struct DynamicCaster(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, Matrix4x4 LocalToWorld);

    private void FreeShadowMaps()
    {
        shadowMap?.Dispose();
        staticShadowMap?.Dispose();
        shadowMap = staticShadowMap = null;
        staticShadowKey = dynamicShadowKey = null;
        drawnCasters.Clear();
    }

    /// <summary>What the static map was drawn for: the light, the area it covers and the chunks' membership.</summary>
    private readonly record struct StaticShadowKey(Vector3 LightDirection, Bounds Focus, long Chunks);

    /// <summary>
    /// The raylib-space box the shadow map covers: everything that casts when that is small, else a circle of
    /// <see cref="RenderSettings.ShadowRadius"/> around the point the camera looks at on the ground.
    /// </summary>
    private Bounds ShadowFocus(Camera camera)
    {
        Bounds? all = null;
        foreach (var chunk in batcher.Chunks)
            if (chunk.Key.CastShadows) all = all is { } a ? a.Encapsulate(chunk.Bounds) : chunk.Bounds;
        foreach (var draw in batcher.Dynamic)
        {
            if (!draw.Renderer.CastShadows || draw.Material.IsTransparent) continue;
            var b = draw.Mesh.Bounds.Transform(draw.LocalToWorld);
            all = all is { } a ? a.Encapsulate(b) : b;
        }
        var scene = all ?? new Bounds(Vector3.Zero, Vector3.One);
        if (scene.Extents.Length() <= Settings.ShadowRadius)
        {
            // Rounded out to whole units, so a bobbing or walking caster does not move the area every frame
            // (which would redraw the static casters' map each time).
            var min = new Vector3(MathF.Floor(scene.Min.X), MathF.Floor(scene.Min.Y), MathF.Floor(scene.Min.Z));
            var max = new Vector3(MathF.Ceiling(scene.Max.X), MathF.Ceiling(scene.Max.Y), MathF.Ceiling(scene.Max.Z));
            return new Bounds(Handedness.Point((min + max) * 0.5f), (max - min) * 0.5f);
        }

        var t = camera.Transform;
        var forward = t.Forward;
        var groundY = scene.Min.Y;
        var distance = forward.Y < -0.05f ? (groundY - t.Position.Y) / forward.Y : Settings.ShadowRadius;
        var look = t.Position + forward * Math.Clamp(distance, 0f, camera.Far);
        // The area moves in steps, not with every move of the camera, so the static casters' map stays valid
        // while the camera moves within a step; it reaches half a step further to cover the same ground.
        var step = Settings.ShadowRadius / 4f;
        var snapped = new Vector3(MathF.Round(look.X / step) * step, MathF.Floor(groundY), MathF.Round(look.Z / step) * step);
        return new Bounds(Handedness.Point(snapped), new Vector3(Settings.ShadowRadius * 0.7f + step * 0.5f));
    }

    private void SetLighting(Light? light, Vector3 lightDirection, bool shadows)
    {
        var color = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.9f) : Rgb(light.Ambient);
        var pointCount = 0;
        foreach (var l in collector.Lights)
        {
            if (l.Kind != LightKind.Point || pointCount == ShaderSource.MaxPointLights) continue;
            pointPositions[pointCount] = Handedness.Point(l.Transform.Position);
            pointColors[pointCount] = Rgb(l.Color) * l.Intensity;
            pointRanges[pointCount] = MathF.Max(l.Range, 0.001f);
            pointCount++;
        }
        foreach (var program in (ReadOnlySpan<ShaderProgram>)[lit, litInstanced, litStaticShadows])
        {
            program.Set("lightDirection", Vector3.Normalize(lightDirection));
            program.Set("lightColor", color);
            program.Set("ambientColor", ambient);
            program.Set("pointLightCount", pointCount);
            if (pointCount > 0)
            {
                program.SetArray("pointLightPosition", pointPositions, pointCount);
                program.SetArray("pointLightColor", pointColors, pointCount);
                program.SetArray("pointLightRange", pointRanges, pointCount);
            }
            program.Set("shadowsEnabled", shadows ? 1 : 0);
            if (shadows)
            {
                program.Set("lightViewProj", shadowMap!.LightViewProjection);
                program.Set("shadowMap", program == litStaticShadows ? StaticShadowTextureSlot : ShadowTextureSlot);
                program.Set("staticShadowMap", StaticShadowTextureSlot);
                program.Set("shadowTexel", 1f / shadowMap.Size);
            }
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
