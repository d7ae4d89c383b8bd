using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A turret that guards a circle around itself. It picks the nearest body among the time loop's living recorders
/// that its muzzle can see, locks on within <see cref="rangeRadius"/>, charges for <see cref="shootDelay"/>
/// seconds while a body stays in its line of fire and then kills the locked one with a push away from the turret.
/// Anything that is not a robot or ghost body stepping into the line of fire (a crate, a wall) breaks the lock.
/// </summary>
public partial class Turret : SceneObject
{
    /// <summary>Lock-on distance, turret position to target position.</summary>
    public float rangeRadius = 5f;
    /// <summary>Candidates farther than this are ignored; between the two radii only the warning marker reacts.</summary>
    public float seeRadius = 5f;
    /// <summary>Seconds from the start of charging to the shot.</summary>
    public float shootDelay = 3f;

    /// <summary>The turning head; its first child is the muzzle (template).</summary>
    public GameObject? head;

    /// <summary>The aiming beam, stretched from the muzzle to the target while charging (template).</summary>
    public Trail? laser;

    /// <summary>The warning marker; at rest it sits at the turret's own local zero (template).</summary>
    public GameObject? radiusWarning;

    /// <summary>The range display shown while the part is selected in the editor (template).</summary>
    public GameObject? rangeCircle;

    /// <summary>The charge bar over the turret (template).</summary>
    public FillBar? chargeBarFillImage;

    /// <summary>Plays the shot, apart from the charge sound on the part's own source (template).</summary>
    public AudioSource? shootSource;

    /// <summary>The charge sound, played on the part's own source while charging (template).</summary>
    public AudioClip? chargeAC;

    /// <summary>The shot's clip; the part's source is left alone when it holds this one (template).</summary>
    public AudioClip? shootAC;

    /// <summary>The muzzle flash: an object whose activation plays it (template).</summary>
    public GameObject? shootPs;

    public bool isLocked;
    public bool isShooting;
    /// <summary>The charge, 0 to 1; the bar shows it.</summary>
    public float fill;

    [NonCopied] private Recorder? lockedRecorder;
    [NonCopied] private Routine? shotRoutine;

    /// <summary>The locked target, or null.</summary>
    public GameObject? LockedObject => lockedRecorder?.GameObject;

    protected override void OnStart()
    {
        base.OnStart();
        if (radiusWarning is not null) radiusWarning.Transform.LocalPosition = Vector3.Zero;
        laser?.GameObject.SetActive(false);
        ShowCharge();
    }

    public override void SelectPart()
    {
        rangeCircle?.SetActive(true);
        base.SelectPart();
    }

    public override void UnSelectPart()
    {
        rangeCircle?.SetActive(false);
        base.UnSelectPart();
    }

    protected override void OnFixedUpdate()
    {
        if (isLocked && lockedRecorder is not null) AimAt(lockedRecorder.Transform.Position);
        if (!isShooting)
        {
            if (isLocked)
            {
                if (MuzzleHit(out var hit) && IsPlayer(hit.Transform.Root.GameObject)) StartShooting();
                else EndShooting();
            }
            if (!isShooting)
            {
                DecreaseChargePerFixedUpdate();
                if (HasTimeController) CheckIfLockableNear();
                return;
            }
        }
        if (MuzzleHit(out var lineOfFire))
        {
            if (!IsPlayer(lineOfFire.Collider.GameObject))
            {
                EndShooting();
                DecreaseChargePerFixedUpdate();
            }
            else IncreaseChargePerFixedUpdate();
        }
        if (HasTimeController) CheckIfLockableNear();
    }

    /// <summary>One physics step of charge: a full bar after <see cref="shootDelay"/> seconds of clear line of fire.</summary>
    public void IncreaseChargePerFixedUpdate()
    {
        fill += 1f / shootDelay * Time.FixedDeltaTime;
        ShowCharge();
    }

    /// <summary>Drops the charge to nothing at once: a broken line of fire never carries charge into the next lock.</summary>
    public void DecreaseChargePerFixedUpdate()
    {
        fill = 0f;
        ShowCharge();
    }

