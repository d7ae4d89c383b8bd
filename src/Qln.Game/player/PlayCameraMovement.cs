using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The free camera: while it is on, one finger drags the view. The drag is turned by the camera's 25° so the
/// scene follows the finger, and the rig stays within 20 units of the origin.
/// </summary>
public class PlayCameraMovement : Behaviour
{
    public const float Limit = 20f;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public bool isEnabled;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static bool isEnabled { get => SharedOf.isEnabled; set => SharedOf.isEnabled = value; }

    public float scrollSpeed = 0.5f;

    private static readonly float Cos = MathF.Cos(Joystick.ViewYaw * MathF.PI / 180f);
    private static readonly float Sin = MathF.Sin(Joystick.ViewYaw * MathF.PI / 180f);

    protected override void OnStart() => isEnabled = false;

    protected override void OnFixedUpdate()
    {
        if (!isEnabled || Input.TouchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;

        // Screen y runs down; the drag is read with y up the screen.
        var d = new Vector2(touch.DeltaPosition.X, -touch.DeltaPosition.Y);
        var v = new Vector2(d.X * Cos + d.Y * Sin, -d.X * Sin + d.Y * Cos);
        var step = Time.DeltaTime;
        var local = new Vector3(-v.X * scrollSpeed * step, 0, -v.Y * scrollSpeed * step);
        var position = Transform.Position + Transform.TransformDirection(local);
        Transform.Position = new Vector3(Math.Clamp(position.X, -Limit, Limit), Transform.Position.Y, Math.Clamp(position.Z, -Limit, Limit));
    }
}
