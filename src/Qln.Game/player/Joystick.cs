using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The floating touch joystick. The first finger that lands outside the on-screen controls places the base under
/// itself; dragging away from the base steers. The result is <see cref="movement"/>, a horizontal world vector of
/// length 0 to 1 (0.0001 in the dead zone, where the robot only turns), turned 25° to match the camera's view.
/// On the desktop the bound keys (WASD and the arrows at first), the gamepad's d-pad and left stick steer along the
/// grid's lines while no finger (or mouse button) is down. Geometry is in screen pixels.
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

    /// <summary>The vector came from keys or the stick, not a finger (the walking's desktop aids apply only then).</summary>
    public bool FromDevices { get; private set; }

    [NonCopied] private Vector3 tapPush;
    [NonCopied] private float tapUntil = -1f;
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
            tapUntil = -1f;
            FromDevices = false;
            return;
        }
        // A watched run walks instead of the player's keys and fingers.
        if (RunPlayer.instance is { IsActiveAndEnabled: true } watched)
        {
            if (Time.InFixedStep) movement = watched.Movement;
            FromDevices = false;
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
        FromDevices = false;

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
    /// Keys and the stick walk along the grid's lines, since the camera looks at the grid turned by <see cref="ViewYaw"/>
    /// and a screen direction would slide the robot diagonally into every door frame: each key is the grid direction
    /// nearest to its screen direction (up the screen is forward, +z), the stick's axes are the grid's and it snaps to a
    /// grid line within <see cref="StickSnapDegrees"/>. Keys push fully; the stick goes through the joystick's dead zone
    /// and ramp. A key press shorter than <see cref="MinTapSeconds"/> still walks that long, so a tap always shows.
    /// </summary>
    private void SteerFromDevices()
    {
        var keys = KeyPush(KeyBindings.Held);
        var tapped = KeyPush(KeyBindings.Pressed);
        if (tapped != Vector3.Zero)
        {
            tapPush = tapped;
            tapUntil = Time.GameTime + MinTapSeconds;
        }
        Vector3 push;
        if (keys != Vector3.Zero) push = keys;
        else if (tapUntil > Time.GameTime) push = tapPush;
        else push = Input.GamepadConnected ? StickPush(Input.GamepadLeftStick) : Vector3.Zero;
        // Snapped as the finger's vector is, so a kept run gives the same walk back.
        movement = push == Vector3.Zero ? Vector3.Zero : RunVector.Settle(movement, RunVector.Quantise(push));
        FromDevices = push != Vector3.Zero;
    }

    /// <summary>How long a key press walks at the least, in seconds of game time.</summary>
    public const float MinTapSeconds = 0.15f;
    /// <summary>A stick this close to a grid line walks along it.</summary>
    public const float StickSnapDegrees = 12f;

    /// <summary>The grid direction nearest to a direction on the screen (x right, y up).</summary>
    public static Vector3 GridDirection(Vector2 screen)
    {
        var world = Vector3.Transform(new Vector3(screen.X, 0, screen.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, ViewYaw * MathF.PI / 180f));
        return MathF.Abs(world.X) >= MathF.Abs(world.Z) ? new Vector3(MathF.Sign(world.X), 0, 0) : new Vector3(0, 0, MathF.Sign(world.Z));
    }

    private static Vector3 KeyPush(Func<PlayAction, bool> test)
    {
        var sum = Vector3.Zero;
        if (test(PlayAction.MoveUp)) sum += GridDirection(Vector2.UnitY);
        if (test(PlayAction.MoveDown)) sum += GridDirection(-Vector2.UnitY);
        if (test(PlayAction.MoveRight)) sum += GridDirection(Vector2.UnitX);
        if (test(PlayAction.MoveLeft)) sum += GridDirection(-Vector2.UnitX);
        return sum.LengthSquared() > 1e-6f ? Vector3.Normalize(sum) : Vector3.Zero;
    }

    // The stick as a drag of the same length a finger would make, turned back out of the view into the grid's axes.
    private Vector3 StickPush(Vector2 stick)
    {
        if (stick == Vector2.Zero) return Vector3.Zero;
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        var steered = Vector3.Transform(Steer(stick * (DeadZone + Ramp)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -ViewYaw * MathF.PI / 180f));
        var length = steered.Length();
        if (length == 0) return Vector3.Zero;
        var angle = MathF.Atan2(steered.X, steered.Z) * 180f / MathF.PI;
        var nearest = MathF.Round(angle / 90f) * 90f;
        if (MathF.Abs(angle - nearest) > StickSnapDegrees) return steered;
        var snapped = nearest * MathF.PI / 180f;
        return new Vector3(MathF.Round(MathF.Sin(snapped)), 0, MathF.Round(MathF.Cos(snapped))) * length;
    }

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
