using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Headless;

/// <summary>
/// Plays through the touch screen as a player does: the joystick is a finger that lands on free screen space
/// and is held at the offset that makes the joystick publish the wanted vector; buttons are taps on their
/// centres. Each touch change is its own frame of no time, so input never costs a physics step.
/// </summary>
internal sealed class PlayInput(Runtime runtime)
{
    private const int JoystickFinger = 0;
    private const int ButtonFinger = 1;
    // The joystick's dead zone and ramp (pixels): the published length is (drag - dead zone) / ramp.
    private const float DeadZone = Joystick.DeadZone;
    private const float Ramp = Joystick.Ramp;
    private const int PressCooldownSteps = 25;

    private readonly InputState input = InputState.For(runtime);
    private Vector2? finger;
    private Vector2 anchor;
    private long nextPressAllowed;

    /// <summary>The vector the script holds (x, z), or null when no move is held.</summary>
    public Vector2? Held { get; private set; }

    /// <summary>Starts holding <paramref name="vector"/>; a zero vector lifts the finger.</summary>
    public void Move(Vector2 vector)
    {
        if (vector.Length() < 1e-6f)
        {
            Stop();
            return;
        }
        if (vector.Length() > 1f) vector = Vector2.Normalize(vector);
        Held = vector;
        if (finger is null) Press();
        else SetFinger(anchor + Offset(vector));
    }

    public void Stop()
    {
        Held = null;
        Lift();
    }

    /// <summary>
    /// Before a physics step: a held move that the joystick no longer publishes (it was switched off during the
    /// spawn show or the free camera, or the scene was reloaded) is pressed again, as a player would put the
    /// finger down again. Not more often than every <see cref="PressCooldownSteps"/> steps.
    /// </summary>
    public void KeepHeld(long step)
    {
        if (Held is not { } wanted || !Joystick.isEnabled || Joystick.instance is not { } joystick) return;
        var published = new Vector2(joystick.movement.X, joystick.movement.Z);
        if (Vector2.Distance(published, wanted) < 1e-3f || step < nextPressAllowed) return;
        nextPressAllowed = step + PressCooldownSteps;
        Lift();
        Press();
    }

    /// <summary>Lifts the joystick finger without forgetting the held move (a scene reload is coming).</summary>
    public void Lift()
    {
        if (finger is null) return;
        finger = null;
        Commit(null);
    }

    /// <summary>Taps <paramref name="button"/>; false with the reason when it cannot take the tap.</summary>
    public bool Tap(Button? button, string name, out string problem)
    {
        problem = "";
        if (button is null) { problem = $"no button named '{name}' is on the screen"; return false; }
        if (!button.ActiveInHierarchy) { problem = $"'{name}' is hidden"; return false; }
        if (!button.Interactable) { problem = $"'{name}' is disabled"; return false; }
        var centre = button.ScreenRect.Center;
        var hits = UI.RaycastAll(centre);
        var top = hits.Count > 0 ? hits[0].Element : null;
        if (top is not null && top != button && !top.IsDescendantOf(button))
        {
            problem = $"'{name}' is covered by '{top.Name}'";
            return false;
        }
        Commit(centre);
        Commit(null);
        return true;
    }

    private void Press()
    {
        var offset = Offset(Held!.Value);
        anchor = FreePoint(offset);
        SetFinger(anchor);
        SetFinger(anchor + offset);
    }

    private void SetFinger(Vector2 position)
    {
        finger = position;
        Commit(null);
    }

    private void Commit(Vector2? tap)
    {
        var touches = new List<TouchPoint>(2);
        if (finger is { } f) touches.Add(new TouchPoint(JoystickFinger, f));
        if (tap is { } t) touches.Add(new TouchPoint(ButtonFinger, t));
        input.SetTouches(touches);
        runtime.Tick(0);
    }

    /// <summary>The screen offset (pixels, y down) from the base that makes the joystick publish <paramref name="vector"/>.</summary>
    internal static Vector2 Offset(Vector2 vector)
    {
        // The joystick turns a drag by its view yaw; turn the wanted vector back by the same angle.
        var unturn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Joystick.ViewYaw * MathF.PI / 180f);
        var drag = Vector3.Transform(new Vector3(vector.X, 0, vector.Y), unturn);
        var direction = Vector2.Normalize(new Vector2(drag.X, drag.Z));
        var length = DeadZone + Ramp * MathF.Min(vector.Length(), 1f);
        // Screen y grows downward; the joystick maps screen-up to forward.
        return new Vector2(direction.X, -direction.Y) * length;
    }

    /// <summary>A point where both the touch and the held finger lie off every control (a finger on a button never steers).</summary>
    private Vector2 FreePoint(Vector2 offset)
    {
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;
        // Search from the middle of the left half outward; the play screen keeps its controls at the edges.
        var preferred = new Vector2(width * 0.3f, height * 0.55f);
        var candidates = new List<Vector2>();
        for (var y = 0.15f; y <= 0.85f; y += 0.05f)
            for (var x = 0.1f; x <= 0.9f; x += 0.05f)
                candidates.Add(new Vector2(width * x, height * y));
        foreach (var point in candidates.OrderBy(p => Vector2.DistanceSquared(p, preferred)))
        {
            var end = point + offset;
            if (end.X < 0 || end.Y < 0 || end.X >= width || end.Y >= height) continue;
            if (UI.RaycastAll(point).Count == 0 && UI.RaycastAll(end).Count == 0) return point;
        }
        return preferred;
    }
}
