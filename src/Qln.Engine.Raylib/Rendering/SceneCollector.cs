namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// What the renderer needs each frame, read from the runtime's lists of live renderers, cameras and lights (kept
/// as behaviours are enabled and disabled), so no frame walks the scene. The renderers are the runtime's own list
/// (some may have no mesh or material yet); cameras and lights are copied into reused lists.
/// </summary>
internal sealed class SceneCollector
{
    private static readonly IReadOnlyList<MeshRenderer> None = [];

    public IReadOnlyList<MeshRenderer> Renderers { get; private set; } = None;
    public List<Camera> Cameras { get; } = [];
    public List<Light> Lights { get; } = [];

    public void Collect(Runtime runtime)
    {
        Renderers = runtime.LiveRenderers;
        Cameras.Clear();
        Lights.Clear();
        Cameras.AddRange(runtime.LiveCameras);
        Lights.AddRange(runtime.LiveLights);
    }

    /// <summary>The camera tagged "MainCamera", else the first; the same choice as <see cref="Camera.Main"/>.</summary>
    public Camera? MainCamera()
    {
        foreach (var camera in Cameras)
            if (camera.CompareTag("MainCamera")) return camera;
        return Cameras.Count > 0 ? Cameras[0] : null;
    }

    public Light? MainLight()
    {
        foreach (var light in Lights)
            if (light.Kind == LightKind.Directional) return light;
        return null;
    }
}
