namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// What the renderer needs each frame, read from the runtime's lists of live renderers, cameras and lights (kept
/// as behaviours are enabled and disabled), so no frame walks the scene. Reuses its lists: a frame allocates nothing here.
/// </summary>
internal sealed class SceneCollector
{
    public List<MeshRenderer> Renderers { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<Light> Lights { get; } = [];

    public void Collect(Runtime runtime)
    {
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        var live = runtime.LiveRenderers;
        for (var i = 0; i < live.Count; i++)
            if (live[i] is { Mesh: not null, SharedMaterial: not null } renderer) Renderers.Add(renderer);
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
