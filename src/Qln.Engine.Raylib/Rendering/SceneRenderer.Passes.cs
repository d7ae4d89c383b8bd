using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    private void DrawOpaque(ShaderProgram plain, ShaderProgram instanced, bool shadowPass, Frustum view)
    {
        foreach (var chunk in batcher.Chunks)
        {
            if (shadowPass && !chunk.Key.CastShadows) continue;
            if (!view.IntersectsEngine(chunk.Bounds)) continue;
            if (!shadowPass) plain.SetSurface(Color.White, chunk.Key.Emission, chunk.Key.Unlit);
            foreach (var mesh in (List<GpuMesh>)chunk.Gpu!)
                DrawOne(plain, mesh, Matrix4x4.Identity, shadowPass);
        }
        foreach (var (key, draws) in batches.Instanced)
        {
            if (shadowPass && !key.CastShadows) continue;
            if (!shadowPass) instanced.SetSurface(key.Color, key.Emission, key.Unlit);
            DrawInstanced(instanced, meshes.Get(key.Mesh), draws, shadowPass);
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

    private void DrawInstanced(ShaderProgram program, GpuMesh mesh, List<DynamicDraw> draws, bool shadowPass)
    {
        if (instanceBuffer.Length < draws.Count) instanceBuffer = new Matrix4x4[Math.Max(draws.Count, instanceBuffer.Length * 2)];
        for (var i = 0; i < draws.Count; i++)
            instanceBuffer[i] = Handedness.RaylibMatrix(draws[i].LocalToWorld);
        DrawMeshInstanced(mesh.Mesh, program.Material, instanceBuffer, draws.Count);
        Count(shadowPass);
    }

    private void Count(bool shadowPass)
    {
        if (shadowPass) Stats.ShadowDrawCalls++;
        else Stats.DrawCalls++;
    }

    private bool TryDrawShadowPass(Vector3 lightDirection, Camera camera, int width, int height)
    {
        if (shadowMap is null || shadowMap.Size != Settings.ShadowMapSize)
        {
            shadowMap?.Dispose();
            shadowMap = null;
            try
            {
                shadowMap = new ShadowMap(Settings.ShadowMapSize);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
            {
                Log.Warning($"Shadows are off: {e.Message}");
                shadowsSupported = false;
                return false;
            }
        }
        shadowMap.Begin(lightDirection, ShadowFocus(camera));
        DrawOpaque(depth, depthInstanced, shadowPass: true, new Frustum(shadowMap.LightViewProjectionRows));
        shadowMap.End(width, height);
        return true;
    }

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
            return new Bounds(Handedness.Point(scene.Center), scene.Extents);

        var t = camera.Transform;
        var forward = t.Forward;
        var groundY = scene.Min.Y;
        var distance = forward.Y < -0.05f ? (groundY - t.Position.Y) / forward.Y : Settings.ShadowRadius;
        var look = t.Position + forward * Math.Clamp(distance, 0f, camera.Far);
        return new Bounds(Handedness.Point(look), new Vector3(Settings.ShadowRadius * 0.7f));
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
        foreach (var program in (ReadOnlySpan<ShaderProgram>)[lit, litInstanced])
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
                program.Set("shadowMap", ShadowTextureSlot);
                program.Set("shadowTexel", 1f / shadowMap.Size);
            }
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
