using System.Collections;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A laser receiver: an activator that is on while a beam strikes its tagged collider, driving the doors of its
/// link id. Beams tell it every physics step they strike it and once when they leave; it follows one step later.
/// </summary>
public class LaserReciver : Interactor
{
    public const string IsOnBool = "IsOn";

    /// <summary>The spinning crystal in its subtree, turning while the receiver is on.</summary>
    public RotateObject? crystalRotator;
    /// <summary>A marker shown while on, in the link colour (template; may be absent).</summary>
    public MeshRenderer? rotatorSpriteRenderer;

    protected override void OnStart()
    {
        base.OnStart();
        crystalRotator = GetComponentInChildren<RotateObject>(includeInactive: true);
        if (rotatorSpriteRenderer is not null)
        {
            rotatorSpriteRenderer.GameObject.SetActive(false);
            if (rotatorSpriteRenderer.Material is { } marker) marker.Color = ColorCodes.ColorOf(GetLinkId());
            // The marker now wears its own tinted material: ending a selection must give that one back.
            RememberDefaultMaterials();
        }
        if (crystalRotator is not null) crystalRotator.Enabled = false;
    }

    /// <summary>A beam strikes it: on at the next physics step (nothing happens then while it is on already).</summary>
    public override void Interact()
    {
        base.Interact();
        AfterStep(TurnOn);
    }

    /// <summary>A beam left it: the sound now, off at the next physics step.</summary>
    public override void UnInteract()
    {
        base.UnInteract();
        if (isActivated) EffectSounds.Play(audioSource, "laserActive");
        AfterStep(TurnOff);
    }

    public void TurnOn()
    {
        if (isActivated) return;
        EffectSounds.Play(audioSource, "laserActive");
        if (crystalRotator is not null) crystalRotator.Enabled = true;
        rotatorSpriteRenderer?.GameObject.SetActive(true);
        animator?.SetBool(IsOnBool, true);
        ActivateLinks();
    }

    public void TurnOff()
    {
        if (!isActivated) return;
        rotatorSpriteRenderer?.GameObject.SetActive(false);
        if (crystalRotator is not null) crystalRotator.Enabled = false;
        DeactivateLinks();
        animator?.SetBool(IsOnBool, false);
    }

    private void AfterStep(Action action)
    {
        // A switched-off receiver cannot wait for a step; the beams that still remember it get their answer at once.
        if (!GameObject.ActiveInHierarchy) action();
        else StartRoutine(WaitThen(action));
    }

    private static IEnumerator WaitThen(Action action)
    {
        yield return WaitForFixedStep.Instance;
        action();
    }
}
