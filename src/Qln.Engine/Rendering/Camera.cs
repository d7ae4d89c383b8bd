using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// A view into the scene. Screen points are in pixels from the top-left corner, y down, as the input model
/// reports them; depth is the distance along the camera's forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The first live camera tagged "MainCamera", else the first live camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in Runtime.CurrentOrThrow.LiveCameras)
            {
                if (camera.CompareTag("MainCamera")) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Every live camera of the runtime, in the order they went live.</summary>
    public static IReadOnlyList<Camera> AllCameras => Runtime.CurrentOrThrow.LiveCameras;

    protected internal override void OnEnable() => Runtime.LiveCameras.Add(this);
    protected internal override void OnDisable() => Runtime.LiveCameras.Remove(this);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.12f, 0.14f, 0.18f);
    public int Depth { get; set; }

    private static float Aspect => Screen.Height <= 0 ? 1f : (float)Screen.Width / Screen.Height;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * Aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
            var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tan * Aspect);
            ny = local.Y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (1f - ny) * 0.5f * Screen.Height, local.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var nx = screen.X / Screen.Width * 2f - 1f;
        var ny = 1f - screen.Y / Screen.Height * 2f;
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, Near);
            return new Ray(Transform.Position + Vector3.Transform(offset, rotation), Transform.Forward);
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var direction = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        var world = Vector3.Transform(direction, rotation);
        return new Ray(Transform.Position + world * (Near / direction.Z), world);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * ((screen.Z - Near) / MathF.Max(forward, 1e-6f));
    }
}
