using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A beam stretched between two points or two objects. The beam object is a mesh one unit long along its local
/// z axis, so its z scale is its length; x and y keep the template's thickness.
/// </summary>
public class Trail : Behaviour
{
    /// <summary>The beam follows <see cref="start"/> and <see cref="end"/> every frame.</summary>
    public bool isFollowing;
    public GameObject? start;
    public GameObject? end;

    /// <summary>Where a followed beam aims: a unit above the end object, at the middle of a body rather than its feet.</summary>
    private static readonly Vector3 EndLift = new(0, 1, 0);

    /// <summary>Shows the beam from one point to the other.</summary>
    public void MakeRailByPosition(Vector3 start, Vector3 end)
    {
        GameObject.SetActive(true);
        Stretch(start, end, Vector3.Distance(start, end));
    }

    /// <summary>Shows the beam between two objects and keeps it there every frame until <see cref="EndRail"/>.</summary>
    public void MakeRail(GameObject start, GameObject end)
    {
        this.start = start;
        this.end = end;
        isFollowing = true;
        GameObject.SetActive(true);
        var from = start.Transform.Position;
        var to = end.Transform.Position;
        Stretch(from, to + EndLift, Vector3.Distance(from, to));
    }

    public void EndRail()
    {
        isFollowing = false;
        GameObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!isFollowing || start is null || end is null || start.IsDestroyed || end.IsDestroyed) return;
        var from = start.Transform.Position;
        var to = end.Transform.Position + EndLift;
        Stretch(from, to, Vector3.Distance(from, to));
    }

    private void Stretch(Vector3 from, Vector3 to, float length)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, scale.Y, length);
        Transform.Position = from + (to - from) / 2;
        // Two points on top of each other give no direction to face; the beam keeps its last one.
        if (Vector3.DistanceSquared(from, to) > 1e-10f) Transform.LookAt(to);
    }
}
