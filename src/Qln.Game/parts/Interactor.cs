using Qln.Engine;

namespace brambleworks.qln;

/// <summary>An activator (pressure plate, toggle, receiver) with a link id.</summary>
public class Interactor : SceneObject
{
    /// <summary>The mesh tinted with the link colour (template; may be absent).</summary>
    public MeshRenderer? colorChangeMeshRender;
}
