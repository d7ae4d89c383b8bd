using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// A screen element that flies to a point: <see cref="StartFloating"/> puts it at the start with a random kick and
/// every physics step eases it toward the end (critically damped, 0.7 s). Positions are screen points; the
/// object's position carries them (z 0) and a bound <see cref="element"/> follows it.
/// </summary>
public class FloatToTarget : Behaviour
{
    public const float SmoothTime = 0.7f;
    /// <summary>The length of the random kick at the start.</summary>
    public const float Kick = 2000f;

    /// <summary>Kept for the templates that set it; the smoothing time decides the pace.</summary>
    public float speed = 1f;
    /// <summary>The element moved along, by its anchored position (optional).</summary>
    public UIElement? element;
    public bool isFloating;

    [NonCopied] private Vector3 velocity;
    [NonCopied] private Vector3 end;

    public Vector3 Velocity => velocity;

    public void StartFloating(Vector2 start, Vector2 end)
    {
        Place(new Vector3(start, 0));
        var kick = Rng.Shared.InsideUnitCircle() * Kick;
        velocity = new Vector3(kick, 0);
        this.end = new Vector3(end, 0);
        isFloating = true;
    }

    protected override void OnFixedUpdate()
    {
        if (!isFloating) return;
        Place(MathUtil.SmoothDamp(Transform.Position, end, ref velocity, SmoothTime, float.PositiveInfinity, Time.FixedDeltaTime));
    }

    private void Place(Vector3 at)
    {
        Transform.Position = at;
        if (element is not null) element.AnchoredPosition = new Vector2(at.X, at.Y);
    }
}
