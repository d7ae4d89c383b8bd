using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Journeys;

/// <summary>
/// A player's two fingers on the play screen: one holds the joystick on free screen space at the drag that makes
/// it publish a wanted (x, z) vector, the other taps buttons on their centres. Each touch change is a frame of no
/// time.
/// </summary>
internal sealed class TouchPlayer(Runtime runtime)
{
    private readonly InputState input = InputState.For(runtime);
    private Vector2? finger;
    private Vector2? held;
    private long nextPress;

    public void Move(Vector2? vector)
    {
        held = vector;
        finger = null;
        Commit(null);
        if (vector is not null) Press();
    }

    /// <summary>Taps the shown button; fails the test when it is hidden, disabled or covered.</summary>
    public void Tap(string name)
    {
        var buttons = UISystem.For(runtime).Canvases.SelectMany(c => c.Root.SelfAndDescendants()).OfType<Button>().ToList();
        var button = buttons.FirstOrDefault(b => b.Name == name && b.ActiveInHierarchy);
        Assert.True(button is not null, $"no shown button named '{name}'; shown: {string.Join(", ", buttons.Where(b => b.ActiveInHierarchy).Select(b => b.Name))}");
        var centre = button!.ScreenRect.Center;
        var hits = UI.RaycastAll(centre);
        Assert.True(hits.Count > 0 && (hits[0].Element == button || hits[0].Element.IsDescendantOf(button)), $"'{name}' is covered");
        Commit(centre);
        Commit(null);
    }

    /// <summary>One physics step; a held move the joystick dropped (it was switched off for a while) is pressed again.</summary>
    public void Step(long step)
    {
        if (held is { } wanted && Joystick.isEnabled && Joystick.instance is { } joystick && step >= nextPress
            && Vector2.Distance(new Vector2(joystick.movement.X, joystick.movement.Z), wanted) > 1e-3f)
        {
            nextPress = step + 25;
            finger = null;
            Commit(null);
            Press();
        }
        runtime.Tick(Time.FixedDeltaTime);
    }

    private void Press()
    {
        var offset = Offset(held!.Value);
        var anchor = FreePoint(offset);
        finger = anchor;
        Commit(null);
        finger = anchor + offset;
        Commit(null);
    }

    private void Commit(Vector2? tap)
    {
        var touches = new List<TouchPoint>(2);
        if (finger is { } f) touches.Add(new TouchPoint(0, f));
        if (tap is { } t) touches.Add(new TouchPoint(1, t));
        input.SetTouches(touches);
        runtime.Tick(0);
    }

    // The joystick turns a drag by the camera's view yaw; turn the wanted vector back by it. Screen y grows downward.
    private static Vector2 Offset(Vector2 vector)
    {
        var unturn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Joystick.ViewYaw * MathF.PI / 180f);
        var drag = Vector3.Transform(new Vector3(vector.X, 0, vector.Y), unturn);
        var direction = Vector2.Normalize(new Vector2(drag.X, drag.Z));
        var length = Joystick.DeadZone + Joystick.Ramp * MathF.Min(vector.Length(), 1f);
        return new Vector2(direction.X, -direction.Y) * length;
    }

    // A finger on a control never steers: find a start and an end both off every control.
    private Vector2 FreePoint(Vector2 offset)
    {
        var (width, height) = (runtime.Screen.Width, runtime.Screen.Height);
        for (var y = 0.55f; y <= 0.85f; y += 0.05f)
            for (var x = 0.3f; x <= 0.9f; x += 0.05f)
            {
                var point = new Vector2(width * x, height * y);
                var end = point + offset;
                if (end.X >= 0 && end.Y >= 0 && end.X < width && end.Y < height
                    && UI.RaycastAll(point).Count == 0 && UI.RaycastAll(end).Count == 0) return point;
            }
        return new Vector2(width * 0.3f, height * 0.55f);
    }
}
