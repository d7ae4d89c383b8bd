namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// One walk over the live objects per frame, collecting what the renderer needs: drawable mesh renderers,
/// cameras and lights. Reuses its lists so a frame allocates nothing here.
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
        var roots = runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i]);
    }

    private void Visit(GameObject gameObject)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { IsActiveAndEnabled: true, Mesh: not null, SharedMaterial: not null } renderer:
                    Renderers.Add(renderer);
                    break;
                case Camera { IsActiveAndEnabled: true } camera:
                    Cameras.Add(camera);
                    break;
                case Light { IsActiveAndEnabled: true } light:
                    Lights.Add(light);
                    break;
            }
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].GameObject);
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
