using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A door driven by the activators of its link id: a normal door opens while they are all on and closes when one
/// goes off; an inverted one stands open and closes while they are on.
/// </summary>
public class OpenableDoor : Interactable
{
    /// <summary>The blocking collider; active exactly while the door is closed (template).</summary>
    public GameObject? hitBox;
    /// <summary>A close has been asked for and waits for a clear doorway.</summary>
    public bool tryClose;
    public bool isOpen;
    /// <summary><see cref="isOpen"/> at the last checkpoint (or at start).</summary>
    public bool wasOpen;
    /// <summary><see cref="tryClose"/> at the last checkpoint (or at start).</summary>
    public bool wasTryingClose;

    /// <summary>The start state: open when inverted, closed otherwise, posed at once and without sound.</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (IsInverted()) PoseOpen();
        else PoseClosed();
        wasOpen = isOpen;
        wasTryingClose = tryClose;
    }

    public override void Interact()
    {
        if (!isOpen && IsInverted()) return;
        base.Interact();
        Log.Info("mitäh");
        if (IsInverted()) Close();
        else Open();
    }

    public override void UnInteract()
    {
        if (!isOpen && !IsInverted()) return;
        base.UnInteract();
        if (IsInverted()) Open();
        else Close();
    }

    /// <summary>Opens at once, when closed.</summary>
    public virtual void Open()
    {
        if (isOpen) return;
        EffectSounds.Play(audioSource, "doorOpen");
        isOpen = true;
        hitBox?.SetActive(false);
        animator?.SetBool("isOpen", true);
    }

    /// <summary>Closes at once, when open.</summary>
    public virtual void Close()
    {
        if (!isOpen) return;
        EffectSounds.Play(audioSource, "doorClose");
        isOpen = false;
        hitBox?.SetActive(true);
        animator?.SetBool("isOpen", false);
    }

    /// <summary>The editor's inverted toggle: the door takes its new start state at once.</summary>
    public void SetAttributeFromToggle(bool value)
    {
        attributes.isInverted = value;
        Initialize();
    }

    public override void SetAttributeFromToggle(string attribute) =>
        SetAttributeFromToggle(bool.TryParse(attribute, out var value) && value);

    public override bool BuildFromBuilder(Vector3 position, Vector3 slabPosition, bool canBuildJvis)
    {
        if (!DoorPlacement.Build(this, position, slabPosition)) return false;
        relativeToPosition = slabPosition;
        return true;
    }

    public override void Rotate(float rotation) => DoorPlacement.RotateAbout(this, relativeToPosition, rotation);

    public override void OnCheckpoint()
    {
        wasOpen = isOpen;
        wasTryingClose = tryClose;
    }

    /// <summary>Open and at rest, without sound.</summary>
    protected void PoseOpen()
    {
        isOpen = true;
        hitBox?.SetActive(false);
        animator?.SetBool("isOpen", true);
        animator?.Play("Open", 0, 1f);
    }

    /// <summary>Closed and at rest, without sound.</summary>
    protected void PoseClosed()
    {
        hitBox?.SetActive(true);
        isOpen = false;
        animator?.SetBool("isOpen", false);
        animator?.Play("Close", 0, 1f);
    }
}
