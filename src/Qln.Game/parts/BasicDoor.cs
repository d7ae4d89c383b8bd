namespace brambleworks.qln;

/// <summary>
/// The linked door. It never closes on a body: a close waits until no body of <see cref="stopFromOpeningLayerMask"/>
/// stands in the doorway, and an open before then cancels it.
/// </summary>
public class BasicDoor : OpenableDoor
{
    /// <summary>Layers whose bodies keep the door from closing (template).</summary>
    public int stopFromOpeningLayerMask;
    /// <summary>Width covered by the doorway probes.</summary>
    public float doorWidth = 2f;
    /// <summary>Probe positions across the width.</summary>
    public int numberOfCheckers = 10;
    /// <summary>Distance between the two probe rows.</summary>
    public float doorDepth = 0.2f;

    public override void Open()
    {
        tryClose = false;
        base.Open();
    }

    public override void Close() => tryClose = true;

    protected override void OnFixedUpdate()
    {
        if (!tryClose || !CheckIfCanBeClosed()) return;
        tryClose = false;
        hitBox?.SetActive(true);
        base.Close();
    }

    /// <summary>No body of the blocking layers stands within half a unit above or below the door along its width.</summary>
    public bool CheckIfCanBeClosed() =>
        !DoorProbes.DoorwayBlocked(Transform, doorWidth, numberOfCheckers, doorDepth, twoRows: true, stopFromOpeningLayerMask);

    /// <summary>Back to the checkpoint state, without sound; a door to be closed stays as it is while its doorway is blocked.</summary>
    public override void StartOver()
    {
        base.StartOver();
        if (wasOpen)
        {
            PoseOpen();
            tryClose = wasTryingClose;
        }
        else if (CheckIfCanBeClosed())
        {
            PoseClosed();
            tryClose = wasTryingClose;
        }
    }
}
