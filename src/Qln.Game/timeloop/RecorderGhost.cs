using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A ghost: a clone of the robot that repeats one recording, a pose per physics step, whenever playback runs.
/// Between playbacks it stands on its pad, colliders off, turning like a hologram.
/// </summary>
public class RecorderGhost : Recorder, IFallable
{
    public const string FailedMessage = "Clone failed to execute playback...";

    /// <summary>The meshes the pad's tint colours (the template carries them, since the tint comes before the first frame).</summary>
    public MeshRenderer[] mainMeshRenderers = [];
    public bool hasPlayerDied;
    /// <summary>The recording's path and events, for the trails and the timeline.</summary>
    [NonCopied] public LoopTrack? track;
    /// <summary>The replay step at which the ghost failed in this playback, or −1.</summary>
    [NonCopied] public int diedAt = -1;

    [NonCopied] private Animator? animator;

    protected override void OnStart()
    {
        base.OnStart();
        if (mainMeshRenderers.Length == 0) mainMeshRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    /// <summary>The step probe found a fall zone under the ghost.</summary>
    public void Fall() => Die(Vector3.Zero, "");

    /// <summary>Its pad records again: the ghost leaves the time loop for good.</summary>
    public void OverrideThisGhost()
    {
        TimeController.instance?.records.Remove(this);
        GameObject.Destroy(GameObject);
    }

    /// <summary>Paints every mesh of the ghost in <paramref name="color"/> (the pad's link colour, half transparent).</summary>
    public void SetTextureColor(Color color)
    {
        foreach (var renderer in mainMeshRenderers)
            if (renderer.Material is { } material) material.Color = color;
    }

    public override void PlayRecorded()
    {
        if (!isAlive && !isContinuingMovement) return;
        if (index >= indexMax)
        {
            // Finished: it stands, visible and solid, at the pose of the step before the last.
            Walking(false);
            return;
        }
        TakeComponents();
        // A door or crate now stands where the robot walked: the ghost fails, and this step's pose is still taken.
        if (collisions?.IsOnForbiddenArea() == true) Die(Vector3.Zero, "");
        if (savedInteractions.TryGetValue(index, out var interaction)) interactions?.Interact(interaction);
        Walking(Vector3.DistanceSquared(Transform.Position, positions[index]) > 1e-8f);
        Transform.Position = positions[index];
        var facing = Transform.Rotation;
        Transform.LocalEulerAngles = rotations[index];
        // As for the robot: a recorded turn that would now swing the carried crate into a solid (a door shut in this
        // playback) is left out.
        if (Transform.Rotation != facing && interactions is Interactions { IsCarrying: true } hands && !hands.CarriedCrateFits())
            Transform.Rotation = facing;
        index++;
    }

    public override void StartPayingRecord()
    {
        base.StartPayingRecord();
        if (positions.Count > 0) Transform.Position = positions[0];
        isAlive = true;
        SetColliders(true);
        index = 0;
        diedAt = -1;
        if (Turning() is { } turning)
        {
            if (Transform.ChildCount > 0) Transform.GetChild(0).LocalRotation = Quaternion.Identity;
            turning.Enabled = false;
        }
    }

    public override void StopRecording()
    {
        base.StopRecording();
        StandOnPad();
    }

    public override void StopPlayingRecorded()
    {
        base.StopPlayingRecorded();
        GameObject.SetActive(true);
        TakeComponents();
        interactions?.PutDown(Vector3.Zero, Vector3.Zero);
        if (positions.Count > 0)
        {
            Transform.LocalEulerAngles = rotations[0];
            Transform.Position = positions[0];
        }
        StandOnPad();
    }

    public override void Die(Vector3 force = default, string source = "")
    {
        if (!isAlive) return;
        Log.Info("Onko pellaaja kuallu? " + (hasPlayerDied ? "joo" : "ei"));
        isAlive = false;
        // Only a failure in the replay marks the lane; a ghost waiting on its pad has no step to mark.
        if (TimeController.instance?.isPlaying == true) diedAt = index;
        GameObject.SetActive(false);
        TakeComponents();
        interactions?.PutDown(Vector3.Zero, Vector3.Zero);
        Notifications.instance?.ShowNotification(FailedMessage);
    }

    /// <summary>The walk cycle plays while the replay moves the ghost.</summary>
    private void Walking(bool moving) => (animator ??= GetComponent<Animator>())?.SetBool("isMoving", moving);

    private void StandOnPad()
    {
        Walking(false);
        SetColliders(false);
        if (Turning() is { } turning) turning.Enabled = true;
    }

    private void SetColliders(bool on)
    {
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = on;
    }

    private RotateObject? Turning() => GetComponentInChildren<RotateObject>(includeInactive: true);
}
