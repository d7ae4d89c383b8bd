using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The floating touch joystick. The first finger that lands outside the on-screen controls places the base under
/// itself; dragging away from the base steers. The result is <see cref="movement"/>, a horizontal world vector of
/// length 0 to 1 (0.0001 in the dead zone, where the robot only turns), turned 25° to match the camera's view.
/// On the desktop the arrow keys, WASD and a gamepad's left stick steer through the same rules while no finger
/// (or mouse button) is down. Geometry is in screen pixels.
/// </summary>
public class Joystick : Singleton<Joystick>
{
    /// <summary>How far the knob may stand from the base; the base is dragged along beyond it.</summary>
    public const float Radius = 150f;
    /// <summary>Drags shorter than this only turn the robot.</summary>
    public const float DeadZone = 50f;
    /// <summary>From the dead zone's edge to full speed.</summary>
    public const float Ramp = 80f;
    /// <summary>Vector length inside the dead zone: a direction without visible motion.</summary>
    public const float DeadZoneLength = 0.0001f;
    /// <summary>Turn of the steering about the up axis, forward toward right (the camera looks this way).</summary>
    public const float ViewYaw = 25f;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public bool isEnabled = true;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static bool isEnabled { get => SharedOf.isEnabled; set => SharedOf.isEnabled = value; }

    public Image? backGround;
    public Image? knob;

    public Vector3 movement;
    public Vector2 startPosition;
    public float lastAngleDifference;
    public Vector2 startBackPos;
    public Vector2 startKnobPos;
    public bool hasTouchBegan;

    [NonCopied] private Vector2 basePosition;
    [NonCopied] private Vector2 knobPosition;
    [NonCopied] private long sampledStep = -1;
    [NonCopied] private long touchFrame = -1;

    /// <summary>Where the base and the knob stand now, in screen pixels (y down).</summary>
    public Vector2 BasePosition => basePosition;
    public Vector2 KnobPosition => knobPosition;

    protected override void OnStart()
    {
        startBackPos = backGround?.ScreenPosition ?? Vector2.Zero;
        startKnobPos = knob?.ScreenPosition ?? Vector2.Zero;
        basePosition = startBackPos;
        knobPosition = startKnobPos;
    }

    /// <summary>
    /// The vector of the physics step running now: the devices are read at the step itself (once per step), not
    /// at the last frame, so the frame rate does not change which step an input reaches; the vector is snapped to
    /// what a kept run can give back (<see cref="RunVector"/>). Outside a step it is the last value read.
    /// </summary>
    public Vector3 StepMovement()
    {
        if (Time.InFixedStep && sampledStep != Time.FixedStepCount)
        {
            sampledStep = Time.FixedStepCount;
            Sample();
        }
        return movement;
    }

    protected override void OnFixedUpdate() => StepMovement();

    // Also per frame: touch phases are per frame, and the knob follows the finger while the game is paused.
    protected override void OnUpdate() => Sample();

    private void Sample()
    {
        if (!isEnabled)
        {
            movement = Vector3.Zero;
            touchFrame = -1;
            return;
        }
        if (Input.TouchCount == 0)
        {
            hasTouchBegan = false;
            touchFrame = -1;
            SteerFromDevices();
            return;
        }
        // A finger's phases are per frame: read them once a frame, however many steps and updates sample it.
        if (touchFrame == Time.FrameCount) return;
        touchFrame = Time.FrameCount;

        var t = Input.GetTouch(0);
        if (movement == Vector3.Zero && IsPointerOverControl())
        {
            movement = Vector3.Zero;
            ResetImages();
            return;
        }
        if (t.Phase == TouchPhase.Began || !hasTouchBegan)
        {
            startPosition = t.Position;
            hasTouchBegan = true;
            PlaceBase(t.Position);
            PlaceKnob(t.Position);
        }
        if (t.Phase == TouchPhase.Moved)
        {
            var screenDrag = t.Position - basePosition;
            var length = screenDrag.Length();
            if (length > Radius) PlaceBase(t.Position - screenDrag / length * Radius);
            movement = RunVector.Settle(movement, RunVector.Quantise(Steer(new Vector2(screenDrag.X, -screenDrag.Y))));
            PlaceKnob(t.Position);
        }
        if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            movement = Vector3.Zero;
            hasTouchBegan = false;
            ResetImages();
        }
    }

    /// <summary>
    /// The steering for a drag from the base, in pixels with y up the screen: a direction only inside the dead zone
    /// (and only once it has held within 5° between two moving frames), then a linear ramp to full speed.
    /// </summary>
    public Vector3 Steer(Vector2 drag)
    {
        var d = new Vector3(drag.X, 0, drag.Y);
        var length = d.Length();
        Vector3 result;
        if (length < DeadZone)
        {
            var angle = Vec3.Angle(d, Vector3.UnitZ);
            result = MathF.Abs(angle - lastAngleDifference) < 5f && length > 0 ? d / length * DeadZoneLength : Vector3.Zero;
            lastAngleDifference = angle;
        }
        else
        {
            result = d / length * MathF.Min((length - DeadZone) / Ramp, 1f);
        }
        return Vector3.Transform(result, Quaternion.CreateFromAxisAngle(Vector3.UnitY, ViewYaw * MathF.PI / 180f));
    }

    /// <summary>
    /// Keys and stick as a drag of the same length a finger would make: the keys push fully, the stick by its
    /// deflection, so the dead zone and the ramp are the joystick's own.
    /// </summary>
    private void SteerFromDevices()
    {
        var keys = new Vector2(
            (Held(Key.D, Key.Right) ? 1 : 0) - (Held(Key.A, Key.Left) ? 1 : 0),
            (Held(Key.W, Key.Up) ? 1 : 0) - (Held(Key.S, Key.Down) ? 1 : 0));
        var push = keys != Vector2.Zero ? Vector2.Normalize(keys) : Input.GamepadConnected ? Input.GamepadLeftStick : Vector2.Zero;
        if (push.LengthSquared() > 1f) push = Vector2.Normalize(push);
        movement = push == Vector2.Zero ? Vector3.Zero : RunVector.Settle(movement, RunVector.Quantise(Steer(push * (DeadZone + Ramp))));
    }

    private static bool Held(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b);

    private static bool IsPointerOverControl() => UI.IsPointerOverUI();

    private void PlaceBase(Vector2 position)
    {
        basePosition = position;
        if (backGround is not null) backGround.ScreenPosition = position;
    }

    private void PlaceKnob(Vector2 position)
    {
        knobPosition = position;
        if (knob is not null) knob.ScreenPosition = position;
    }

    private void ResetImages()
    {
        PlaceBase(startBackPos);
        PlaceKnob(startKnobPos);
    }
}
