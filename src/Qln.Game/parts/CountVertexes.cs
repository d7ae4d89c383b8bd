using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A developer aid: logs the vertex count of its object's mesh at start.</summary>
public class CountVertexes : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>()?.Mesh is { } mesh) Log.Info(mesh.Vertices.Length.ToString(CultureInfo.InvariantCulture));
    }
}
