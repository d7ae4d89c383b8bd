using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A pressure plate: on while the robot, a ghost or a crate stands on it, off otherwise, driving the parts of its
/// link id. What holds it down is whatever reaches into the small square above its centre on the player or crate layer.
/// </summary>
public class Switch : Interactor
{
    /// <summary>Set on the template; every switch behaves as a plate whatever its type.</summary>
    public SWITCH_TYPE type;
    public int playerMask = PartLayers.PlayerMask;
    public int crateMask = PartLayers.CrateMask;
    public int finalMask;

    internal const float ProbeSpacing = 0.2f;
    /// <summary>The probes start at this absolute height and reach <see cref="ProbeLength"/> up, to 0.1 above the floor.</summary>
    private const float ProbeHeight = -0.1f;
    private const float ProbeLength = 0.2f;

    protected override void OnStart()
    {
        base.OnStart();
        finalMask = playerMask | crateMask;
    }

    protected override void OnFixedUpdate()
    {
        if (CheckIfSomethingOnTop()) Interact();
        else if (isActivated) UnInteract();
    }

    public override void Interact()
    {
        base.Interact();
        TurnOn();
    }

    public override void UnInteract()
    {
        base.UnInteract();
        TurnOff();
    }

    public void TurnOn()
    {
        if (isActivated) return;
        EffectSounds.Play(audioSource, "pressurePlate");
        animator?.Play("Turn On");
        ActivateLinks();
        LoopTracks.PlateSwitched(this, true);
    }

    public void TurnOff()
    {
        if (!isActivated) return;
        EffectSounds.Play(audioSource, "pressurePlate");
        isActivated = false;
        animator?.Play("Turn Off");
        DeactivateLinks();
        LoopTracks.PlateSwitched(this, false);
    }

    /// <summary>Nine short upward rays on a 3 × 3 grid of ±0.2 round the plate's centre, seeing only bodies and crates.</summary>
    public bool CheckIfSomethingOnTop()
    {
        var centre = Transform.Position;
        for (var a = 0; a < 3; a++)
        for (var i = 0; i < 3; i++)
        {
            var origin = new Vector3(centre.X - ProbeSpacing + ProbeSpacing * a, ProbeHeight, centre.Z - ProbeSpacing + ProbeSpacing * i);
            if (Physics.Raycast(origin, Vector3.UnitY, ProbeLength, finalMask)) return true;
        }
        return false;
    }
}