    /// <summary>
    /// Finds the nearest living recorder the muzzle can see and locks on to it within range (between the radii it
    /// only moves the warning marker); drops a lock whose target left the range or died.
    /// </summary>
    public void CheckIfLockableNear()
    {
        if (!isLocked && TimeController.instance is { } time)
        {
            Recorder? best = null;
            var bestDistance = 100f;
            foreach (var recorder in time.records)
            {
                if (recorder is null || !InTheLoop(recorder)) continue;
                var d = Vector3.Distance(recorder.Transform.Position, Transform.Position);
                AimAt(recorder.Transform.Position);
                if (d < bestDistance && MuzzleHit(out var hit) && Sees(hit, recorder))
                {
                    best = recorder;
                    bestDistance = d;
                }
            }
            if (best is not null && best.isAlive && bestDistance <= seeRadius)
            {
                var target = best.Transform.Position;
                AimAt(target);
                if (!MuzzleHit(out var hit))
                {
                    lockedRecorder = null;
                    isLocked = false;
                    return;
                }
                if (Sees(hit, best))
                {
                    if (bestDistance <= rangeRadius)
                    {
                        isLocked = true;
                        lockedRecorder = best;
                    }
                    else PlaceWarning(target);
                    return;
                }
                HideWarning();
                return;
            }
        }
        if (lockedRecorder is not null)
        {
            var inRange = Vector3.Distance(lockedRecorder.Transform.Position, Transform.Position) <= rangeRadius;
            if (inRange && InTheLoop(lockedRecorder)) HideWarning();
            else EndShooting();
        }
        else HideWarning();
    }

    /// <summary>
    /// Alive and still one of the loop's bodies. A ghost whose pad records again is destroyed while it may be
    /// locked; shooting it would report a failed playback for a ghost that no longer exists.
    /// </summary>
    private static bool InTheLoop(Recorder recorder) => recorder.isAlive && !recorder.GameObject.IsDestroyed;

    private static bool HasTimeController => TimeController.instance is { } time && !time.GameObject.IsDestroyed;

    private void ShowCharge()
    {
        if (chargeBarFillImage is not null) chargeBarFillImage.FillAmount = fill;
    }

    /// <summary>The marker stands on the range circle on the target's side, facing away from the turret.</summary>
    private void PlaceWarning(Vector3 target)
    {
        if (radiusWarning is null) return;
        var n = Direction(Transform.Position, target);
        radiusWarning.Transform.Position = Transform.Position + n * rangeRadius + new Vector3(0, 0.1f, 0);
        radiusWarning.Transform.LookAt(target + n * (rangeRadius + 5f));
    }

    private void HideWarning()
    {
        if (radiusWarning is not null) radiusWarning.Transform.LocalPosition = Vector3.Zero;
    }

    private void AimAt(Vector3 target) => head?.Transform.LookAt(target);

    /// <summary>
    /// The muzzle's ray: from the head's first child along its forward, any length, every layer. Trigger volumes
    /// (plates, pads, the robot's own death sensor) are not solid and stay out of the line of fire.
    /// </summary>
    private bool MuzzleHit(out RaycastHit hit)
    {
        hit = default;
        if (head is null || head.Transform.ChildCount == 0) return false;
        var muzzle = head.Transform.GetChild(0);
        return Physics.Raycast(muzzle.Position, muzzle.Forward, out hit, float.PositiveInfinity, Physics.AllLayers,
            QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// The ray aimed at a candidate sees it when it strikes that candidate's own body. A body merely behind it (a
    /// ghost waiting on its pad has no solid colliders) does not make the candidate visible, or the turret would
    /// lock on to the waiting ghost while the robot behind it stands in the line of fire.
    /// </summary>
    private static bool Sees(RaycastHit hit, Recorder candidate)
    {
        var root = hit.Transform.Root.GameObject;
        return IsPlayer(root) && root == candidate.Transform.Root.GameObject;
    }

    private static bool IsPlayer(GameObject? target) => target is not null && target.CompareTag(PartLayers.PlayerTag);

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var away = to - from;
        return away.LengthSquared() > 0 ? Vector3.Normalize(away) : Vector3.Zero;
    }
}
