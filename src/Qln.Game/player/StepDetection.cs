using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A body that can drop into a hole: crates and ghosts.</summary>
public interface IFallable
{
    void Fall();
}

/// <summary>
/// Probes straight down every physics step: the robot finds the time pad it stands on and fall zones; ghosts and
/// crates only fall zones. The ray starts half a unit above the body and reaches 1.5 below it.
/// </summary>
public class StepDetection : Behaviour
{
    public const float RayLift = 0.5f;
    public const float RayLength = 2f;

    public bool isPlayer;
    public int timePadLayer = 1 << 14;
    public int fallLayer = 1 << 16;
    public TimePad? lastHittedPad;

    protected override void OnFixedUpdate()
    {
        var origin = Transform.Position + Vector3.UnitY * RayLift;
        if (isPlayer)
        {
            if (Physics.Raycast(origin, -Vector3.UnitY, out var padHit, RayLength, timePadLayer)
                && padHit.Transform.Root.GameObject.GetComponent<TimePad>() is { } pad)
            {
                lastHittedPad = pad;
                pad.PlayerOnTop();
            }
            else if (lastHittedPad is { } left)
            {
                lastHittedPad = null;
                left.PlayerStepOff();
            }

            if (Physics.Raycast(origin, -Vector3.UnitY, RayLength, fallLayer))
                GetComponent<PlayerController>()?.DeathEffect(Vector3.Zero);
            return;
        }

        if (!Physics.Raycast(origin, -Vector3.UnitY, RayLength, fallLayer)) return;
        // A crate falls as a crate; anything else that probes is a ghost.
        if (GetComponent<GrabbableObject>() is IFallable crate) crate.Fall();
        else foreach (var component in GameObject.Components)
            if (component is IFallable fallable) { fallable.Fall(); break; }
    }
}
