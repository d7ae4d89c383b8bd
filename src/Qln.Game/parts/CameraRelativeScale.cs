using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Keeps its object the same size on screen and turned the way the camera looks: its scale grows with its depth
/// in front of the camera (the distance from the camera's plane, not from the camera itself).
/// </summary>
public class CameraRelativeScale : Behaviour
{
    /// <summary>The camera it measures against; the main camera when not set.</summary>
    public Camera? cam;
    public float objectScale = 1f;

    [NonCopied] private Vector3 initialScale;

    protected override void OnCreate()
    {
        initialScale = Transform.LocalScale;
    }

    protected override void OnUpdate()
    {
        if (View() is not { } camera) return;
        var eye = camera.Transform;
        var depth = Vector3.Dot(Transform.Position - eye.Position, eye.Forward);
        Transform.LocalScale = initialScale * depth * objectScale;
    }

    protected override void OnLateUpdate()
    {
        if (View() is not { } camera) return;
        Transform.LookAt(Transform.Position + camera.Transform.Forward, camera.Transform.Up);
    }

    private Camera? View()
    {
        if (cam is null || cam.GameObject.IsDestroyed) cam = Camera.Main;
        return cam;
    }
}
