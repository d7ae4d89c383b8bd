/*
 * Computes the camera's place on a horizontal circle afresh from the game clock after each frame's
 * updates, so no error builds up and changed settings apply at the next placement.
 */
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Turns the camera slowly round a point, so the menu's backdrop feels alive.</summary>
internal sealed class CameraOrbit : Behaviour
{
    public Vector3 Target { get; set; }
    public Vector3 LookOffset { get; set; }
    public float Radius { get; set; } = 9f;
    public float Height { get; set; } = 5f;
    public float DegreesPerSecond { get; set; } = 4f;
    public float StartDegrees { get; set; }

    protected override void OnStart() => Place();

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        // Degrees to radians; at the default 4 degrees per second a full turn takes 90 seconds of
        // game time.
        var angle = (StartDegrees + (float)Time.GameTime * DegreesPerSecond) * MathF.PI / 180f;
        // Angle 0 puts the camera at -Z of the target, 90 degrees at +X.
        Transform.Position = Target + new Vector3(MathF.Sin(angle) * Radius, Height, -MathF.Cos(angle) * Radius);
        // Aim only after moving, since the direction depends on the new position.
        Transform.LookAt(Target + LookOffset);
    }
}
