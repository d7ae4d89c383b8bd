using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A door passed from back to front only: it opens while a body of <see cref="OpeningLayerMask"/> is within
/// 2 units behind it and closes behind the body once the doorway is clear. From the front nothing opens it.
/// </summary>
public class OneWayDoor : SceneObject
{
    /// <summary>The blocking collider; active while the door is closed (template).</summary>
    public GameObject? hitBox;
    /// <summary>Layers whose bodies keep the door from closing (template).</summary>
    public int stopFromOpeningLayerMask;
    /// <summary>Layers whose bodies open the door from behind (template).</summary>
    public int OpeningLayerMask;
    public bool tryClose;
    public bool isOpen;
    public float doorWidth = 2f;
    public int numberOfCheckers = 10;
    public bool wasOpen;
    public bool wasTryingClose;

    /// <summary>How far behind the door a body opens it.</summary>
    private const float ApproachLength = 2f;

    protected override void OnStart()
    {
        base.OnStart();
        PoseClosed();
    }

    protected override void OnFixedUpdate()
    {
        if (tryClose && CheckIfCanBeClosed())
        {
            tryClose = false;
            hitBox?.SetActive(true);
            if (isOpen) Close();
        }
        // A pending close is not cancelled by a body coming back: the door closes first, then opens again.
        if (!CheckIfPlayerFront()) tryClose = true;
        else if (!isOpen) Open();
    }

    public virtual void Open()
    {
        isOpen = true;
        hitBox?.SetActive(false);
        animator?.SetBool("isOpen", true);
        EffectSounds.Play(audioSource, "doorOpen");
    }

    public virtual void Close()
    {
        isOpen = false;
        hitBox?.SetActive(true);
        animator?.SetBool("isOpen", false);
        EffectSounds.Play(audioSource, "doorClose");
    }

    /// <summary>No body of the blocking layers stands in the doorway (one row of probes).</summary>
    public bool CheckIfCanBeClosed() =>
        !DoorProbes.DoorwayBlocked(Transform, doorWidth, numberOfCheckers, 0f, twoRows: false, stopFromOpeningLayerMask);

    /// <summary>A body of the opening layers is within 2 units behind the door, at its width.</summary>
    public bool CheckIfPlayerFront()
    {
        var origin = Transform.Position + new Vector3(0, 0.5f, 0);
        var right = Transform.Right;
        var back = -Transform.Forward;
        foreach (var d in DoorProbes.Offsets(doorWidth, numberOfCheckers))
            if (Physics.Raycast(origin + right * d, back, ApproachLength, OpeningLayerMask)) return true;
        return false;
    }

    public override bool BuildFromBuilder(Vector3 position, Vector3 slabPosition, bool canBuildJvis) =>
        DoorPlacement.Build(this, position, slabPosition);

    /// <summary>Turns in place by twice the step, so the editor's 90-degree button makes it face the other way.</summary>
    public override void Rotate(float rotation) => Transform.Rotate(Vector3.UnitY, 2 * rotation);

    public override void OnCheckpoint()
    {
        wasOpen = isOpen;
        wasTryingClose = tryClose;
    }

    /// <summary>Back to the checkpoint state, without sound; a door to be closed stays as it is while its doorway is blocked.</summary>
    public override void StartOver()
    {
        base.StartOver();
        if (wasOpen)
        {
            isOpen = true;
            tryClose = wasTryingClose;
            hitBox?.SetActive(false);
            animator?.SetBool("isOpen", true);
            animator?.Play("Open", 0, 1f);
        }
        else if (CheckIfCanBeClosed())
        {
            PoseClosed();
            tryClose = wasTryingClose;
        }
    }

    private void PoseClosed()
    {
        hitBox?.SetActive(true);
        isOpen = false;
        animator?.SetBool("isOpen", false);
        animator?.Play("Close", 0, 1f);
    }
}
