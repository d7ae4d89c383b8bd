using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A crate the robot or a ghost picks up, carries and puts down. It has no rigid body while it rests or is
/// carried; one is added when it is put down over a hole, so gravity takes it, and taken away again when the level
/// starts over or the robot returns to its checkpoint.
/// </summary>
public class GrabbableObject : SceneObject, IFallable
{
    public const string GrabState = "Grab";
    public const string ReleaseState = "Release";

    public bool isPickedUp;
    [NonCopied] public Rigidbody? rigibody;
    public bool isFalling;
    public Vector3 checkpointPos;
    public Vector3 checkpointRot;
    /// <summary>The carrier is the robot itself, not a ghost.</summary>
    public bool isPlayer;
    /// <summary>A recording was running when the crate was picked up.</summary>
    public bool wasRecording;

    protected override void OnStart()
    {
        base.OnStart();
        rigibody = GetComponent<Rigidbody>();
        checkpointPos = Transform.Position;
        checkpointRot = Transform.LocalEulerAngles;
    }

    public void Grab(bool isPlayer)
    {
        EffectSounds.Play(audioSource, "cratePickup");
        this.isPlayer = isPlayer;
        isPickedUp = true;
        if (TimePadController.isRecording) wasRecording = true;
        RemoveBody();
        animator?.Play(GrabState, 0, 0f);
    }

    public void Release(bool isPlayer)
    {
        var yaw = MathF.Floor((Transform.LocalEulerAngles.Y + 45f) / 90f) * 90f;
        Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        EffectSounds.Play(audioSource, "crateDrop");
        RemoveBody();
        isPickedUp = false;
        animator?.Play(ReleaseState, 0, 0f);
        this.isPlayer = false;
        wasRecording = false;
        // Put down by the robot outside a recording: later start-overs bring it back here.
        if (isPlayer && !TimePadController.isRecording)
        {
            startPos = Transform.Position;
            startEulerAngles = Transform.LocalEulerAngles;
        }
    }

    /// <summary>The crate's step probe found a hole under it: it drops.</summary>
    public void Fall()
    {
        if (isFalling || isPickedUp) return;
        Release(false);
        rigibody = GameObject.AddComponent<Rigidbody>();
        rigibody.UseGravity = true;
        isFalling = true;
    }

    public override void StartOver()
    {
        // The robot keeps a crate it picked up before the recording that is ending.
        if (isPickedUp && isPlayer && !wasRecording) return;
        isFalling = false;
        RemoveBody();
        if (Transform.Root.GameObject.GetComponent<Interactions>() is { } carrier)
            carrier.PutDown(Vector3.Zero, Vector3.Zero);
        base.StartOver();
    }

    public override void OnCheckpoint()
    {
        checkpointPos = Transform.Position;
        checkpointRot = Transform.LocalEulerAngles;
    }

    public override void RestoreCheckpoint()
    {
        if (!isPickedUp)
        {
            Transform.Position = checkpointPos;
            Transform.LocalEulerAngles = checkpointRot;
            startPos = checkpointPos;
            startEulerAngles = checkpointRot;
        }
        RemoveBody();
    }

    /// <summary>Takes the falling body away at once (disabled now, destroyed at the end of the frame).</summary>
    private void RemoveBody()
    {
        if (rigibody is null) return;
        rigibody.Enabled = false;
        Component.Destroy(rigibody);
        rigibody = null;
        isFalling = false;
    }
}
