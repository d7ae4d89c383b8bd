using System.Numerics;
using Raylib_cs;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>A depth-only framebuffer the main light renders into; sampled with 3×3 filtering by the lit shader.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        FramebufferId = Rlgl.LoadFramebuffer();
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(FramebufferId);
        Rlgl.FramebufferAttach(FramebufferId, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(FramebufferId);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map framebuffer is incomplete.");
        // With depth comparison on, linear filtering blends four comparisons (not four depths): soft edges cheaply.
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        if (!Native.Gl.EnableDepthComparison(DepthTextureId))
        {
            Dispose();
            throw new NotSupportedException("Depth-compare textures are not available; shadows stay off.");
        }
    }

    private Matrix4x4 savedProjection;
    private Matrix4x4 savedModelView;
    private Matrix4x4 view = Matrix4x4.Identity;
    private Matrix4x4 projection = Matrix4x4.Identity;

    public int Size { get; }
    public uint FramebufferId { get; }
    public uint DepthTextureId { get; }

    /// <summary>Light view-projection in raylib's column-vector memory layout, valid after <see cref="Aim"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The light's volume in row-vector form with depth 0..1, for culling what cannot cast into the map.</summary>
    public Matrix4x4 LightViewProjectionRows { get; private set; }

    /// <summary>
    /// Sets the orthographic light camera that covers <paramref name="focus"/> (raylib space), for drawing into
    /// the map and for sampling it.
    /// </summary>
    public void Aim(Vector3 lightDirection, Bounds focus)
    {
        var radius = MathF.Max(focus.Extents.Length(), 1f);
        var direction = Vector3.Normalize(lightDirection);
        var eye = focus.Center - direction * (radius * 2f);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        view = Matrix4x4.CreateLookAt(eye, focus.Center, up);
        projection = OrthographicGl(radius, radius * 4f);
        LightViewProjectionRows = view * Matrix4x4.CreateOrthographic(radius * 2f, radius * 2f, 0.01f, radius * 4f);
        LightViewProjection = Matrix4x4.Transpose(view * projection);
    }

    /// <summary>Binds the map, cleared, for drawing with the light camera of <see cref="Aim"/>.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(FramebufferId);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // Saved and restored by hand: rlgl's matrix stack is shared by both modes and a modelview push
        // switches it to its batch transform, so push/pop here would leave the 2D matrices broken.
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Drawing back faces into the map moves the shadow-acne surface to the unlit side.
        Rlgl.SetCullFace(0);
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>OpenGL's symmetric orthographic box (depth to -1..1), row-vector form.</summary>
    private static Matrix4x4 OrthographicGl(float halfSize, float far)
    {
        const float near = 0.01f;
        return new Matrix4x4(
            1f / halfSize, 0, 0, 0,
            0, 1f / halfSize, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(FramebufferId);
        Rlgl.UnloadTexture(DepthTextureId);
    }
}
