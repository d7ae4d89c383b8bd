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
    /// <summary>Zoomed out this far a whole 21 × 21 level fits in the part of the screen the buttons leave free.</summary>
    public const float MaxSize = 28f;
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

    /// <summary>The screen the editor's buttons leave free (fractions, y down): below the toolbar, left of the tool column.</summary>
    public static readonly (float Left, float Top, float Right, float Bottom) FreeArea = (0.04f, 0.16f, 0.87f, 0.97f);

    protected override void OnStart()
    {
        cam ??= Camera.Main;
        if (cam is null) return;
        // Back from a play-test: the whole level, clear of the toolbar, as the play scene started.
        if (LevelManager.IsFromLevelEditor && LevelManager.currentLevel is { } level)
        {
            FrameLevel(level.level_width, level.level_height);
            return;
        }
        // A level shown whole stays framed; a larger one opens over its spawn.
        if (LevelManager.currentLevel is { } small && LevelEditorScene.FramesWholeLevel(small.level_width)) return;
        var spawn = GameObject.FindObjectsOfType<SceneObject>().FirstOrDefault(p => p.partType == PART_TYPE.spawn && !p.GameObject.IsDestroyed);
        if (spawn is null) return;
        var at = cam.Transform.Position;
        cam.Transform.Position = new Vector3(spawn.Transform.Position.X, at.Y, spawn.Transform.Position.Z);
    }

    /// <summary>Zooms and moves the camera so the whole floor of a level of this many cells lies in <see cref="FreeArea"/>.</summary>
    public void FrameLevel(int width, int height)
    {
        if (cam is not { Orthographic: true } || width <= 0 || height <= 0) return;
        var (minX, maxX) = LevelEdge.Extent(width, 2);
        var (minZ, maxZ) = LevelEdge.Extent(height, 2);
        var corners = new List<Vector3>();
        foreach (var x in (ReadOnlySpan<float>)[minX, maxX])
            foreach (var z in (ReadOnlySpan<float>)[minZ, maxZ])
                foreach (var y in (ReadOnlySpan<float>)[0f, StructureTemplates.WallHeight])
                    corners.Add(new Vector3(x, y, z));
        float low = MinSize, high = MaxSize;
        for (var i = 0; i < 20; i++)
        {
            var mid = (low + high) / 2;
            if (Centre(corners, mid)) high = mid;
            else low = mid;
        }
        Centre(corners, high);
    }

    // Sets the size, centres the corners' picture on the free area and says whether it fits there.
    private bool Centre(List<Vector3> corners, float size)
    {
        cam!.OrthographicSize = size;
        var t = cam.Transform;
        var (left, top, right, bottom) = FreeArea;
        var rightAxis = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var upAxis = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var (w, h) = ((float)Math.Max(1, Screen.Width), (float)Math.Max(1, Screen.Height));
        for (var pass = 0; pass < 2; pass++)
        {
            var (min, max) = Picture(corners, w, h);
            var dx = (left + right) / 2 - (min.X + max.X) / 2;
            var dy = (top + bottom) / 2 - (min.Y + max.Y) / 2;
            // An orthographic picture moves by the camera's move over twice the size per screen height.
            t.Position -= (rightAxis * dx * w - upAxis * dy * h) * (2 * size / h);
        }
        var (lo, hi) = Picture(corners, w, h);
        return lo.X >= left && hi.X <= right && lo.Y >= top && hi.Y <= bottom;
    }

    private (Vector2 Min, Vector2 Max) Picture(List<Vector3> points, float width, float height)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var s = cam!.WorldToScreenPoint(p);
            var f = new Vector2(s.X / width, s.Y / height);
            min = Vector2.Min(min, f);
            max = Vector2.Max(max, f);
        }
        return (min, max);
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
