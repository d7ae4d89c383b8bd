using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The editor camera: one finger pans, two fingers pinch to zoom; on the desktop also the mouse wheel (zoom), the
/// arrow keys (pan) and + and − (zoom). The editor input turns it off while a tool is held or the colour wheel
/// turns, so a sweep never drags the view; a pinch turns the editor input off until every finger is up.
/// </summary>
public sealed partial class LevelEditorCameraMovement : Behaviour
{
    public const float Limit = 20f;
    public const float MinSize = 2f;
    public const float MaxSize = 20f;
    /// <summary>Orthographic size a wheel notch or a zoom key's second changes.</summary>
    public const float WheelZoomStep = 1f;
    public const float KeyZoomPerSecond = 8f;
    /// <summary>Pixels of finger movement a second of an arrow key stands for.</summary>
    public const float KeyPanPixelsPerSecond = 600f;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public bool isEnabled = true;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static bool isEnabled { get => SharedOf.isEnabled; set => SharedOf.isEnabled = value; }

    public Camera? cam;
    public float perspectiveZoomSpeed = 0.05f;
    /// <summary>Spelled so.</summary>
    public float orhtoZoomSpeed = 0.01f;
    public float scrollSpeed = 0.02f;

    /// <summary>The one finger down began over a control (a list, a button): it does not drag the level.</summary>
    private bool touchBeganOnControl;

    protected override void OnStart()
    {
        cam ??= Camera.Main;
        if (cam is null) return;
        // A level shown whole stays framed; a larger one opens over its spawn.
        if (LevelManager.currentLevel is { } level && LevelEditorScene.FramesWholeLevel(level.level_width)) return;
        var spawn = GameObject.FindObjectsOfType<SceneObject>().FirstOrDefault(p => p.partType == PART_TYPE.spawn && !p.GameObject.IsDestroyed);
        if (spawn is null) return;
        var at = cam.Transform.Position;
        cam.Transform.Position = new Vector3(spawn.Transform.Position.X, at.Y, spawn.Transform.Position.Z);
    }

    protected override void OnUpdate()
    {
        if (!isEnabled || cam is null) return;
        TakeInput();
        DesktopInput();
    }

    public void TakeInput()
    {
        if (cam is null) return;
        var count = Input.TouchCount;
        if (count == 0)
        {
            LevelEditorUserInput.isEnabled = true;
            touchBeganOnControl = false;
            return;
        }
        if (count == 2)
        {
            LevelEditorUserInput.isEnabled = false;
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            var before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            var now = Vector2.Distance(a.Position, b.Position);
            Zoom(before - now);
            return;
        }
        if (count != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) touchBeganOnControl = UI.RaycastAll(touch.Position).Count > 0;
        if (touch.Phase == TouchPhase.Moved && !touchBeganOnControl) Pan(touch.DeltaPosition);
    }

    /// <summary>
    /// Zooms by a pinch that closed the fingers by <paramref name="pixels"/> (negative when they spread). The field
    /// of view follows as well, so a perspective camera zooms twice as fast.
    /// </summary>
    public void Zoom(float pixels)
    {
        if (cam is null) return;
        if (cam.Orthographic)
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + pixels * orhtoZoomSpeed, MinSize, MaxSize);
        else
            cam.FieldOfView = Math.Clamp(cam.FieldOfView + pixels * perspectiveZoomSpeed, 0.1f, 179.9f);
        cam.FieldOfView = Math.Clamp(cam.FieldOfView + pixels * perspectiveZoomSpeed, 10f, 90f);
    }

    /// <summary>
    /// Moves the view so the level follows a finger that moved by <paramref name="delta"/> screen pixels (y down),
    /// faster when zoomed out; the camera stays within 20 units of the origin on x and z.
    /// </summary>
    public void Pan(Vector2 delta)
    {
        if (cam is null) return;
        var size = cam.OrthographicSize;
        var t = cam.Transform;
        // Screen y grows downward here: a finger going up moves the camera down its up axis.
        var move = t.Right * (-scrollSpeed * delta.X * size / 10f) + t.Up * (scrollSpeed * delta.Y * size / 10f);
        var p = t.Position + move;
        t.Position = new Vector3(Math.Clamp(p.X, -Limit, Limit), p.Y, Math.Clamp(p.Z, -Limit, Limit));
    }

    /// <summary>
    /// Zooms to <paramref name="size"/> (clamped) keeping the level's point under <paramref name="screen"/> where it
    /// is: an orthographic ray through a screen point only moves in the camera's plane as the size changes, so the
    /// camera moves back by as much.
    /// </summary>
    public void ZoomAt(Vector2 screen, float size)
    {
        if (cam is null) return;
        var before = cam.ScreenPointToRay(screen).Origin;
        cam.OrthographicSize = Math.Clamp(size, MinSize, MaxSize);
        var after = cam.ScreenPointToRay(screen).Origin;
        var t = cam.Transform;
        var p = t.Position + (before - after);
        t.Position = new Vector3(Math.Clamp(p.X, -Limit, Limit), p.Y, Math.Clamp(p.Z, -Limit, Limit));
    }

    private void DesktopInput()
    {
        // Keys typed into a text field are text, and a wheel over a control scrolls the control.
        if (UI.Focused is InputField) return;
        var scroll = Input.ScrollDelta.Y;
        if (scroll != 0 && !UI.IsPointerOverUI() && cam is { Orthographic: true })
            ZoomAt(Input.MousePosition, cam.OrthographicSize - scroll * WheelZoomStep);
        // The middle button drags the level as a finger would.
        if (Input.GetMouseButton(MouseButton.Middle) && !Input.GetMouseButtonDown(MouseButton.Middle) && Input.MouseDelta != Vector2.Zero)
            Pan(Input.MouseDelta);

        var dt = Time.UnscaledDeltaTime;
        var keys = Vector2.Zero;
        if (Input.GetKey(Key.Left)) keys.X += 1;
        if (Input.GetKey(Key.Right)) keys.X -= 1;
        if (Input.GetKey(Key.Up)) keys.Y += 1;
        if (Input.GetKey(Key.Down)) keys.Y -= 1;
        // An arrow moves the view toward its direction: the same as a finger dragging the other way.
        if (keys != Vector2.Zero) Pan(keys * KeyPanPixelsPerSecond * dt);

        var zoom = 0f;
        if (Input.GetKey(Key.Equals) || Input.GetKey(Key.KeypadAdd)) zoom -= 1;
        if (Input.GetKey(Key.Minus) || Input.GetKey(Key.KeypadSubtract)) zoom += 1;
        if (zoom != 0 && cam is { Orthographic: true })
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + zoom * KeyZoomPerSecond * dt, MinSize, MaxSize);
    }
}
