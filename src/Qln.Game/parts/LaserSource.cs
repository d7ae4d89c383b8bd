using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A laser emitter.</summary>
public class LaserSource : SceneObject
{
    /// <summary>The emitter: its position and forward direction define the beam (template).</summary>
    public GameObject? source;
}
